/*
 * Checks which renderers reach the canvas in a frame and in what order. Each test fills a
 * RenderingWorld, runs one or more frames and reads back the commands: Drawn holds the background
 * rectangle as well, while DrawnObjects holds the sprites. Both show the latest frame, so a test
 * may run a frame, change the world and run another. The camera starts centred on (0, 10) and
 * shows 5 units of height over 1280 pixels.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.Rendering;

public class WorldDrawerTests
{
    /// <summary>
    /// Relies on DrawnObjects leaving out the background rectangle, which has no sprite to take a
    /// name from.
    /// </summary>
    private static string[] DrawnNames(RenderingWorld world) =>
        world.DrawnObjects.Select(c => c.Sprite!.Name).ToArray();

    [Fact]
    public void The_frame_starts_with_the_background_colour_over_the_whole_canvas()
    {
        var world = new RenderingWorld();
        world.Camera!.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
        world.AddSprite("Bottle", new Vector3(0, 10, 0));

        world.RunFrames(1);

        var clear = world.Drawn[0];
        Assert.Equal(DrawKind.Rect, clear.Kind);
        Assert.Equal(new Vector2(360, 640), clear.Center);
        Assert.Equal(new Vector2(720, 1280), clear.Size);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), clear.Color);
        // The background and the bottle, and nothing else.
        Assert.Equal(2, world.Drawn.Count);
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn()
    {
        var world = new RenderingWorld(withCamera: false);
        world.AddSprite("Bottle", new Vector3(0, 10, 0));

        world.RunFrames(1);

        Assert.Empty(world.Drawn);
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_back_to_front_then_in_hierarchy_order()
    {
        var world = new RenderingWorld();
        world.AddSprite("A", new Vector3(0, 10, 0));
        world.AddSprite("B", new Vector3(0, 10, 0), sortingOrder: -1);
        world.AddSprite("C", new Vector3(0, 10, 5));
        world.AddSprite("D", new Vector3(0, 10, 0));
        world.AddSprite("E", new Vector3(0, 10, -3), sortingOrder: 1);
        world.AddSprite("F", new Vector3(0, 10, -1));

        world.RunFrames(1);

        // B comes first by its order of -1 although C lies further back, so the sorting order
        // outweighs depth. Within order 0 a larger z is further away: C at 5, then A and D at 0 in
        // the order they were added, then F at -1.
        Assert.Equal(["B", "C", "A", "D", "F", "E"], DrawnNames(world));
    }

    [Fact]
    public void Equal_keys_keep_hierarchy_order_with_children_after_their_parent()
    {
        var world = new RenderingWorld();
        var parent = world.AddSprite("Parent", new Vector3(0, 10, 0));
        world.AddSprite("Sibling", new Vector3(0, 10, 0));
        var child = world.Add<SpriteRenderer>("Child", new Vector3(0, 10, 0), parent.Transform);
        child.sprite = RenderingWorld.Square("Child");

        world.RunFrames(1);

        // Child was added last, yet comes before Sibling: ties follow a walk down the hierarchy,
        // not the order of creation.
        Assert.Equal(["Parent", "Child", "Sibling"], DrawnNames(world));
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_are_not_drawn()
    {
        var world = new RenderingWorld();
        world.AddSprite("Disabled", new Vector3(0, 10, 0)).Enabled = false;
        world.AddSprite("Inactive", new Vector3(0, 10, 0)).SceneObject.SetActive(false);
        var parent = world.Add<SpriteRenderer>("Inactive parent", new Vector3(0, 10, 0));
        var child = world.Add<SpriteRenderer>("Under inactive parent", new Vector3(0, 10, 0), parent.Transform);
        child.sprite = RenderingWorld.Square("Under inactive parent");
        // The child itself stays active, so it can be left out only on account of its parent.
        parent.SceneObject.SetActive(false);
        world.AddSprite("Shown", new Vector3(0, 10, 0));

        world.RunFrames(1);

        Assert.Equal(["Shown"], DrawnNames(world));
    }

    [Fact]
    public void A_destroyed_renderer_is_not_drawn_in_the_frame_it_is_destroyed()
    {
        var world = new RenderingWorld();
        var doomed = world.AddSprite("Doomed", new Vector3(0, 10, 0));
        // A first frame with the sprite alive makes the empty second frame the work of the
        // destroy.
        world.RunFrames(1);

        world.Runtime.Destroy(doomed.SceneObject);
        world.RunFrames(1);

        Assert.Empty(world.DrawnObjects);
    }

    /// <summary>
    /// The box reaches 0.5 units from its centre. At x = -1.9 its right edge is at -1.4, just
    /// inside the view, and at -2.2 it is at -1.7, outside. Upward, 12.9 puts the bottom edge at
    /// 12.4, inside, and 13.3 puts it at 12.8, outside.
    /// </summary>
    [Theory]
    // A 1 × 1 unit sprite; the view spans ±1.406 across and 7.5..12.5 up.
    [InlineData(0f, 10f, true)]
    [InlineData(-1.9f, 10f, true)]
    [InlineData(-2.2f, 10f, false)]
    [InlineData(1.9f, 10f, true)]
    [InlineData(2.2f, 10f, false)]
    [InlineData(0f, 12.9f, true)]
    [InlineData(0f, 13.3f, false)]
    [InlineData(0f, 7.1f, true)]
    [InlineData(0f, 6.7f, false)]
    public void Sprites_wholly_outside_the_view_are_culled(float x, float y, bool drawn)
    {
        var world = new RenderingWorld();
        world.AddSprite("Box", new Vector3(x, y, 0), RenderingWorld.Square("Box", 100, 100));

        world.RunFrames(1);

        Assert.Equal(drawn, world.DrawnObjects.Any());
    }

    [Fact]
    public void Culling_follows_the_camera_as_it_moves()
    {
        var world = new RenderingWorld();
        world.AddSprite("Ahead", new Vector3(5f, 10f, 0));
        world.RunFrames(1);
        Assert.Empty(world.DrawnObjects);

        world.Camera!.Transform.Position = new Vector3(5f, 10f, -10f);
        world.RunFrames(1);

        var drawn = Assert.Single(world.DrawnObjects);
        Assert.Equal(new Vector2(360, 640), drawn.Center);
    }

    [Fact]
    public void A_camera_with_no_height_draws_nothing_and_says_why_once()
    {
        var world = new RenderingWorld();
        world.Camera!.orthographicSize = 0;
        world.AddSprite("Bottle", new Vector3(0, 10, 0));

        // Several frames, since a warning repeated on every frame would pass unseen after one.
        world.RunFrames(3);

        Assert.Empty(world.Drawn);
        Assert.Single(world.Runtime.Log.Warnings, w => w.Message.Contains("orthographicSize"));
    }
}
