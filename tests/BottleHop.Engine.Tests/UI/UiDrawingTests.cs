/*
 * Checks what a canvas tree puts in the draw list: order, colour, opacity, placement, sprites and
 * text settings. Each test builds elements on a UiTestBed, ticks a frame and reads the commands
 * from bed.Drawn, which stands for the latest frame, so a change shows up only after another tick.
 * No pixels are compared. Sizes and positions in the commands are in screen pixels, after the
 * canvas scale has been applied.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class UiDrawingTests
{
    /// <summary>
    /// The popup canvas is created first but has the higher sorting order, so its blue dialog comes
    /// last. Within a canvas a parent comes before its children, and a whole subtree before the
    /// next sibling, which puts the label ahead of the footer.
    /// </summary>
    [Fact]
    public void Elements_are_drawn_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        using var bed = new UiTestBed();
        var popup = bed.AddCanvas("Popup", sortingOrder: 1);
        var menu = bed.AddCanvas("Menu");
        bed.AddImage(popup, "Dialog", new Vector2(10, 10), color: new Color(0, 0, 1));
        var panel = bed.AddImage(menu, "Panel", new Vector2(10, 10), color: new Color(1, 0, 0));
        var button = bed.AddImage(panel, "Button", new Vector2(10, 10), color: new Color(0, 1, 0));
        var label = bed.AddStretched(button, "Label").SceneObject.AddComponent<Text>();
        label.text = "PLAY";
        bed.AddImage(menu, "Footer", new Vector2(10, 10), color: new Color(1, 1, 0));
        bed.Frame();

        // Turns each command into one word, the text for labels and the colour name for images, so
        // that the order can be compared as a list.
        var drawn = bed.Drawn.Select(c => c.Kind == DrawKind.Text ? c.Text ?? "" : Describe(c.Color)).ToArray();
        Assert.Equal(["red", "green", "PLAY", "yellow", "blue"], drawn);
    }

    [Fact]
    public void A_colour_tween_is_drawn_in_the_frame_it_reaches_its_end_though_the_ui_was_made_first()
    {
        using var bed = new UiTestBed();
        var image = bed.AddImage(bed.AddCanvas(), "Panel", new Vector2(10, 10), color: new Color(1, 0, 0));
        bed.Frame();

        // The tween lasts a sixtieth of a second and must end within the single tick that follows.
        // Tweens therefore have to advance before the UI is drawn in that tick, or the list would
        // still hold the earlier colour.
        BottleHop.Engine.Tweens.ComponentTweens.ColorTo(image, new Color(0, 0, 1), 1 / 60f);
        bed.Frame();

        Assert.Equal(new Color(0, 0, 1), image.color);
        Assert.Equal(["blue"], bed.Drawn.Select(c => Describe(c.Color)));
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_nothing_is_drawn_at_zero()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var screen = bed.AddStretched(canvas, "Screen");
        var outer = screen.SceneObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var inner = bed.AddImage(screen, "Card", new Vector2(100, 100), color: new Color(1, 1, 1, 0.8f));
        inner.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        bed.Frame();
        // The colour's own alpha and both groups multiply: 0.8 x 0.5 x 0.5 = 0.2.
        Assert.Equal(0.2f, Assert.Single(bed.Drawn).Color.A, 5);

        outer.alpha = 0;
        bed.Frame();
        Assert.Empty(bed.Drawn);
    }

    /// <summary>
    /// Each element but the last has one reason to be left out: an inactive object, a disabled
    /// component, a clear colour, zero width through scale, or a Text without text. The single
    /// command left belongs to "Shown".
    /// </summary>
    [Fact]
    public void Hidden_disabled_transparent_and_collapsed_elements_are_not_drawn()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        bed.AddImage(canvas, "Inactive", new Vector2(10, 10)).SceneObject.SetActive(false);
        bed.AddImage(canvas, "Disabled", new Vector2(10, 10)).Enabled = false;
        bed.AddImage(canvas, "Clear", new Vector2(10, 10), color: Color.Clear);
        bed.AddImage(canvas, "Collapsed", new Vector2(10, 10)).Transform.LocalScale = new Vector3(0, 1, 1);
        bed.AddElement(canvas, "Empty", new Vector2(10, 10)).SceneObject.AddComponent<Text>();
        bed.AddImage(canvas, "Shown", new Vector2(10, 10));
        bed.Frame();

        Assert.Single(bed.Drawn);
    }

    [Fact]
    public void Placement_follows_rotation_and_the_canvas_scale()
    {
        // The screen is twice the reference in both directions, so one canvas unit is two pixels.
        using var bed = new UiTestBed(1440, 2560);
        var canvas = bed.AddCanvas(reference: new Vector2(720, 1280));
        var sprite = Sprite.FromPixels("Rays", 2, 1, new byte[8]);
        var rays = bed.AddImage(canvas, "Rays", new Vector2(200, 100), new Vector2(0, 100));
        rays.sprite = sprite;
        rays.Transform.LocalRotation = 30;
        var label = bed.AddElement(canvas, "Title", new Vector2(300, 80)).SceneObject.AddComponent<Text>();
        (label.text, label.fontSize, label.alignment, label.bold) = ("LEVEL 3", 40, TextAlign.Top, true);
        bed.Frame();

        var image = bed.Drawn[0];
        Assert.Equal(DrawKind.Sprite, image.Kind);
        Assert.Same(sprite, image.Sprite);
        // The offset of 100 units up becomes 200 pixels, and y counts from the top: 1280 - 200 =
        // 1080.
        Assert.Equal(new Vector2(720, 1080), image.Center);
        Assert.Equal(new Vector2(400, 200), image.Size);
        // The sign flips because a counter-clockwise turn is positive in the scene, while draw
        // commands have y pointing down.
        Assert.Equal(-30, image.Rotation);
        var text = bed.Drawn[1];
        Assert.Equal(new Vector2(600, 160), text.Size);
        Assert.Equal(80, text.FontSize);
        Assert.Equal(TextAlign.Top, text.Align);
        Assert.True(text.Bold);
        Assert.Null(text.Clip);
    }

    [Fact]
    public void A_preserved_aspect_fits_the_picture_inside_the_rectangle()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var skin = bed.AddImage(canvas, "Skin", new Vector2(300, 300));
        (skin.sprite, skin.preserveAspect) = (Sprite.FromPixels("Bottle", 1, 2, new byte[8]), true);
        bed.Frame();

        // The picture is half as wide as it is high, so the height of 300 is the limit and the
        // width becomes 150.
        Assert.Equal(new Vector2(150, 300), Assert.Single(bed.Drawn).Size);
    }

    [Fact]
    public void A_button_tints_its_image_by_state_and_shows_its_disabled_picture_while_not_interactable()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var button = bed.AddButton(canvas, "Level 3", new Vector2(100, 100));
        // AddButton assigns no target graphic; the button takes the Image on its own object.
        var image = (Image)button.targetGraphic!;
        image.sprite = Sprite.FromPixels("Open", 1, 1, new byte[4]);
        button.disabledSprite = Sprite.FromPixels("Locked", 1, 1, new byte[4]);
        bed.Frame();
        Assert.Equal("Open", bed.Drawn[0].Sprite!.Name);
        // The image is white, so the button's state colour appears in the command unchanged.
        Assert.Equal(Color.White, bed.Drawn[0].Color);

        button.interactable = false;
        bed.Frame();
        Assert.Equal("Locked", bed.Drawn[0].Sprite!.Name);
        Assert.Equal(button.disabledColor, bed.Drawn[0].Color);

        button.interactable = true;
        // Presses at the canvas centre, where the button lies, and keeps holding, so the frame
        // just drawn shows the pressed colour.
        bed.Hold(new Vector2(360, 640));
        Assert.Equal("Open", bed.Drawn[0].Sprite!.Name);
        Assert.Equal(button.pressedColor, bed.Drawn[0].Color);
    }

    /// <summary>
    /// The toggle starts on, so box and check mark make two commands. The taps land on the check
    /// mark, which lies over the middle of the box, and must still reach the toggle on its parent.
    /// The listener hears only the two changes, not the starting state.
    /// </summary>
    [Fact]
    public void A_toggle_shows_its_check_mark_only_while_on()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var box = bed.AddImage(canvas, "Sound", new Vector2(100, 100));
        var check = bed.AddImage(box, "Check", new Vector2(50, 50), color: new Color(0, 1, 0));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);
        bed.Frame();
        Assert.Equal(2, bed.Drawn.Count);

        bed.Tap(new Vector2(360, 640));
        Assert.Single(bed.Drawn);
        bed.Tap(new Vector2(360, 640));
        Assert.Equal(2, bed.Drawn.Count);
        Assert.Equal([false, true], states);
    }

    /// <summary>
    /// Names a colour by exact red, green and blue values and ignores alpha. Exact matching works
    /// because the tests use only 0 and 1 for these; another colour falls back to its own text,
    /// which makes a failed comparison readable.
    /// </summary>
    private static string Describe(Color c) => (c.R, c.G, c.B) switch
    {
        (1, 0, 0) => "red",
        (0, 1, 0) => "green",
        (0, 0, 1) => "blue",
        (1, 1, 0) => "yellow",
        _ => c.ToString(),
    };

    /// <summary>
    /// With best fit off, the font size of 40 becomes 20 and is also the smallest size, so there is
    /// no range. With best fit on, the range of 20 to 80 becomes 10 to 40 and the font size itself
    /// is not used. Wrapping follows the horizontal overflow mode alone.
    /// </summary>
    [Theory]
    // A canvas of twice the screen's reference halves every size.
    [InlineData(false, HorizontalWrapMode.Wrap, 20f, 20f, true)]
    [InlineData(true, HorizontalWrapMode.Wrap, 40f, 10f, true)]
    [InlineData(true, HorizontalWrapMode.Overflow, 40f, 10f, false)]
    public void A_label_hands_the_backend_its_size_range_and_whether_it_wraps(bool bestFit, HorizontalWrapMode overflow, float size, float smallest, bool wrap)
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas(reference: new Vector2(1440, 2560));
        var label = bed.AddElement(canvas, "Label", new Vector2(400, 200)).SceneObject.AddComponent<Text>();
        (label.text, label.fontSize, label.resizeTextForBestFit, label.resizeTextMinSize, label.resizeTextMaxSize, label.horizontalOverflow) =
            ("Consent", 40, bestFit, 20, 80, overflow);
        bed.Frame();

        var command = Assert.Single(bed.Drawn);
        Assert.Equal((size, smallest, wrap), (command.FontSize, command.MinFontSize, command.Wrap));
    }
}
