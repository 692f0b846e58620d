/*
 * Checks how much of a pixel a shape covers by reading the alpha of single pixels after Paint has
 * drawn on a fresh canvas. Pixel x spans x to x + 1 with its centre at x + 0.5, and the shapes are
 * placed so that the expected coverage can be worked out by hand. Most shapes are drawn unscaled,
 * so their units are canvas pixels.
 */
using System.Numerics;
using BottleHop.Engine.Rendering.Shapes;
using static BottleHop.Engine.Tests.Rendering.Shapes.Painting;

namespace BottleHop.Engine.Tests.Rendering.Shapes;

public class CoverageTests
{
    /// <summary>
    /// Row 10 has its pixel centres at y = 10.5, level with the circle's centre, so the distance
    /// runs along x alone. The edge is at 14.5: the centre of pixel 13 is one pixel inside it, that
    /// of 15 one outside.
    /// </summary>
    [Theory]
    [InlineData(12, 1f)]
    [InlineData(13, 1f)]
    [InlineData(14, 0.5f)] // the pixel centre lies on the edge
    [InlineData(15, 0f)]
    public void A_circle_covers_pixels_by_how_far_their_centres_lie_inside(int x, float coverage)
    {
        var canvas = Paint(24, 24, new Circle { center = new(10, 10.5f), radius = 4.5f, fill = Red });

        Assert.Equal(coverage, canvas[x, 10].A, 3);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    [InlineData(6, 1f)]
    [InlineData(7, 0.25f)]
    [InlineData(8, 0f)]
    public void A_straight_edge_covers_exactly_the_part_of_the_pixel_it_crosses(int x, float coverage)
    {
        var canvas = Paint(12, 4, new Rect { at = new(2.5f, 0), size = new(4.75f, 4), fill = Red });

        Assert.Equal(coverage, canvas[x, 1].A, 3);
    }

    /// <summary>
    /// Half of the width of 4 falls on either side of the left edge at x = 10, giving 8 to 12. Row
    /// 20 is clear of the top and bottom outlines.
    /// </summary>
    [Theory]
    [InlineData(7, 0f)]
    [InlineData(8, 1f)]
    [InlineData(11, 1f)]
    [InlineData(12, 0f)]
    [InlineData(20, 0f)] // no fill: the middle stays clear
    public void An_outline_is_its_width_wide_and_centred_on_the_edge(int x, float coverage)
    {
        var canvas = Paint(40, 40, new Rect { at = new(10, 10), size = new(20, 20), outline = Blue, outlineWidth = 4 });

        Assert.Equal(coverage, canvas[x, 20].A, 3);
    }

    [Fact]
    public void The_outline_is_painted_over_the_fill()
    {
        // Pixel 15 lies about 5.5 from the centre, within both the fill's 6 and the outline's 5 to
        // 7, so its colour tells which was painted last.
        var canvas = Paint(20, 20, new Circle { center = new(10, 10), radius = 6, fill = Red, outline = Blue, outlineWidth = 2 });

        Assert.Equal(Blue, canvas[15, 10]);
        Assert.Equal(Red, canvas[10, 10]);
    }

    [Theory]
    [InlineData(19, 5, 1f)]
    [InlineData(20, 5, 0.25f)] // the right edge lands at 20.25 on the canvas: a quarter of the pixel
    [InlineData(21, 5, 0f)]
    [InlineData(5, 9, 1f)]
    [InlineData(5, 10, 0.25f)] // and the bottom edge at 10.25
    [InlineData(5, 11, 0f)]
    public void A_squashed_and_stretched_edge_stays_one_pixel_soft_on_the_canvas(int x, int y, float coverage)
    {
        var canvas = Paint(30, 20, Scaled(0.5f, 2), new Rect { at = new(0, 0), size = new(40.5f, 5.125f), fill = Red });

        Assert.Equal(coverage, canvas[x, y].A, 2);
    }

    [Fact]
    public void Feather_widens_the_soft_edge()
    {
        // The centres of pixels 17 and 12 lie 2.5 outside and inside the edge at 15. The ranges
        // leave the exact falloff open.
        var crisp = Paint(30, 10, new Rect { at = new(0, 0), size = new(15, 10), fill = Red });
        var soft = Paint(30, 10, new Rect { at = new(0, 0), size = new(15, 10), fill = Red, feather = 6 });

        Assert.Equal(0f, crisp[17, 5].A);
        Assert.InRange(soft[17, 5].A, 0.05f, 0.45f);
        Assert.InRange(soft[12, 5].A, 0.55f, 0.95f);
    }

    [Fact]
    public void Erasing_cuts_a_hole_in_what_is_already_painted()
    {
        // Shapes paint in the order given, so the eraser has to follow the fill. It passes Check
        // without a fill of its own.
        var canvas = Paint(20, 20,
            new Rect { at = new(0, 0), size = new(20, 20), fill = Red },
            new Circle { center = new(10, 10), radius = 4, erase = true });

        Assert.Equal(0f, canvas[10, 10].A);
        Assert.Equal(1f, canvas[1, 1].A);
    }

    [Fact]
    public void A_clip_keeps_only_the_part_of_the_shape_inside_its_box()
    {
        // The clip is x, y, width and height, here rows 10 to 19. Both pixels lie inside the
        // circle, so only the box can clear the upper one.
        var canvas = Paint(20, 20, new Circle { center = new(10, 10), radius = 8, fill = Red, clip = [0, 10, 20, 10] });

        Assert.Equal(0f, canvas[10, 6].A);
        Assert.Equal(1f, canvas[10, 14].A);
    }

    [Fact]
    public void Opacity_scales_what_a_shape_paints()
    {
        var canvas = Paint(10, 10, new Rect { at = new(0, 0), size = new(10, 10), fill = Red, opacity = 0.4f });

        Assert.Equal(0.4f, canvas[5, 5].A, 3);
    }

    [Fact]
    public void Copies_repeat_by_the_step_and_every_second_row_shifts_by_the_stagger()
    {
        // The first row's copies start at x = 0, 10 and 20, the second row's at 5, 15 and 25 with
        // y = 20.
        var canvas = Paint(40, 40, new Rect { at = new(0, 0), size = new(4, 4), fill = Red, repeat = [3, 2], step = new(10, 20), stagger = 5 });

        Assert.Equal(1f, canvas[22, 2].A);  // third copy of the first row
        Assert.Equal(0f, canvas[32, 2].A);  // there is no fourth
        Assert.Equal(0f, canvas[2, 22].A);  // the second row starts 5 pixels in
        Assert.Equal(1f, canvas[7, 22].A);
    }

    [Fact]
    public void A_turned_shape_turns_about_its_own_centre()
    {
        // The centre is (20, 20), so the turned bar spans 18 to 22 across and 10 to 30 down.
        // Unturned, it would cover (12, 20) instead.
        var canvas = Paint(40, 40, new Rect { at = new(10, 18), size = new(20, 4), fill = Red, rotation = 90 });

        Assert.Equal(1f, canvas[20, 12].A);
        Assert.Equal(0f, canvas[12, 20].A);
    }
}
