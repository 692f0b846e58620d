using System.Numerics;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// A tween that moves a vector away from its start value along a built-in path and back to it:
/// the path starts and ends at no offset. Eases linearly unless told otherwise.
/// </summary>
internal abstract class OffsetTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private Vector3 _start;

    private protected OffsetTween(TweenManager manager, Func<Vector3> get, Action<Vector3> set, float duration)
        : base(manager, duration, Ease.Linear)
    {
        _get = get;
        _set = set;
    }

    private protected sealed override void Begin()
    {
        _start = _get();
        BuildPath();
    }

    private protected sealed override void Apply(int loop, float eased, bool rewinding) =>
        _set(_start + OffsetAt(Math.Clamp(eased, 0f, 1f)));

    private protected virtual void BuildPath() { }

    /// <summary>The offset at <paramref name="progress"/> (0..1); zero at 0 and at 1.</summary>
    private protected abstract Vector3 OffsetAt(float progress);
}
