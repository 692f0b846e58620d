/*
 * Gives the base class the signed distance to a curved stroke: Distance compares the point's angle
 * with the sweep, then measures to the circular band or to the nearer end point.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A thick curved stroke along a circle, with round ends, from angle <see cref="from"/> clockwise
/// to <see cref="to"/> (degrees; 0 points right, 90 down).
/// </summary>
[Serializable]
public sealed class Arc : FilledShape
{
    public Vector2 center;
    public float radius;
    public float from;
    public float to = 360f;
    public float width = 4f;

    /// <summary>
    /// Boxes the full circle whatever the sweep, so the inherited default origin is the circle's
    /// centre even for a short arc.
    /// </summary>
    internal override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var reach = new Vector2(radius + width / 2);
            return (center - reach, center + reach);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p)
    {
        var v = p - center;
        var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        // Degrees clockwise from the start, wrapped into 0 to 360; % keeps the sign, hence the
        // added turn: from 350, angle 10 gives -340, then 20.
        var into = ((angle - from) % 360f + 360f) % 360f;
        if (into <= to - from) return MathF.Abs(v.Length() - radius) - width / 2;
        return MathF.Min(Vector2.Distance(p, End(from)), Vector2.Distance(p, End(to))) - width / 2;
    }

    private Vector2 End(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    internal override (string Field, string Problem)? Check()
    {
        if (radius <= 0) return ("radius", "an arc needs a radius above 0");
        if (width <= 0) return ("width", "an arc needs a width above 0");
        if (to <= from || to - from > 360) return ("to", "an arc runs clockwise from 'from' to a larger 'to', at most 360 degrees on");
        return base.Check();
    }
}
