/*
 * Turns the corners into one closed loop of vertices at construction, then measures against that
 * loop. AddCorner either keeps a corner as it is or replaces it with points along an arc, so
 * Distance handles only straight edges. Min and Max enclose the flattened loop, which can be
 * tighter than the corners passed in. Nothing is written after construction, so bands painted in
 * parallel read the same arrays.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A closed outline of straight edges, with corners rounded into arcs where asked; measures the
/// signed distance to it (negative inside, by the even-odd rule).
/// </summary>
internal sealed class PolygonGeometry
{
    // Arcs are cut into chords no further than this from the true curve, in pixels.
    private const float ArcTolerance = 0.2f;
    private readonly float[] _x;
    private readonly float[] _y;

    /// <param name="corners">Each corner as (x, y, radius); radius 0 keeps it sharp.</param>
    public PolygonGeometry(IReadOnlyList<Vector3> corners)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            var previous = corners[(i + corners.Count - 1) % corners.Count];
            var next = corners[(i + 1) % corners.Count];
            AddCorner(points, new Vector2(c.X, c.Y), new Vector2(previous.X, previous.Y), new Vector2(next.X, next.Y), c.Z);
        }
        _x = points.Select(p => p.X).ToArray();
        _y = points.Select(p => p.Y).ToArray();
        // At least one corner is needed, since points[0] throws on an empty list.
        Min = points.Aggregate(points[0], Vector2.Min);
        Max = points.Aggregate(points[0], Vector2.Max);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var xs = _x;
        var ys = _y;
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            var ax = xs[i];
            var ay = ys[i];
            var ex = xs[j] - ax;
            var ey = ys[j] - ay;
            var wx = p.X - ax;
            var wy = p.Y - ay;
            // The floor on the squared length keeps a zero-length edge from dividing 0 by 0; such
            // an edge then measures as its single vertex.
            var along = Math.Clamp((wx * ex + wy * ey) / MathF.Max(ex * ex + ey * ey, 1e-12f), 0f, 1f);
            var dx = wx - ex * along;
            var dy = wy - ey * along;
            best = MathF.Min(best, dx * dx + dy * dy);
            // An edge counts only when its ends lie on different sides of p.Y, which also rules
            // out ey being 0. In a square from (0,0) to (4,4), the point (1,1) has only the edge
            // at x = 4 to its right, so it flips once and is inside.
            if ((ay > p.Y) != (ys[j] > p.Y) && wx < ex * wy / ey) inside = !inside;
        }
        return inside ? -MathF.Sqrt(best) : MathF.Sqrt(best);
    }

    private static void AddCorner(List<Vector2> points, Vector2 corner, Vector2 previous, Vector2 next, float radius)
    {
        var toPrevious = previous - corner;
        var toNext = next - corner;
        // A neighbour on the same spot gives no direction to normalise.
        if (radius <= 0 || toPrevious.LengthSquared() < 1e-6f || toNext.LengthSquared() < 1e-6f)
        {
            points.Add(corner);
            return;
        }
        var u = Vector2.Normalize(toPrevious);
        var w = Vector2.Normalize(toNext);
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(u, w), -1f, 1f));
        // A straight or folded-back corner has no usable arc, as the tangent below would become
        // huge or near 0.
        if (angle > MathF.PI - 1e-3f || angle < 1e-3f)
        {
            points.Add(corner);
            return;
        }
        // The arc touches both edges; it may use at most half of each so neighbours never overlap.
        var tan = MathF.Tan(angle / 2);
        // A right angle with radius 10 and edges of 12 and 30 gets a reach of min(10, 6) = 6, and
        // the radius shrinks to 6 to match.
        var reach = MathF.Min(radius / tan, MathF.Min(toPrevious.Length(), toNext.Length()) / 2);
        radius = reach * tan;
        var centre = corner + Vector2.Normalize(u + w) * (radius / MathF.Sin(angle / 2));
        var start = corner + u * reach - centre;
        var end = corner + w * reach - centre;
        var a0 = MathF.Atan2(start.Y, start.X);
        var sweep = MathF.Atan2(end.Y, end.X) - a0;
        // Keeps the arc on the short way round: from 170° to -170° the raw sweep of -340° becomes
        // 20°.
        if (sweep > MathF.PI) sweep -= 2 * MathF.PI;
        if (sweep < -MathF.PI) sweep += 2 * MathF.PI;
        // Angle of a chord whose middle lies ArcTolerance from the arc. For radius 10 it is about
        // 0.4, so a quarter turn takes 4 segments; the floor of -1 keeps Acos valid for tiny
        // radii.
        var chord = 2 * MathF.Acos(MathF.Max(1 - ArcTolerance / radius, -1f));
        var segments = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / MathF.Max(chord, 1e-3f)), 1, 64);
        for (var k = 0; k <= segments; k++)
        {
            var a = a0 + sweep * k / segments;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
