using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A sunburst: <see cref="count"/> wedges from the centre out to <see cref="radius"/>, the first
/// pointing up; <see cref="spread"/> is the part of the circle the wedges fill (0..1).
/// </summary>
[Serializable]
public sealed class Rays : FilledShape
{
    public Vector2 center;
    public int count = 12;
    public float radius;
    public float spread = 0.5f;

    internal override (Vector2 Min, Vector2 Max) Bounds => (center - new Vector2(radius), center + new Vector2(radius));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p)
    {
        // Fold the point into the nearest wedge, then measure against that one wedge (a pie slice).
        var v = p - center;
        var period = 2 * MathF.PI / count;
        var angle = MathF.Atan2(v.Y, v.X) + MathF.PI / 2;
        var within = angle - MathF.Round(angle / period) * period;
        var length = v.Length();
        var q = new Vector2(MathF.Abs(MathF.Sin(within)) * length, MathF.Cos(within) * length);
        var half = spread * period / 2;
        var side = new Vector2(MathF.Sin(half), MathF.Cos(half));
        var l = length - radius;
        var m = (q - side * Math.Clamp(Vector2.Dot(q, side), 0f, radius)).Length();
        return MathF.Max(l, m * MathF.Sign(side.Y * q.X - side.X * q.Y));
    }

    internal override (string Field, string Problem)? Check()
    {
        if (count < 2) return ("count", "a sunburst needs at least two rays");
        if (radius <= 0) return ("radius", "a sunburst needs a radius above 0");
        if (spread is <= 0 or >= 1) return ("spread", "spread lies between 0 and 1");
        return base.Check();
    }
}
