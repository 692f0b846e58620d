/*
 * Checks when Input.IsPointerOverUi reports that the pointer is above the interface. Each test
 * builds its own canvas, and the Over helper moves the pointer, runs a frame and then asks. The
 * cases cover elements that do not take raycasts, hidden or disabled interface, masks and a zero
 * scale.
 */
using System.Numerics;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class PointerOverUiTests
{
    private static readonly Vector2 Centre = new(360, 640);

    [Fact]
    public void The_pointer_is_over_ui_only_above_a_raycast_target()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        // An anchored y of 500 is upwards from the centre, so on screen the image is centred at y
        // 640 - 500 = 140.
        bed.AddImage(canvas, "Pause", new Vector2(100, 100), new Vector2(0, 500));
        var label = bed.AddElement(canvas, "Score", new Vector2(300, 100)).SceneObject.AddComponent<Text>();
        label.text = "12";
        bed.Frame();

        Assert.True(Over(bed, new Vector2(360, 140)));
        Assert.False(Over(bed, new Vector2(360, 300)));
        // The label does cover the centre, but a text is not a raycast target here.
        Assert.False(Over(bed, Centre));
    }

    [Fact]
    public void The_pointer_is_not_over_ui_when_nothing_is_drawn_or_the_ui_is_hidden()
    {
        using var bed = new UiTestBed();
        Assert.False(Over(bed, Centre));

        var canvas = bed.AddCanvas();
        var image = bed.AddImage(canvas, "Panel", new Vector2(400, 400));
        bed.Frame();
        Assert.True(Over(bed, Centre));

        image.SceneObject.SetActive(false);
        Assert.False(Over(bed, Centre));
        image.SceneObject.SetActive(true);
        canvas.Enabled = false;
        Assert.False(Over(bed, Centre));
    }

    [Fact]
    public void Only_the_part_inside_a_mask_can_be_hit()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var viewport = bed.AddElement(canvas, "Viewport", new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask2D>();
        bed.AddImage(viewport, "Wide", new Vector2(600, 100));
        bed.Frame();

        // The mask covers x 260 to 460 and the image 60 to 660. The first point, x 450, is in
        // both; the second, x 510, is only in the clipped part.
        Assert.True(Over(bed, Centre + new Vector2(90, 0)));
        Assert.False(Over(bed, Centre + new Vector2(150, 0)));
    }

    [Fact]
    public void An_element_scaled_to_nothing_cannot_be_hit()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var gift = bed.AddImage(canvas, "Gift", new Vector2(300, 300));
        gift.Transform.LocalScale = new Vector3(0, 0, 1);
        bed.Frame();

        Assert.False(Over(bed, Centre));
        // A point far from the element as well: a collapsed element must not count as covering the
        // whole screen.
        Assert.False(Over(bed, new Vector2(10, 10)));
    }

    private static bool Over(UiTestBed bed, Vector2 pointer)
    {
        // The move is only seen once a frame has run, so the order of these three lines matters.
        bed.Backend.MovePointer(pointer, held: false);
        bed.Frame();
        return bed.Runtime.Input.IsPointerOverUi();
    }
}
