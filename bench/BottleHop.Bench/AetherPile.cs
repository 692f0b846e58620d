/*
 * Builds the box pile directly as bodies and fixtures of one Aether world, for comparison with
 * AdapterPile. The constructor makes the static ground and then the dynamic boxes, shaping both
 * through Box, and keeps just the boxes for Awake and MeanHeight. The Aether helper converts the
 * shared System.Numerics vectors to the library's own type.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BottleHop.Bench;

/// <summary>The box pile straight in an Aether world, gravity Aether's own, stepped with <see cref="World.Step(float)"/>.</summary>
internal sealed class AetherPile
{
    private readonly World _world = new(Aether(BoxPile.Gravity));
    private readonly List<Body> _bodies = [];

    public AetherPile(int count)
    {
        Box(_world.CreateBody(Aether(BoxPile.GroundCentre), 0, BodyType.Static), BoxPile.GroundSize);
        foreach (var position in BoxPile.Positions(count))
        {
            var body = _world.CreateBody(Aether(position), 0, BodyType.Dynamic);
            body.AngularDamping = BoxPile.AngularDamping;
            Box(body, new Vector2(BoxPile.BoxSize));
            _bodies.Add(body);
        }
    }

    public void Step() => _world.Step(BoxPile.Step);

    public int Awake => _bodies.Count(b => b.Awake);
    public float MeanHeight => _bodies.Count == 0 ? 0 : _bodies.Average(b => b.Position.Y);

    private static void Box(Body body, Vector2 size)
    {
        // Corners are offsets from the body's centre, counter-clockwise: a size of 0.3 gives a
        // half of 0.15 and corners from (-0.15, -0.15) round to (-0.15, 0.15).
        var half = size / 2;
        var corners = new Vertices(4) { new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y) };
        var fixture = body.CreateFixture(new PolygonShape(corners, BoxPile.Density));
        fixture.Friction = BoxPile.Friction;
    }

    private static AetherVector2 Aether(Vector2 v) => new(v.X, v.Y);
}
