using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace BottleHop.Engine.Physics;

/// <summary>
/// What an Aether fixture carries in its tag: the collider it was built for, and the shape's
/// distance proxy, built once here so that casts allocate nothing per query.
/// </summary>
internal sealed class ColliderFixture
{
    public ColliderFixture(Collider2D collider, Fixture fixture)
    {
        Collider = collider;
        Fixture = fixture;
        Proxy = new DistanceProxy(fixture.Shape, 0);
    }

    public Collider2D Collider { get; }
    public Fixture Fixture { get; }
    public DistanceProxy Proxy { get; }

    public static Collider2D Of(Fixture fixture) => ((ColliderFixture)fixture.Tag).Collider;
}
