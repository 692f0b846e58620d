namespace BottleHop.Engine.Tweens;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tweener
    where T : struct
    where TMath : IValueMath<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _endValue;
    private T _start;
    private T _change;

    public ValueTween(TweenManager manager, Func<T> get, Action<T> set, T endValue, float duration) : base(manager, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _endValue = endValue;
    }

    private protected override void Begin()
    {
        _start = _get();
        var end = IsRelative ? TMath.Add(_start, _endValue) : _endValue;
        _change = TMath.Difference(_start, end);
    }

    private protected override void Apply(int loop, float eased, bool rewinding)
    {
        // An incremental loop starts where the previous one ended.
        var progress = LoopType == LoopType.Incremental ? loop + eased : eased;
        _set(TMath.Add(_start, TMath.Scale(_change, progress)));
    }
}
