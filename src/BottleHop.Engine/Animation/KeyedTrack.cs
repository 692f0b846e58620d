using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Animation;

/// <summary>A curve of keyed values of one type: held before the first key and after the last.</summary>
internal sealed class KeyedTrack<T> : ClipTrack
{
    private readonly float[] _times;
    private readonly T[] _values;
    private readonly Func<T, T, float, T>? _lerp;
    private readonly Action<Component, T> _set;

    /// <param name="lerp">Blends two values; null holds each key (stepped).</param>
    public KeyedTrack(string path, string member, Type? componentType, float[] times, T[] values, Func<T, T, float, T>? lerp, Action<Component, T> set)
        : base(path, member, componentType)
    {
        _times = times;
        _values = values;
        _lerp = lerp;
        _set = set;
    }

    public override void Apply(Component target, float time) => _set(target, Evaluate(time));

    public T Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        var i = Array.BinarySearch(_times, time);
        if (i >= 0)
        {
            // Keys may share a time (a jump); the later one holds from then on.
            while (i < last && _times[i + 1] == time) i++;
            return _values[i];
        }
        i = ~i - 1;
        if (_lerp is null) return _values[i];
        var f = (time - _times[i]) / (_times[i + 1] - _times[i]);
        return _lerp(_values[i], _values[i + 1], f);
    }
}
