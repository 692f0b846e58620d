/*
 * Maps points between a resized picture and its source, treating x and y independently. Each Axis
 * is a continuous function in three pieces: the low margin is unchanged, the high margin is
 * shifted, and the span between them is scaled. ToSource and ToTarget are inverses of each other.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// Resizes a picture by stretching only its middle: the margins (left, top, right, bottom, in
/// source pixels) keep their size, so ends, corners and outlines stay as drawn.
/// </summary>
internal sealed class SliceMapping : IPixelMapping
{
    private readonly Axis _x;
    private readonly Axis _y;

    public SliceMapping(Vector2 sourceSize, Vector2 targetSize, float left, float top, float right, float bottom)
    {
        _x = new Axis(sourceSize.X, targetSize.X, left, right);
        _y = new Axis(sourceSize.Y, targetSize.Y, top, bottom);
        // The 1 stands for the margins, which keep their scale whatever the middle does.
        MinScale = MathF.Min(MathF.Min(_x.Stretch, _y.Stretch), 1f);
        MaxScale = MathF.Max(MathF.Max(_x.Stretch, _y.Stretch), 1f);
    }

    public float MinScale { get; }
    public float MaxScale { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 ToSource(Vector2 target) => new(_x.ToSource(target.X), _y.ToSource(target.Y));
    public Vector2 ToTarget(Vector2 source) => new(_x.ToTarget(source.X), _y.ToTarget(source.Y));

    private readonly struct Axis
    {
        private readonly float _low;
        private readonly float _sourceHigh;
        private readonly float _targetHigh;

        public Axis(float source, float target, float low, float high)
        {
            _low = low;
            _sourceHigh = source - high;
            _targetHigh = target - high;
            // The margins must sum to less than both sizes, or this divides by 0 or turns
            // negative; Sprite checks that first. Source 100, target 160 and margins of 20 give
            // 120 / 60 = 2.
            Stretch = (_targetHigh - _low) / (_sourceHigh - _low);
        }

        public float Stretch { get; }

        /// <summary>
        /// With those numbers, target 80 maps to 20 + 60 / 2 = 50, and 150 maps to 150 - 140 + 80 =
        /// 90.
        /// </summary>
        public float ToSource(float t) =>
            t <= _low ? t : t >= _targetHigh ? t - _targetHigh + _sourceHigh : _low + (t - _low) / Stretch;

        public float ToTarget(float s) =>
            s <= _low ? s : s >= _sourceHigh ? s - _sourceHigh + _targetHigh : _low + (s - _low) * Stretch;
    }
}
