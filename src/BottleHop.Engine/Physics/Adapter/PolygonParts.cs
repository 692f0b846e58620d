using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Turns an outline into Aether polygons: one when it is convex and small enough, else a convex
/// partition (Aether polygons are convex with at most eight corners).
/// </summary>
internal static class PolygonParts
{
    /// <summary>Below this area (square units) a polygon is degenerate and Aether's mass and normals break.</summary>
    private const float MinimumArea = 1e-6f;

    /// <summary>Adds the parts to <paramref name="shapes"/>, or returns what is wrong with the outline.</summary>
    public static string? Add(Vertices outline, float density, List<Shape> shapes)
    {
        if (outline.Count < 3) return $"needs at least 3 points (it has {outline.Count})";
        if (MathF.Abs(outline.GetSignedArea()) < MinimumArea) return "has no area: its points (after scaling) lie on a line or a point";
        if (!outline.IsSimple()) return "has edges that cross each other";
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return null;
        }
        foreach (var part in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit))
            shapes.Add(new PolygonShape(part, density));
        return null;
    }
}
