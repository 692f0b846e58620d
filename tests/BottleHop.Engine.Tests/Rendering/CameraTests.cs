/*
 * Checks the camera's conversions between world, viewport and screen, and the choice of the main
 * camera. The world's own camera looks at y = 10 from z = -10 with a half height of 2.5, so it
 * sees y from 7.5 to 12.5 on a logical screen of 720 x 1280, at 256 pixels per unit. The
 * conversion tests use that camera, sometimes moved or turned. The selection tests start without
 * it and add their own cameras, so that only those compete.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Half the width of the view in world units, so -W and W lie on its left and right edges.
    /// </summary>
    private const float W = RenderingWorld.HalfWidth;

    [Theory]
    // The bottom edge of the view is viewport height 0; a tenth of the view (0.5 units) lower is -0.1.
    [InlineData(0f, 7.5f, 0.5f, 0f)]
    [InlineData(0f, 7.0f, 0.5f, -0.1f)]
    [InlineData(0f, 7.05f, 0.5f, -0.09f)]
    [InlineData(0f, 6.95f, 0.5f, -0.11f)]
    [InlineData(0f, 12.5f, 0.5f, 1f)]
    [InlineData(0f, 10f, 0.5f, 0.5f)]
    [InlineData(-W, 10f, 0f, 0.5f)]
    [InlineData(W, 10f, 1f, 0.5f)]
    public void World_points_map_to_the_viewport_the_game_relies_on(float x, float y, float vx, float vy)
    {
        var camera = new RenderingWorld().Camera!;

        // Height in the viewport is (y - 7.5) / 5: for 7.05 that is -0.45 / 5 = -0.09. Points
        // outside the view are not clamped.
        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, 0));

        Assert.Equal(vx, viewport.X, 4);
        Assert.Equal(vy, viewport.Y, 4);
        // Z carries the distance from the camera, here 0 - (-10) = 10, which the way back needs to
        // restore the point's depth.
        Assert.Equal(10f, viewport.Z, 4);
    }

    [Theory]
    [InlineData(0f, 10f, 360f, 640f)]
    [InlineData(1f, 10f, 616f, 640f)]
    [InlineData(0f, 11f, 360f, 384f)]
    [InlineData(-W, 12.5f, 0f, 0f)]
    [InlineData(W, 7.5f, 720f, 1280f)]
    public void World_points_map_to_logical_screen_pixels_from_the_top_left(float x, float y, float sx, float sy)
    {
        var camera = new RenderingWorld().Camera!;

        // Screen y grows downwards: the point (0, 11) is one unit above the centre and lands at
        // 640 - 256 = 384.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 2));

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(12f, screen.Z, 4);
    }

    /// <summary>
    /// Camera position, rotation, half height and the point to convert. The rows include turned
    /// cameras, other zooms, and points outside the view or at other depths.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> Placements => new()
    {
        { new Vector3(0, 10, -10), 0f, 2.5f, new Vector3(0.3f, 8.1f, 0) },
        { new Vector3(4.2f, 10, -10), 0f, 2.5f, new Vector3(-7f, 30f, 3f) },
        { new Vector3(1, -2, 0), 37f, 1.25f, new Vector3(1.5f, -2.25f, -4f) },
        { new Vector3(-3, 5, -1), -90f, 6f, new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Conversions_round_trip_for_any_placement(Vector3 cameraPosition, float rotation, float size, Vector3 point)
    {
        var camera = new RenderingWorld().Camera!;
        camera.Transform.Position = cameraPosition;
        camera.Transform.Rotation = rotation;
        camera.orthographicSize = size;

        AssertClose(point, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(point)));
        AssertClose(point, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(point)));
    }

    [Fact]
    public void The_clamped_viewport_point_converts_back_onto_the_top_edge_at_the_same_depth()
    {
        var camera = new RenderingWorld().Camera!;
        // The point at y = 14 has the viewport height (14 - 7.5) / 5 = 1.3. Clamping it to 1
        // should bring it back to y = 12.5 with x and z untouched.
        var high = camera.WorldToViewportPoint(new Vector3(0.7f, 14f, 0.25f));

        var onEdge = camera.ViewportToWorldPoint(high with { Y = Math.Clamp(high.Y, 0, 1) });

        AssertClose(new Vector3(0.7f, 12.5f, 0.25f), onEdge);
    }

    [Fact]
    public void A_turned_camera_turns_the_view_with_it()
    {
        var camera = new RenderingWorld().Camera!;
        camera.Transform.Rotation = 90f;

        // Turned a quarter counter-clockwise, the view's up is the world's left.
        var viewport = camera.WorldToViewportPoint(new Vector3(-1f, 10f, 0));

        Assert.Equal(0.5f, viewport.X, 4);
        // The point is one unit up in the turned view, which is 5 units high: 0.5 + 1 / 5 = 0.7.
        Assert.Equal(0.7f, viewport.Y, 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_tagged_one_even_after_an_untagged_one()
    {
        var world = new RenderingWorld(withCamera: false);
        // Its low depth would win among untagged cameras, so this shows that the tag counts before
        // the depth.
        world.AddCamera("Untagged", Vector3.Zero).depth = -5;
        var tagged = world.AddCamera("Tagged", Vector3.Zero, Camera.MainCameraTag);
        world.AddCamera("Second tagged", Vector3.Zero, Camera.MainCameraTag);

        Assert.Same(tagged, Camera.FindMain(world.Runtime));
    }

    [Fact]
    public void Without_an_enabled_tagged_camera_the_lowest_depth_wins()
    {
        var world = new RenderingWorld(withCamera: false);
        // A tagged camera drops out both when its component is disabled and when its object is
        // inactive.
        world.AddCamera("Disabled tagged", Vector3.Zero, Camera.MainCameraTag).Enabled = false;
        world.AddCamera("Inactive tagged", Vector3.Zero, Camera.MainCameraTag).SceneObject.SetActive(false);
        world.AddCamera("High", Vector3.Zero).depth = 3;
        var low = world.AddCamera("Low", Vector3.Zero);
        low.depth = -1;
        // Shares the lowest depth with the camera added before it; on such a tie the earlier one
        // is kept.
        world.AddCamera("Also low", Vector3.Zero).depth = -1;

        Assert.Same(low, Camera.FindMain(world.Runtime));
    }

    [Fact]
    public void Tagged_cameras_count_in_hierarchy_order_not_in_the_order_they_were_switched_on()
    {
        var world = new RenderingWorld(withCamera: false);
        var first = world.AddCamera("First", Vector3.Zero, Camera.MainCameraTag);
        var holder = world.Runtime.CreateObject("Holder");
        var nested = world.AddCamera("Nested", Vector3.Zero, Camera.MainCameraTag);
        // Under the holder, the nested camera takes its place in the order from the holder, which
        // comes after the first camera.
        nested.Transform.SetParent(holder.Transform);
        first.Enabled = false;
        Assert.Same(nested, Camera.FindMain(world.Runtime));

        // Switched on last, yet found first again, because its place in the hierarchy has not
        // changed.
        first.Enabled = true;
        Assert.Same(first, Camera.FindMain(world.Runtime));

        // Moving the parent to the front is enough to put its nested camera ahead.
        holder.Transform.SetSiblingIndex(0);
        Assert.Same(nested, Camera.FindMain(world.Runtime));

        // Already out of the running once its destroy is asked for, before the frame's end carries it out.
        world.Runtime.Destroy(holder);
        Assert.Same(first, Camera.FindMain(world.Runtime));
        world.Runtime.Tick(1.0 / 60);
        Assert.Same(first, Camera.FindMain(world.Runtime));
    }

    [Fact]
    public void There_is_no_main_camera_without_an_enabled_camera()
    {
        var world = new RenderingWorld(withCamera: false);
        world.AddCamera("Off", Vector3.Zero).Enabled = false;

        Assert.Null(Camera.FindMain(world.Runtime));
    }

    /// <summary>
    /// Compares by distance with some slack, since turning and scaling there and back loses a
    /// little float precision.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
