using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace BottleHop.Engine.Physics;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; under a non-uniform scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    [Authored]
    [AuthoredRange(0.01, 50)]
    public float radius { get => _radius; set => Set(ref _radius, value); }

    private protected override string ShapeField => nameof(radius);

    internal override string? CreateShapes(ShapeFrame frame, List<Shape> shapes)
    {
        var scaled = frame.ScaleLength(_radius);
        if (!(scaled > 0)) return $"radius must be above 0 after scaling (it is {scaled})";
        shapes.Add(new CircleShape(scaled, density) { Position = frame.ToBody(offset) });
        return null;
    }
}
