using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tweens;

/// <summary>A rotation for action lists: <see cref="Rotate"/> turns the object to <see cref="zRotateAmount"/> degrees over <see cref="duration"/> seconds, looped, in physics steps.</summary>
public sealed class DoRotate : Component
{
    [AuthoredRange(-3600, 3600)]
    public float zRotateAmount;
    [AuthoredRange(0, 60)]
    public float duration;
    public LoopType loopType = LoopType.Yoyo;
    [AuthoredRange(-1, 1000)]
    public int loopAmount = 1;

    /// <summary>Starts a new tween on every call; the shorter way round to the target angle.</summary>
    [ContentCallable]
    public void Rotate() =>
        Transform.LocalRotateTo(zRotateAmount, duration, RotateMode.Shortest)
            .SetLoops(loopAmount, loopType)
            .SetUpdate(TweenUpdate.Fixed);
}
