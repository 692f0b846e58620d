/*
 * Checks how a RectTransform turns anchors, pivot, offset and size into a screen rectangle, and
 * how that rectangle follows changes to its parent. Each test builds a small tree on its own
 * UiTestBed, ticks a frame so that changes take effect, and compares ScreenRect through
 * AssertRect. Anchored offsets point up while the expected boxes measure y down from the top, so a
 * positive y offset gives a smaller expected y.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class RectTransformTests
{
    // On a 720 x 1280 canvas at scale 1: screen rectangle as (x, y from the top, width, height).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 260, 590, 200, 100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 720, 1280)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 1210, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 610, 10, 100, 50)]
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 0, -40, 100, 20, 590, 680, 100)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -30, -20, 80, 10, 30, 700, 80)]
    [InlineData(0, 0, 1, 1, 0, 0, 5, 5, -10, -10, 5, 5, 710, 1270)]
    public void Anchors_pivot_and_size_place_the_rectangle_against_the_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        // With stretched anchors the size is added to the anchored span: -40 across the full width
        // gives 720 - 40 = 680, starting at x = 20.
        var element = bed.AddElement(canvas, "Element", new Vector2(sizeX, sizeY), new Vector2(posX, posY),
            new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));
        bed.Frame();

        AssertRect(new Box(x, y, w, h), element.ScreenRect);
        Assert.Equal(new Vector2(w, h), element.Rect.Size);
        // The local rectangle has its origin at the pivot, so pivot (1, 1) on a 100 x 50 element
        // gives a minimum of (-100, -50).
        Assert.Equal(new Vector2(-pivotX * w, -pivotY * h), element.Rect.Min);
    }

    [Fact]
    public void A_child_is_placed_in_its_parent_through_the_parents_scale_and_rotation()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var parent = bed.AddElement(canvas, "Parent", new Vector2(200, 200), new Vector2(100, 0));
        parent.LocalScale = new Vector3(2, 2, 1);
        var stretched = bed.AddStretched(parent, "Stretched");
        var corner = bed.AddElement(parent, "Corner", new Vector2(20, 10), anchorMin: new Vector2(1, 1), pivot: new Vector2(1, 1));
        bed.Frame();

        // The parent's centre is at 360 + 100 = 460, and scale 2 makes it 400 wide, so its left
        // edge is at 460 - 200 = 260.
        AssertRect(new Box(260, 440, 400, 400), stretched.ScreenRect);
        AssertRect(new Box(620, 440, 40, 20), corner.ScreenRect);

        parent.LocalRotation = 90;
        bed.Frame();
        // A quarter turn counter-clockwise about the parent's centre (460, 640) takes the top right corner to the top left.
        AssertRect(new Box(260, 440, 20, 40), corner.ScreenRect);
    }

    /// <summary>
    /// The pivot, the middle of the left edge, sits at (360, 640). A quarter turn makes the
    /// 200-long bar run upwards from there, so y goes from 440 to 640 and x from 310 to 410.
    /// </summary>
    [Fact]
    public void Rotation_turns_an_element_about_its_pivot()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var element = bed.AddElement(canvas, "Bar", new Vector2(200, 100), pivot: new Vector2(0, 0.5f));
        element.LocalRotation = 90;
        bed.Frame();

        AssertRect(new Box(310, 440, 100, 200), element.ScreenRect);
    }

    [Fact]
    public void Children_follow_when_the_parent_is_resized()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var panel = bed.AddElement(canvas, "Panel", new Vector2(400, 400));
        var topLeft = bed.AddElement(panel, "TopLeft", new Vector2(50, 50), new Vector2(10, -10), new Vector2(0, 1), pivot: new Vector2(0, 1));
        bed.Frame();
        AssertRect(new Box(170, 450, 50, 50), topLeft.ScreenRect);

        panel.sizeDelta = new Vector2(600, 800);
        bed.Frame();

        // The panel's top left corner moves from (160, 440) to (60, 240), and the child keeps its
        // offset of 10 from both edges.
        AssertRect(new Box(70, 250, 50, 50), topLeft.ScreenRect);
        Assert.Equal(new Vector2(10, -10), topLeft.anchoredPosition);
    }

    [Fact]
    public void A_local_position_moved_from_outside_is_taken_over_as_the_anchored_position()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var element = bed.AddElement(canvas, "Gift", new Vector2(100, 100), new Vector2(0, 50));
        bed.Frame();

        // Writes the position directly instead of the anchored offset; the next tick must add the
        // move to the offset, (0, 50) + (30, -20) = (30, 30), and not put the element back.
        element.LocalPosition += new Vector3(30, -20, 0);
        bed.Frame();

        Assert.Equal(new Vector2(30, 30), element.anchoredPosition);
        AssertRect(new Box(340, 560, 100, 100), element.ScreenRect);
    }

    [Fact]
    public void Re_parenting_keeps_the_screen_place_or_takes_the_new_parents_anchors()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var left = bed.AddElement(canvas, "Left", new Vector2(200, 200), new Vector2(-200, 0));
        var right = bed.AddElement(canvas, "Right", new Vector2(300, 300), new Vector2(200, 0));
        var badge = bed.AddElement(left, "Badge", new Vector2(40, 40), anchorMin: Vector2.One, pivot: Vector2.One);
        bed.Frame();
        var before = badge.ScreenRect;

        badge.SetParent(right, worldPositionStays: true);
        bed.Frame();
        AssertRect(before, badge.ScreenRect);

        // Keeping the screen place under the other parent left a large offset behind. It is
        // cleared because the next SetParent keeps the offset, and only zero puts the badge back
        // on the left panel's corner.
        badge.anchoredPosition = Vector2.Zero;
        badge.SetParent(left, worldPositionStays: false);
        bed.Frame();
        AssertRect(before, badge.ScreenRect);
    }

    [Fact]
    public void Content_sets_the_rect_transform_fields()
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, """
            { "name": "Canvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas" } ],
              "children": [ { "name": "Bar", "components": [ { "type": "RectTransform",
                  "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -40], "sizeDelta": [-100, 120] } ] } ] }
            """));
        bed.Runtime.Scenes.LoadScene(0);
        bed.Frame();

        var bar = (RectTransform)bed.Runtime.Scenes.Active.RootObjects[0].Transform.Find("Bar")!;
        // The width is 720 - 100 = 620, centred at x = 50, and the top edge hangs 40 below the top
        // of the canvas.
        AssertRect(new Box(50, 40, 620, 120), bar.ScreenRect);
    }

    /// <summary>
    /// Compares each component after rounding the difference to three decimals, so float error from
    /// scaling and rotation passes while a shift of a thousandth of a pixel fails.
    /// </summary>
    internal static void AssertRect(Box expected, Box actual)
    {
        const int digits = 3;
        Assert.True(
            Math.Round(expected.X - actual.X, digits) == 0 && Math.Round(expected.Y - actual.Y, digits) == 0 &&
            Math.Round(expected.Width - actual.Width, digits) == 0 && Math.Round(expected.Height - actual.Height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}
