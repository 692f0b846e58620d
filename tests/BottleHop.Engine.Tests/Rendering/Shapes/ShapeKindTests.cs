/*
 * Checks each kind of shape by sampling a few pixels that tell the right geometry from a likely
 * wrong one, such as a turned, mirrored or filled-in version. Kinds and Faults feed the two
 * theories: the first paints valid shapes, the second only asks Check for the field at fault.
 * Angles follow the canvas, where y runs down.
 */
using System.Numerics;
using BottleHop.Engine.Rendering.Shapes;
using static BottleHop.Engine.Tests.Rendering.Shapes.Painting;

namespace BottleHop.Engine.Tests.Rendering.Shapes;

public class ShapeKindTests
{
    // Every kind around (20, 20), reaching about 12 pixels out, with a pixel well inside it.
    public static TheoryData<Shape, int, int> Kinds => new()
    {
        { new Rect { at = new(8, 8), size = new(24, 24), radius = 6, fill = Red }, 20, 20 },
        { new Circle { center = new(20, 20), radius = 12, fill = Red }, 20, 20 },
        { new Ellipse { center = new(20, 20), radii = new(12, 8), fill = Red }, 30, 20 },
        { new Polygon { points = [new(20, 8, 0), new(32, 32, 3), new(8, 32, 3)], fill = Red }, 20, 24 },
        { new Line { points = [new(10, 20), new(30, 20)], width = 6, fill = Red }, 20, 20 },
        { new Star { center = new(20, 20), radius = 12, innerRadius = 5, fill = Red }, 20, 20 },
        { new Rays { center = new(20, 20), radius = 12, count = 8, spread = 0.5f, fill = Red }, 19, 12 },
        { new Arc { center = new(20, 20), radius = 9, from = 0, to = 360, width = 6, fill = Red }, 29, 20 },
    };

    /// <summary>
    /// The two corner pixels are about 25 from the centre, well past the reach of these shapes. The
    /// arc's inner pixel sits on its ring, 9.5 out, because its middle is hollow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_paints_inside_its_edge_and_nothing_beyond(Shape shape, int x, int y)
    {
        var canvas = Paint(40, 40, shape);

        Assert.Equal(1f, canvas[x, y].A);
        Assert.Equal(0f, canvas[2, 2].A);
        Assert.Equal(0f, canvas[37, 37].A);
    }

    [Fact]
    public void A_mirrored_polygon_is_symmetric_about_its_mirror_line()
    {
        // Only the right half is given; the outline closes across x = 20 to the reflected points.
        // Pixels x and 39 - x have centres equally far from that line. Pixel (20, 30) shows that
        // the halves join without a seam, and (10, 8) lies left of the neck, which spans 16 to 24
        // there.
        var canvas = Paint(40, 40, new Polygon { mirror = 20, points = [new(24, 4, 2), new(24, 14, 6), new(34, 22, 8), new(34, 36, 4)], fill = Red });

        for (var y = 0; y < 40; y += 3)
            for (var x = 0; x < 20; x++)
                Assert.Equal(canvas[x, y].A, canvas[39 - x, y].A, 3);
        Assert.Equal(1f, canvas[20, 30].A);
        Assert.Equal(0f, canvas[10, 8].A);
    }

    [Fact]
    public void Rounding_a_corner_takes_it_off_and_keeps_the_sides()
    {
        // The third number of a point is its corner radius. With 10 at (36, 4) the rounding is
        // centred on (26, 14), and pixel (35, 4) lies about 13.4 from there, so it is cut off.
        var sharp = Paint(40, 40, new Polygon { points = [new(4, 4, 0), new(36, 4, 0), new(36, 36, 0), new(4, 36, 0)], fill = Red });
        var round = Paint(40, 40, new Polygon { points = [new(4, 4, 0), new(36, 4, 10), new(36, 36, 0), new(4, 36, 0)], fill = Red });

        Assert.Equal(1f, sharp[35, 4].A);
        Assert.Equal(0f, round[35, 4].A);
        Assert.Equal(1f, round[35, 20].A);
        Assert.Equal(1f, round[20, 4].A);
    }

    [Fact]
    public void A_star_points_one_tip_straight_up()
    {
        // The inner radius is 6, so 9.5 above the centre only a tip can cover the pixel. The
        // second pixel, 15.5 below, is still within the outer radius and would show a star turned
        // upside down.
        var canvas = Paint(40, 40, new Star { center = new(20, 20), radius = 16, innerRadius = 6, fill = Red });

        Assert.Equal(1f, canvas[19, 10].A);
        Assert.Equal(0f, canvas[19, 35].A);
    }

    [Fact]
    public void An_arc_runs_clockwise_from_its_start_angle_to_its_end()
    {
        // 0 degrees points right and 90 down, so 0..90 is the lower right quarter.
        var canvas = Paint(40, 40, new Arc { center = new(20, 20), radius = 12, from = 0, to = 90, width = 4, fill = Red });

        Assert.Equal(1f, canvas[28, 28].A);
        Assert.Equal(0f, canvas[11, 11].A);
        Assert.Equal(0f, canvas[28, 11].A);
    }

    [Fact]
    public void Rays_alternate_with_gaps_around_the_centre()
    {
        // Four rays stand a quarter turn apart. Pixel (30, 9) is about 14.8 out, within the radius
        // of 18, and exactly on the diagonal between two rays, so it is clear because of its angle
        // and not its distance.
        var canvas = Paint(40, 40, new Rays { center = new(20, 20), radius = 18, count = 4, spread = 0.5f, fill = Red });

        Assert.Equal(1f, canvas[19, 5].A);   // the first ray points up
        Assert.Equal(0f, canvas[30, 9].A);   // between the up and right rays
        Assert.Equal(1f, canvas[34, 19].A);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_shape_that_cannot_be_drawn_names_the_field_at_fault(Shape shape, string field)
    {
        Assert.Equal(field, shape.Check()?.Field);
    }

    /// <summary>
    /// Each row expects the name of the field to blame, for instance "to" for an arc that ends at
    /// 45 after starting at 90, or "clip" for a box of no width.
    /// </summary>
    public static TheoryData<Shape, string> Faults => new()
    {
        { new Circle { center = new(5, 5), radius = 0, fill = Red }, "radius" },
        { new Rect { size = new(10, -1), fill = Red }, "size" },
        { new Rect { size = new(10, 10), cornerRadii = [1, 2], fill = Red }, "cornerRadii" },
        { new Circle { radius = 4 }, "fill" },
        { new Circle { radius = 4, fill = Red, opacity = 1.5f }, "opacity" },
        { new Circle { radius = 4, fill = Red, clip = [0, 0, 0, 4] }, "clip" },
        { new Polygon { points = [new(0, 0, 0), new(4, 4, 0)], fill = Red }, "points" },
        { new Line { points = [new(0, 0), new(4, 4)], width = 0, fill = Red }, "width" },
        { new Arc { radius = 5, from = 90, to = 45, fill = Red }, "to" },
        { new Star { radius = 5, innerRadius = 6, fill = Red }, "innerRadius" },
        { new Rays { radius = 5, spread = 1, fill = Red }, "spread" },
        { new Circle { radius = 4, fill = Red, repeat = [2, 0] }, "repeat" },
        { new Picture(), "sprite" },
    };
}
