using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

/// <summary>A picture frame that knocks the bottle down when it lands on it, then rests for <see cref="cooldown"/> real seconds.</summary>
public sealed class FallingFrame : Component
{
    private const float PUSH_DOWN_SPEED = -3f;

    public float cooldown = 3f;
    private bool isCoolingDown;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isCoolingDown) return;
        if (collision.SceneObject.GetComponent<Player>() is null) return;
        if (collision.SceneObject.GetComponent<Rigidbody2D>() is { } body)
            body.velocity = new Vector2(body.velocity.X, PUSH_DOWN_SPEED);
        StartRoutine(CO_Cooldown());
    }

    // Switching the frame off ends its cooldown routine, so it must not come back still resting.
    protected override void OnDisable() => isCoolingDown = false;

    private IEnumerator<Wait> CO_Cooldown()
    {
        isCoolingDown = true;
        yield return Wait.RealSeconds(cooldown);
        isCoolingDown = false;
    }
}
