using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A closed polygon. Each point is [x, y] or [x, y, corner radius]; a corner without its own
/// radius takes <see cref="radius"/>. With <see cref="mirror"/> set, the points draw one side and
/// the shape is completed by their reflection across the vertical line x = mirror (points on that
/// line are not doubled): list a bottle's right side from top to bottom and get the whole bottle.
/// </summary>
[Serializable]
public sealed class Polygon : FilledShape
{
    public List<Vector3> points = [];
    public float radius;
    public float? mirror;

    private PolygonGeometry? _geometry;

    internal override (Vector2 Min, Vector2 Max) Bounds => (_geometry!.Min, _geometry.Max);

    internal override void Prepare()
    {
        var corners = points.Select(p => new Vector3(p.X, p.Y, p.Z > 0 ? p.Z : radius)).ToList();
        if (mirror is { } m)
        {
            for (var i = corners.Count - 1; i >= 0; i--)
                if (MathF.Abs(corners[i].X - m) > 1e-3f) corners.Add(corners[i] with { X = 2 * m - corners[i].X });
        }
        _geometry = new PolygonGeometry(corners);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p) => _geometry!.Distance(p);

    internal override (string Field, string Problem)? Check()
    {
        var corners = mirror is { } m ? points.Count + points.Count(p => MathF.Abs(p.X - m) > 1e-3f) : points.Count;
        if (corners < 3) return ("points", "a polygon needs at least three corners");
        if (radius < 0 || points.Any(p => p.Z < 0)) return ("radius", "a corner radius cannot be negative");
        return base.Check();
    }
}
