using System.Numerics;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// A shake in the x-y plane: a zig-zag through points at most <c>strength</c> from the start, each
/// swing heading back the way the last one came, turned by up to <c>randomness</c> degrees. The
/// last point is the start itself, so the shake ends at rest where it began.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector2[] _points = [];
    private float[] _ends = [];

    public ShakeTween(TweenManager manager, Func<Vector3> get, Action<Vector3> set, float duration,
        float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(manager, get, set, duration)
    {
        if (!(strength >= 0)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake's strength is a distance, 0 or more.");
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs at least one swing per second.");
        _strength = strength;
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    private protected override void BuildPath()
    {
        var count = Math.Max(2, (int)(_vibrato * Duration));
        _points = new Vector2[count];
        _ends = new float[count];

        // Fading out, the swings shrink and each lasts longer than the one before, so the
        // shake settles instead of stopping dead.
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            total += _fadeOut ? i + 1 : 1;
            _ends[i] = total;
        }
        for (var i = 0; i < count; i++) _ends[i] /= total;

        var random = Manager.Random;
        var angle = random.NextSingle() * 360f;
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0) angle += 180f + (random.NextSingle() * 2 - 1) * _randomness;
            var magnitude = _fadeOut ? _strength * (count - i) / count : _strength;
            var radians = angle * MathF.PI / 180f;
            var point = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * magnitude;
            // Truncating toward zero keeps a snapped point within the strength.
            _points[i] = _snapping ? new Vector2(MathF.Truncate(point.X), MathF.Truncate(point.Y)) : point;
        }
        _points[count - 1] = Vector2.Zero;
    }

    private protected override Vector3 OffsetAt(float progress)
    {
        var k = 0;
        while (k < _ends.Length - 1 && progress > _ends[k]) k++;
        var segmentStart = k == 0 ? 0f : _ends[k - 1];
        var from = k == 0 ? Vector2.Zero : _points[k - 1];
        var span = _ends[k] - segmentStart;
        var f = span > 0 ? (progress - segmentStart) / span : 1f;
        var offset = Vector2.Lerp(from, _points[k], Math.Clamp(f, 0f, 1f));
        return new Vector3(offset, 0);
    }
}
