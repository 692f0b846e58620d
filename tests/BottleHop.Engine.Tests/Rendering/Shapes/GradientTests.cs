/*
 * Checks the colours a gradient gives across a shape, and the faults it reports when it cannot be
 * drawn. Column paints a strip 100 pixels tall, so row y samples the gradient at (y + 0.5) / 100
 * and the expected colours follow by simple arithmetic. No row centre falls exactly on the halfway
 * point, so some tests average the two rows around it.
 */
using Rect = BottleHop.Engine.Rendering.Shapes.Rect;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Rendering.Shapes;
using static BottleHop.Engine.Tests.Rendering.Shapes.Painting;

namespace BottleHop.Engine.Tests.Rendering.Shapes;

public class GradientTests
{
    private static SpriteCanvas Column(Gradient gradient) => Paint(4, 100, new Rect { at = new(0, 0), size = new(4, 100), gradient = gradient });

    [Fact]
    public void A_linear_gradient_runs_from_its_first_colour_at_the_top_to_its_last_at_the_bottom()
    {
        var canvas = Column(new Gradient { colors = [Red, Blue] });

        Assert.Equal(0.995f, canvas[1, 0].R, 2);
        Assert.Equal(0.995f, canvas[1, 99].B, 2);
        Assert.Equal(0.5f, (canvas[1, 49].R + canvas[1, 50].R) / 2, 2);
    }

    [Fact]
    public void Stops_place_the_colours()
    {
        // Row 70 samples 0.705, still between the two reds. Rows 89 and 90 average 0.9, halfway
        // from the stop at 0.8 to the one at 1.
        var canvas = Column(new Gradient { colors = [Red, Red, Blue], stops = [0, 0.8f, 1] });

        Assert.Equal(Red, canvas[1, 70]);
        Assert.Equal(0.5f, (canvas[1, 89].B + canvas[1, 90].B) / 2, 2);
    }

    [Fact]
    public void A_radial_gradient_starts_at_its_centre_and_ends_at_its_radius()
    {
        // An odd size puts the centre of pixel 20 exactly on the gradient's centre at 20.5. Pixel
        // (0, 20) is 20 of 20.5 out, about 0.98 blue, while the corner lies beyond the radius and
        // holds the last colour.
        var canvas = Paint(41, 41, new Rect
        {
            at = new(0, 0), size = new(41, 41),
            gradient = new Gradient { kind = GradientKind.Radial, colors = [Red, Blue] },
        });

        Assert.Equal(Red.R, canvas[20, 20].R, 1);
        Assert.Equal(Blue.B, canvas[0, 20].B, 1);
        Assert.Equal(Blue, canvas[0, 0]);
    }

    [Fact]
    public void Fading_to_clear_keeps_the_colour_and_loses_only_its_strength()
    {
        var canvas = Column(new Gradient { colors = [Red, Red.WithAlpha(0)] });

        var middle = canvas[1, 50];
        Assert.Equal(1f, middle.R, 3);
        Assert.Equal(0.5f, middle.A, 1);
    }

    /// <summary>
    /// The faults are a single colour, a stop count that differs from the colour count, and stops
    /// that descend; the last names the index of the stop that falls below its predecessor.
    /// </summary>
    [Theory]
    [InlineData(new[] { "#ff0000" }, null, "colors")]
    [InlineData(new[] { "#ff0000", "#0000ff" }, new[] { 0f }, "stops")]
    [InlineData(new[] { "#ff0000", "#0000ff" }, new[] { 0.8f, 0.2f }, "stops[1]")]
    public void A_gradient_that_cannot_be_drawn_names_its_fault(string[] colors, float[]? stops, string field)
    {
        var gradient = new Gradient
        {
            colors = colors.Select(c => Color.TryParseHex(c, out var v) ? v : default).ToList(),
            stops = stops?.ToList(),
        };

        Assert.Equal(field, gradient.Check()?.Field);
    }
}
