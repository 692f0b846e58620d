/*
 * Checks how a 720 × 1280 canvas is fitted into windows of other shapes, and how points convert
 * between the two.
 */
using System.Numerics;
using BottleHop.Host.Window;

namespace BottleHop.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// For 1000 × 800 the height decides: 800 / 1280 = 0.625, the canvas is 450 wide, and (1000 -
    /// 450) / 2 = 275. At 1081 wide the spare half pixel must give offset 0.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0.625f, 0f, 0f)]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(1000, 800, 0.625f, 275f, 0f)]
    [InlineData(450, 1000, 0.625f, 0f, 100f)]
    [InlineData(1081, 1920, 1.5f, 0f, 0f)]
    [InlineData(451, 800, 0.625f, 0f, 0f)]
    public void The_canvas_is_scaled_to_fit_whole_and_centred_on_whole_pixels(int width, int height, float scale, float x, float y)
    {
        var box = Letterbox.Fit(720, 1280, width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(x, y), box.Offset);
    }

    /// <summary>
    /// Points in the bars are not clamped: (100 - 275) / 0.625 = -280.
    /// </summary>
    [Theory]
    [InlineData(1000, 800, 275f, 0f, 0f, 0f)]
    [InlineData(1000, 800, 500f, 400f, 360f, 640f)]
    [InlineData(1000, 800, 725f, 800f, 720f, 1280f)]
    [InlineData(1000, 800, 100f, 400f, -280f, 640f)]
    public void Window_points_map_onto_the_canvas_and_back(int width, int height, float wx, float wy, float cx, float cy)
    {
        var box = Letterbox.Fit(720, 1280, width, height);

        var canvas = box.WindowToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
        Assert.Equal(new Vector2(wx, wy), box.CanvasToWindow(canvas));
    }

    [Fact]
    public void A_window_with_no_area_maps_every_point_to_the_origin()
    {
        var box = Letterbox.Fit(720, 1280, 0, 0);

        // An empty window leaves no scale to divide by, yet the result must stay finite.
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(10, 10)));
    }
}
