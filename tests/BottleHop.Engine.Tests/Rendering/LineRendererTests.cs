/*
 * Checks how a line renderer turns its points into drawn segments, and how its points are edited.
 * MakeLine puts a line into a world with the standard camera. The drawing tests then run one frame
 * and inspect the recorded draw objects, while the editing tests look at the positions and the log
 * without drawing. Screen positions follow from 256 pixels per unit, with the world point (0, 10)
 * at the pixel (360, 640).
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.Rendering;

public class LineRendererTests
{
    private static (RenderingWorld World, LineRenderer Line) MakeLine(params Vector3[] points)
    {
        var world = new RenderingWorld();
        // The object stands away from the origin, so world-space points would be visibly shifted
        // if its transform were applied to them.
        var line = world.Add<LineRenderer>("Track", new Vector3(0, 10, 0));
        line.positions = [.. points];
        return (world, line);
    }

    [Fact]
    public void World_space_points_become_screen_segments_of_the_width_in_pixels()
    {
        var (world, line) = MakeLine(new Vector3(-1, 10, 0), new Vector3(0, 10, 0), new Vector3(0, 11, 0));
        line.color = new Color(1, 0, 0);

        world.RunFrames(1);

        var segments = world.DrawnObjects.ToArray();
        Assert.All(segments, s => Assert.Equal(DrawKind.Line, s.Kind));
        Assert.Equal([(new Vector2(104, 640), new Vector2(360, 640)), (new Vector2(360, 640), new Vector2(360, 384))],
            segments.Select(s => (s.Center, s.End)).ToArray());
        // No width is set here, so this also fixes the default of 0.05 units, or 12.8 pixels.
        Assert.All(segments, s => Assert.Equal(0.05f * 256f, s.Width, 3));
        Assert.All(segments, s => Assert.Equal(new Color(1, 0, 0), s.Color));
    }

    [Fact]
    public void Local_space_points_move_with_the_object()
    {
        var (world, line) = MakeLine(Vector3.Zero, new Vector3(1, 0, 0));
        line.useWorldSpace = false;
        line.Transform.Position = new Vector3(-1, 11, 0);
        // A turn by -90 degrees points the local x axis down, so the line runs from (-1, 11) to
        // (-1, 10) in the world.
        line.Transform.Rotation = -90f;

        world.RunFrames(1);

        var segment = Assert.Single(world.DrawnObjects);
        Assert.Equal(new Vector2(104, 384), segment.Center);
        Assert.Equal(104f, segment.End.X, 3);
        Assert.Equal(640f, segment.End.Y, 3);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void A_loop_closes_the_line_back_to_its_first_point(bool loop, int segments)
    {
        var (world, line) = MakeLine(new Vector3(-1, 10, 0), new Vector3(0, 10, 0), new Vector3(0, 11, 0));
        line.loop = loop;

        world.RunFrames(1);

        // Three points make two segments; the loop adds a third from the last point to the first.
        Assert.Equal(segments, world.DrawnObjects.Count());
        if (loop) Assert.Equal(new Vector2(104, 640), world.DrawnObjects.Last().End);
    }

    [Fact]
    public void The_width_runs_from_start_to_end_along_the_length()
    {
        var (world, line) = MakeLine(new Vector3(-1, 10, 0), new Vector3(0, 10, 0), new Vector3(1, 10, 0));
        line.startWidth = 0.1f;
        line.endWidth = 0.3f;

        world.RunFrames(1);

        // A segment has one width, taken at its middle. The middles lie at a quarter and three
        // quarters of the length: 0.1 + 0.2 * 0.25 = 0.15, and 0.25 for the second.
        Assert.Equal([0.15f * 256f, 0.25f * 256f], world.DrawnObjects.Select(s => MathF.Round(s.Width, 3)).ToArray());
    }

    [Fact]
    public void Segments_wholly_outside_the_view_are_culled()
    {
        // The first and last segments lie fully outside. The two between them have one end in view
        // and must stay, even though their other end is far off.
        var (world, _) = MakeLine(new Vector3(-9, 10, 0), new Vector3(-5, 10, 0), new Vector3(0, 10, 0), new Vector3(0, 20, 0), new Vector3(9, 20, 0));

        world.RunFrames(1);

        Assert.Equal(2, world.DrawnObjects.Count());
    }

    [Fact]
    public void Points_are_set_by_index_within_the_authored_count()
    {
        var (world, line) = MakeLine();
        // Raising the count makes room for points, which may then be set in whatever order;
        // lowering it drops points from the end.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 11, 0));
        line.SetPosition(0, new Vector3(0, 10, 0));

        Assert.Equal([new Vector3(0, 10, 0), new Vector3(0, 11, 0)], line.positions);
        line.PositionCount = 1;
        Assert.Equal([new Vector3(0, 10, 0)], line.positions);
        Assert.Empty(world.Runtime.Log.Warnings);
    }

    [Fact]
    public void A_point_beyond_the_count_is_ignored_with_a_single_warning()
    {
        var (world, line) = MakeLine(Vector3.Zero, Vector3.One);

        line.SetPosition(2, new Vector3(5, 5, 5));
        line.SetPosition(3, new Vector3(5, 5, 5));

        Assert.Equal([Vector3.Zero, Vector3.One], line.positions);
        // The second bad index adds no warning of its own, so code that repeats the mistake each
        // frame can't flood the log.
        var warning = Assert.Single(world.Runtime.Log.Warnings);
        Assert.Contains("'Track'", warning.Message);
        Assert.Contains("point 2 is outside its 2 points", warning.Message);
    }
}
