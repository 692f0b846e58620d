/*
 * Checks the questions that can be put to the physics world: box casts, raycasts and the colliders
 * under a point. Most tests place a few boxes and query at once, without a step, so new colliders
 * must be visible to queries immediately. Expected distances are computed from the edges of the
 * boxes. Box casts stop slightly early because of the skin around the shapes, and the expected
 * values allow for that.
 */
using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const int Ground = 6;
    private const int Props = 8;
    private static readonly Vector2 Down = new(0, -1);
    /// <summary>
    /// Full width and height of the cast box, so its lower edge is 0.025 below the origin.
    /// </summary>
    private static readonly Vector2 Foot = new(0.18f, 0.05f);
    private readonly PhysicsScene _scene = new("""{ "layers": { "Ground": 6, "Player": 7, "Props": 8 } }""");

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0.01f, 0.3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(0.01f, 4f)]
    public void A_box_cast_down_finds_a_thin_platform_and_how_far_it_is(float thickness, float gap)
    {
        var top = 8f;
        var platform = _scene.Box("Shelf", new Vector2(0, top - thickness / 2), new Vector2(2, thickness), layer: Ground);
        // Puts the lower edge of the cast box exactly one gap above the platform. With a gap of
        // 0.3 the origin's y is 8 + 0.3 + 0.025 = 8.325.
        var origin = new Vector2(0.3f, top + gap + Foot.Y / 2);

        var hit = _scene.Physics.BoxCast(origin, Foot, 0, Down, gap + 1, LayerMask.GetMask("Ground"));

        Assert.True(hit);
        Assert.Same(platform.GetComponent<BoxCollider2D>(), hit.Collider);
        // Both shapes carry a 0.01 skin, so the cast stops 0.02 short of the true gap.
        Assert.Equal(gap - 0.02f, hit.Distance, 0.001f);
        // The fraction is measured against the full cast length: for a gap of 0.3 it is 0.28 /
        // 1.3, about 0.215.
        Assert.Equal(hit.Distance / (gap + 1), hit.Fraction, 0.0001f);
        Assert.Equal(0f, hit.Normal.X, 0.0001f);
        Assert.Equal(1f, hit.Normal.Y, 0.0001f);
        Assert.Equal(top + 0.01f, hit.Point.Y, 0.001f);
    }

    /// <summary>
    /// Each failing row changes one thing, the layer or the trigger flag. The shelf is within reach
    /// in all three, so a miss comes from the filter.
    /// </summary>
    [Theory]
    [InlineData(Ground, false, true)]
    [InlineData(Props, false, false)]
    [InlineData(Ground, true, false)]
    public void A_box_cast_sees_only_solid_colliders_on_layers_in_its_mask(int layer, bool trigger, bool expectHit)
    {
        _scene.Box("Shelf", new Vector2(0, 8), new Vector2(2, 0.1f), trigger: trigger, layer: layer);

        var hit = _scene.Physics.BoxCast(new Vector2(0, 8.5f), Foot, 0, Down, 1, LayerMask.GetMask("Ground"));

        Assert.Equal(expectHit, (bool)hit);
    }

    [Fact]
    public void A_box_cast_reports_the_nearest_of_several_hits_and_nothing_beyond_its_distance()
    {
        // The farther shelf is created first, so taking the first collider made would give the
        // wrong answer. From y 9 both shelves lie within 3, but the nearer one is about 0.9 away,
        // beyond the reach of 0.5.
        _scene.Box("Low", new Vector2(0, 7), new Vector2(2, 0.1f), layer: Ground);
        var high = _scene.Box("High", new Vector2(0.5f, 8), new Vector2(2, 0.1f), layer: Ground);
        var mask = LayerMask.GetMask("Ground");

        Assert.Same(high.GetComponent<BoxCollider2D>(), _scene.Physics.BoxCast(new Vector2(0, 9), Foot, 0, Down, 3, mask).Collider);
        Assert.False(_scene.Physics.BoxCast(new Vector2(0, 9), Foot, 0, Down, 0.5f, mask));
    }

    [Fact]
    public void A_box_cast_that_starts_touching_hits_at_distance_zero()
    {
        _scene.Box("Shelf", new Vector2(0, 8), new Vector2(2, 0.1f), layer: Ground);

        // The lower edge of the box is at 8.025, below the shelf's top at 8.05, so the shapes
        // overlap before any movement.
        var hit = _scene.Physics.BoxCast(new Vector2(0, 8.05f), Foot, 0, Down, 1, LayerMask.GetMask("Ground"));

        Assert.True(hit);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void A_box_cast_follows_a_collider_whose_transform_was_moved()
    {
        var shelf = _scene.Box("Shelf", new Vector2(0, 8), new Vector2(2, 0.1f), layer: Ground);
        // The first step runs with the shelf in its old place, so the move affects a collider
        // already in use. The step after it carries the new position into the simulation.
        _scene.Steps(1);

        shelf.Transform.Position = new Vector3(5, 8, 0);
        _scene.Steps(1);

        var mask = LayerMask.GetMask("Ground");
        Assert.False(_scene.Physics.BoxCast(new Vector2(0, 8.5f), Foot, 0, Down, 1, mask));
        Assert.True(_scene.Physics.BoxCast(new Vector2(5, 8.5f), Foot, 0, Down, 1, mask));
    }

    [Fact]
    public void A_slanted_surface_is_hit_where_the_box_first_touches_it()
    {
        var ramp = _scene.Box("Ramp", new Vector2(0, 8), new Vector2(4, 0.1f), layer: Ground);
        ramp.Transform.Rotation = 30;

        var hit = _scene.Physics.BoxCast(new Vector2(1, 10), new Vector2(0.2f, 0.2f), 0, Down, 5, LayerMask.GetMask("Ground"));

        Assert.True(hit);
        // A ramp turned by 30 degrees has its upper normal at (-sin 30, cos 30), about (-0.5,
        // 0.866).
        Assert.Equal(MathF.Sin(-MathF.PI / 6), hit.Normal.X, 0.001f);
        Assert.Equal(MathF.Cos(MathF.PI / 6), hit.Normal.Y, 0.001f);
        // The box's lower right corner meets the ramp's upper face; the skins add 0.02 along the normal.
        var surface = 8 + 0.05f / MathF.Cos(MathF.PI / 6) + MathF.Tan(MathF.PI / 6) * 1.1f;
        // Lengths along the normal are divided by cos 30 to become vertical ones. The surface at x
        // 1.1 is at about 8.693, the box's lower edge starts at 9.9 and the skins take 0.023,
        // which leaves about 1.184.
        Assert.Equal(10 - 0.1f - surface - 0.02f / MathF.Cos(MathF.PI / 6), hit.Distance, 0.001f);
    }

    [Fact]
    public void Invalid_cast_arguments_are_refused_with_their_name()
    {
        // A box without width is refused before any search, and the exception names the parameter
        // at fault.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Physics.BoxCast(Vector2.Zero, new Vector2(0, 1), 0, Down, 1, LayerMask.Everything));
        Assert.Equal("size", e.ParamName);
    }

    [Fact]
    public void A_raycast_finds_the_first_solid_collider_and_its_normal()
    {
        _scene.Box("Zone", new Vector2(1, 0), Vector2.One, trigger: true);
        var wall = _scene.Box("Wall", new Vector2(3, 0), Vector2.One);

        var hit = _scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 10);

        Assert.Same(wall.GetComponent<BoxCollider2D>(), hit.Collider);
        // The ray passes through the trigger zone and stops at the wall's left face, 3 - 0.5.
        // Unlike a box cast, no skin is taken off the distance.
        Assert.Equal(2.5f, hit.Distance, 0.001f);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        // The wall is on layer 0, so a mask with Props alone does not see it.
        Assert.False(_scene.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 10, LayerMask.GetMask("Props")));
    }

    [Fact]
    public void OverlapPoint_lists_every_collider_under_the_point_triggers_included()
    {
        var zone = _scene.Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var crate = _scene.Box("Crate", new Vector2(0.5f, 0), Vector2.One, RigidbodyType2D.Kinematic, layer: Props);
        _scene.Box("Far", new Vector2(5, 0), Vector2.One);
        var results = new List<Collider2D>();

        // The point lies inside the zone (x -1 to 1) and the crate (x 0 to 1), but not in the far
        // box. The comparison below ignores order, so callers should not count on one.
        Assert.Equal(2, _scene.Physics.OverlapPoint(new Vector2(0.6f, 0.1f), results));
        Assert.Equivalent(new Collider2D[] { zone.GetComponent<BoxCollider2D>()!, crate.GetComponent<BoxCollider2D>()! }, results);
        Assert.Equal(1, _scene.Physics.OverlapPoint(new Vector2(0.6f, 0.1f), results, LayerMask.GetMask("Props")));
        // The same list is passed again, yet the count returned covers this call alone.
        Assert.Equal(0, _scene.Physics.OverlapPoint(new Vector2(3, 0), results));
    }
}
