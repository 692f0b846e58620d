/*
 * Checks how colliders take part in the physics world: which body they belong to, what shape they
 * cover, and what happens when they are changed, removed or cannot be built. Each test sets up
 * objects in its own PhysicsScene, advances it with Steps, and then looks at resting heights or
 * asks Solid whether a point is covered. Y points up, so a crate without support falls to lower
 * values.
 */
using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly List<Collider2D> _found = [];

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// OverlapPoint returns the number of colliders it found; the list is only a buffer for them.
    /// </summary>
    private bool Solid(Vector2 point) => _scene.Physics.OverlapPoint(point, _found) > 0;

    [Fact]
    public void A_collider_on_a_child_rides_on_the_parent_body_with_its_local_offset()
    {
        var bottle = _scene.Runtime.CreateObject("Bottle");
        var child = _scene.Runtime.CreateObject("Cap");
        child.Transform.SetParent(bottle.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var cap = child.AddComponent<BoxCollider2D>();
        cap.size = new Vector2(0.2f, 0.2f);
        // The collider wakes before the body exists; it must still end up on the body.
        var rb = bottle.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        _scene.Steps(1);

        Assert.Same(rb, cap.attachedRigidbody);
        Assert.True(Solid(new Vector2(1, 0)));
        // A quarter turn carries the cap from (1, 0) to (0, 1). The queries below follow without a
        // step, so they must already see the new rotation.
        rb.rotation = 90;

        Assert.False(Solid(new Vector2(1, 0)));
        Assert.True(Solid(new Vector2(0, 1)));
        // The cap has joined the bottle's body and has none of its own.
        Assert.Equal(1, _scene.Physics.AetherBodyCount);
    }

    [Fact]
    public void A_collider_without_a_rigidbody_is_static_and_holds_up_a_falling_body()
    {
        var floor = _scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f));
        var crate = _scene.Box("Crate", new Vector2(0, 9), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);

        _scene.Steps(100);

        Assert.Null(floor.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        // The floor's centre, plus half its height, plus half the crate's: 8 + 0.1 + 0.2 = 8.3.
        Assert.Equal(8 + 0.1f + 0.2f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_colliders_static_where_they_are()
    {
        // A kinematic body does not fall, so the crate is still at (2, 0) when its rigidbody is
        // removed.
        var crate = _scene.Box("Crate", new Vector2(2, 0), Vector2.One, RigidbodyType2D.Kinematic);
        _scene.Steps(1);

        _scene.Runtime.Destroy(crate.GetComponent<Rigidbody2D>());
        _scene.Steps(1);

        Assert.Null(crate.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.True(Solid(new Vector2(2, 0)));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("its object destroyed")]
    [InlineData("its object switched off")]
    [InlineData("disabled")]
    public void A_floor_collider_taken_out_of_the_scene_no_longer_holds_anything_up(string how)
    {
        var floor = _scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f));
        var crate = _scene.Box("Crate", new Vector2(0, 8.6f), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);
        _scene.Steps(50);
        // Confirms that the crate has come to rest on the floor first; otherwise its later fall
        // would prove nothing.
        Assert.Equal(8.3f, crate.Transform.Position.Y, 0.02f);

        var collider = floor.GetComponent<BoxCollider2D>()!;
        switch (how)
        {
            case "destroyed": _scene.Runtime.Destroy(collider); break;
            case "its object destroyed": _scene.Runtime.Destroy(floor); break;
            case "its object switched off": floor.SetActive(false); break;
            default: collider.Enabled = false; break;
        }
        _scene.Steps(50);

        // Below 7 is well under the floor at 8, so the crate has fallen past it and not just
        // shifted.
        Assert.True(crate.Transform.Position.Y < 7, $"the crate still rests at y {crate.Transform.Position.Y}");
        Assert.False(Solid(new Vector2(0, 8)));
    }

    /// <summary>
    /// A unit box scaled by (3, 1) reaches 1.5 sideways and 0.5 upwards, so (1.4, 0) is inside and
    /// (0, 0.6) is outside. Uneven scales show that each axis uses its own factor.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0.9f, 0.9f, true)]
    [InlineData(2f, 2f, 1.1f, 0f, false)]
    [InlineData(3f, 1f, 1.4f, 0f, true)]
    [InlineData(3f, 1f, 0f, 0.6f, false)]
    public void The_transform_scale_applies_to_the_shape(float sx, float sy, float px, float py, bool inside)
    {
        var o = _scene.Box("Scaled", Vector2.Zero, Vector2.One);
        o.Transform.LocalScale = new Vector3(sx, sy, 1);

        Assert.Equal(inside, Solid(new Vector2(px, py)));
    }

    [Fact]
    public void Scaling_a_collider_at_run_time_rebuilds_its_shape()
    {
        var o = _scene.Box("Growing", Vector2.Zero, Vector2.One);
        // This step lets the world take in the box at its first size, so the later scale has to
        // replace an existing shape.
        _scene.Steps(1);

        o.Transform.LocalScale = new Vector3(4, 4, 1);
        _scene.Steps(1);

        // Scaled by 4, the box reaches 2 from its centre; the old shape reached only 0.5.
        Assert.True(Solid(new Vector2(1.9f, 0)));
    }

    [Fact]
    public void Circles_and_concave_polygons_cover_exactly_their_outlines()
    {
        var ball = _scene.Runtime.CreateObject("Ball").AddComponent<CircleCollider2D>();
        ball.radius = 0.5f;
        ball.offset = new Vector2(5, 0);
        var ell = _scene.Runtime.CreateObject("Ell").AddComponent<PolygonCollider2D>();
        ell.points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

        Assert.True(Solid(new Vector2(5.45f, 0)));
        // This point lies about 0.57 from the centre, outside the radius of 0.5 but inside the
        // square around the circle.
        Assert.False(Solid(new Vector2(5.4f, 0.4f)));
        Assert.True(Solid(new Vector2(1.5f, 0.5f)));
        Assert.True(Solid(new Vector2(0.5f, 1.5f)));
        // The notch of the L: within its bounding box but outside its outline.
        Assert.False(Solid(new Vector2(1.5f, 1.5f)));
    }

    /// <summary>
    /// Each entry adds a collider with one fault and gives part of the error expected for it. The
    /// crossing polygon has an edge from (0, 0) to (2, 2) that cuts the one from (2, 0) to (0, 1),
    /// and the last polygon's points lie on one line.
    /// </summary>
    public static TheoryData<Func<SceneObject, Collider2D>, string> BadShapes => new()
    {
        { o => o.AddComponent<BoxCollider2D>().With(b => b.size = new Vector2(0, 1)), "BoxCollider2D on 'Broken' size must be above 0" },
        { o => o.AddComponent<CircleCollider2D>().With(c => c.radius = -1), "CircleCollider2D on 'Broken' radius must be above 0" },
        { o => o.AddComponent<PolygonCollider2D>().With(p => p.points = [new(0, 0), new(1, 0)]), "needs at least 3 points" },
        { o => o.AddComponent<PolygonCollider2D>().With(p => p.points = [new(0, 0), new(2, 2), new(2, 0), new(0, 1)]), "edges that cross" },
        { o => o.AddComponent<PolygonCollider2D>().With(p => p.points = [new(0, 0), new(1, 1), new(2, 2)]), "has no area" },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_collider_that_cannot_be_built_says_why_and_leaves_the_rest_working(Func<SceneObject, Collider2D> add, string message)
    {
        add(_scene.Runtime.CreateObject("Broken"));
        _scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f));
        var crate = _scene.Box("Crate", new Vector2(0, 9), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);

        _scene.Steps(100);

        Assert.Contains(_scene.Errors, e => e.Contains(message));
        // One error after 100 steps, so a broken collider is not reported again on every step.
        Assert.Single(_scene.Errors);
        // The healthy floor and crate still meet at the usual resting height.
        Assert.Equal(8.3f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Fixing_a_broken_collider_brings_it_into_the_world()
    {
        var box = _scene.Runtime.CreateObject("Broken").AddComponent<BoxCollider2D>();
        box.size = Vector2.Zero;
        // The step makes the world meet the collider while its size is zero, so the change below
        // has to bring back one that was already turned down.
        _scene.Steps(1);

        box.size = Vector2.One;
        _scene.Steps(1);

        Assert.True(Solid(Vector2.Zero));
    }
}
