namespace BottleHop.Engine.Tweens;

/// <summary>
/// A tween of one value, from what it is when the tween starts (after its delay) to an end value.
/// Eases with <see cref="Ease.OutQuad"/> unless told otherwise.
/// </summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager, float duration) : base(manager, duration, Ease.OutQuad) { }

    /// <summary>The end value is an offset from the start value; set before the tween starts.</summary>
    public bool IsRelative { get; internal set; }
}
