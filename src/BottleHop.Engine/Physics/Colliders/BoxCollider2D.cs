/*
 * Builds a box by mapping its four local corners into the body's frame and handing them to
 * PolygonParts, while a changed size goes through Set to request a rebuild.
 */
using System.Numerics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace BottleHop.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>, turned with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    [Authored]
    [AuthoredRange(0.01, 100)]
    public Vector2 size { get => _size; set => Set(ref _size, value); }

    private protected override string ShapeField => nameof(size);

    internal override string? CreateShapes(ShapeFrame frame, List<Shape> shapes)
    {
        // The negated test also rejects NaN, which fails any comparison with 0.
        if (!(_size.X > 0 && _size.Y > 0)) return $"size must be above 0 in both directions (it is {_size.X}, {_size.Y})";
        var half = _size / 2;
        // Offset is added before mapping, so size (2, 1) at offset (3, 0) spans (2, -0.5) to (4,
        // 0.5) locally, listed counter-clockwise.
        var corners = new Vertices(4)
        {
            frame.ToBody(offset + new Vector2(-half.X, -half.Y)),
            frame.ToBody(offset + new Vector2(half.X, -half.Y)),
            frame.ToBody(offset + new Vector2(half.X, half.Y)),
            frame.ToBody(offset + new Vector2(-half.X, half.Y)),
        };
        return PolygonParts.Add(corners, density, shapes);
    }
}
