/*
 * Checks how a canvas turns screen pixels into its own units from a reference resolution and a
 * match factor. Each test builds a bed, adds a canvas, and runs a frame before reading, because
 * scale and rectangles are worked out in the frame. Sizes of the root are in canvas units, while
 * ScreenRect is in pixels, so the two differ by the scale factor.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.UI;

public class CanvasScalerTests
{
    // Reference 1080 x 1920. The screen rule picks the match: height / width below 1.5 matches the
    // height (1), otherwise the width (0); exactly 1.5 counts as "otherwise".
    [Theory]
    [InlineData(1080, 2340, 0f, 1f, 1080, 2340)]
    [InlineData(1536, 2048, 1f, 1.0666667f, 1440, 1920)]
    [InlineData(1000, 1500, 0f, 0.9259259f, 1080, 1620)]
    [InlineData(1080, 2340, 1f, 1.21875f, 886.1538f, 1920)]
    [InlineData(2160, 960, 0.5f, 1f, 2160, 960)]
    public void The_match_factor_sets_the_scale_and_the_root_rectangle(int screenW, int screenH, float match, float scale, float rootW, float rootH)
    {
        // Match 0 uses screen width / 1080 and match 1 uses screen height / 1920. Between them the
        // ratios blend by their logarithms: 2160 x 960 gives 2 and 0.5, whose even blend is 1,
        // where a plain average would give 1.25.
        using var bed = new UiTestBed(screenW, screenH);
        var canvas = bed.AddCanvas(reference: new Vector2(1080, 1920), match: match);
        var square = bed.AddElement(canvas, "Square", new Vector2(100, 100));
        bed.Frame();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var root = canvas.Root!.Rect.Size;
        Assert.Equal(rootW, root.X, 2);
        Assert.Equal(rootH, root.Y, 2);
        var full = ((Engine.UI.RectTransform)canvas.Transform).ScreenRect;
        RectTransformTests.AssertRect(new Box(0, 0, screenW, screenH), full);
        // The square is 100 canvas units wide and centred, so it reaches 50 * scale pixels to each
        // side of the screen's middle.
        RectTransformTests.AssertRect(new Box(screenW / 2f - 50 * scale, screenH / 2f - 50 * scale, 100 * scale, 100 * scale), square.ScreenRect);
    }

    [Fact]
    public void A_changed_match_factor_rescales_at_the_next_frame()
    {
        using var bed = new UiTestBed(1536, 2048);
        var canvas = bed.AddCanvas(reference: new Vector2(1080, 1920), match: 0);
        bed.Frame();
        Assert.Equal(1536f / 1080, canvas.ScaleFactor, 4);

        canvas.SceneObject.GetComponent<Engine.UI.CanvasScaler>()!.matchWidthOrHeight = 1;
        bed.Frame();

        Assert.Equal(2048f / 1920, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_reference_resolution_that_is_not_positive_is_reported_and_draws_at_scale_one()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas(reference: new Vector2(0, 1920));
        bed.Frame(3);

        // Three frames with a single error show that the report is not repeated per frame.
        Assert.Equal(1f, canvas.ScaleFactor);
        var error = Assert.Single(bed.Runtime.Log.Errors);
        Assert.Contains("CanvasScaler on 'Canvas'", error.Message);
        Assert.Contains("referenceResolution", error.Message);
    }
}
