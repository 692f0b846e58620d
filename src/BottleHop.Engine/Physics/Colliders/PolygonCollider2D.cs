using System.Numerics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace BottleHop.Engine.Physics;

/// <summary>
/// An outline of <see cref="points"/> (local space, shifted by <see cref="Collider2D.offset"/>), in
/// either winding. Concave outlines are split into convex parts; edges must not cross. Assign a new
/// array to change the outline: changing an element in place goes unnoticed.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    [Authored]
    public Vector2[] points { get => _points; set => Set(ref _points, value ?? []); }

    private protected override string ShapeField => nameof(points);

    internal override string? CreateShapes(ShapeFrame frame, List<Shape> shapes)
    {
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(frame.ToBody(offset + p));
        return PolygonParts.Add(outline, density, shapes);
    }
}
