using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.UI;

public class CanvasInsetTests
{
    // A 720 x 1280 screen at scale 1: the root covers what the insets leave, y down on screen.
    [Theory]
    [InlineData(0f, 0f, 0f, 1280f)]
    [InlineData(0f, 100f, 0f, 1180f)]
    [InlineData(100f, 0f, 100f, 1180f)]
    [InlineData(900f, 900f, 900f, 0f)]
    public void Insets_keep_strips_of_the_screen_free_of_the_canvas(float top, float bottom, float rootTop, float rootHeight)
    {
        using var bed = new UiTestBed(720, 1280);
        var canvas = bed.AddCanvas(reference: new Vector2(720, 1280), match: 0);
        canvas.insetTop = top;
        canvas.insetBottom = bottom;
        bed.Frame();

        RectTransformTests.AssertRect(new Box(0, rootTop, 720, rootHeight), ((Engine.UI.RectTransform)canvas.Transform).ScreenRect);
    }
}
