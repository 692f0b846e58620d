/*
 * Measures a stroke along a chain of points as the distance to the nearest segment less half the
 * width, which rounds ends and joins without extra code.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>A thick line through its points, with round ends and joins; <see cref="closed"/> joins the last point to the first.</summary>
[Serializable]
public sealed class Line : FilledShape
{
    public List<Vector2> points = [];
    public float width = 4f;
    public bool closed;

    /// <summary>
    /// Reads points[0], so an empty list throws; Check demands two points.
    /// </summary>
    internal override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var half = new Vector2(width / 2);
            return (points.Aggregate(points[0], Vector2.Min) - half, points.Aggregate(points[0], Vector2.Max) + half);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        var segments = closed ? points.Count : points.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var edge = points[(i + 1) % points.Count] - a;
            // Clamping keeps the nearest point on the segment, and the floor avoids dividing by
            // zero when two points coincide. From (0,0) to (10,0), point (13,4) gives 1.3, clamped
            // to 1: distance 5, or 3 at width 4.
            var along = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, (p - a - edge * along).LengthSquared());
        }
        return MathF.Sqrt(best) - width / 2;
    }

    internal override (string Field, string Problem)? Check()
    {
        if (points.Count < 2) return ("points", "a line needs at least two points");
        if (width <= 0) return ("width", "a line needs a width above 0");
        return base.Check();
    }
}
