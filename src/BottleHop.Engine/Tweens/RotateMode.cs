namespace BottleHop.Engine.Tweens;

/// <summary>Which way a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shorter way to the resulting angle: never more than 180 degrees (350 to 10 turns +20).</summary>
    Shortest,
    /// <summary>Through the whole difference as given: 0 to 720 is two full turns, 350 to 10 turns −340.</summary>
    Full,
}
