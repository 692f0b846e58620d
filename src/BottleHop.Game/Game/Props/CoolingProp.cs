using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

namespace BottleHop.Game.Props;

/// <summary>
/// A contact prop that rests for <see cref="cooldown"/> real seconds after it has acted. The rest
/// is its <c>CO_Cooldown</c> routine, so it ends with the prop; switching the prop off ends the
/// routine too, and with it the rest.
/// </summary>
public abstract class CoolingProp : Component
{
    [AuthoredRange(0, 60)]
    public float cooldown = 3f;
    private bool isCoolingDown;

    protected bool IsCoolingDown => isCoolingDown;

    protected void StartCooldown() => StartRoutine(CO_Cooldown());

    protected override void OnDisable() => isCoolingDown = false;

    private IEnumerator<Wait> CO_Cooldown()
    {
        isCoolingDown = true;
        yield return Wait.RealSeconds(cooldown);
        isCoolingDown = false;
    }
}
