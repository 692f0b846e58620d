using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;

/// <summary>Runs <see cref="onDistanceReached"/> once, in the first frame in which the bottle is within <see cref="wakeUpDistance"/> (measured in x and y).</summary>
public sealed class DistanceTrigger : Component
{
    private Player? _player;
    // Below zero the bottle never comes near enough: the list runs only when called.
    [AuthoredRange(-1, 1000)]
    public float wakeUpDistance;
    private bool wasTriggered;
    public ActionList onDistanceReached = new();

    protected override void Start()
    {
        if (!_player.Exists()) _player = Runtime.Scenes.FindFirst<Player>();
    }

    protected override void Update()
    {
        if (wasTriggered || !_player.Exists()) return;
        if (PropDistance.Between(Transform, _player!.Transform) > wakeUpDistance) return;
        onDistanceReached.Invoke();
        wasTriggered = true;
    }
}
