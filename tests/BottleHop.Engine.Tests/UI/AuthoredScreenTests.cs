/*
 * Loads whole screens from JSON and checks layout, drawing, pointer tests and the errors for
 * faulty content. Each test writes its scene through the test bed's content callback, loads scene
 * 0 and then looks at the drawn items, the pointer test, the log or the exception. Faults are
 * reported in two ways: a value that cannot be read stops the load, while a missing component is
 * logged and the load goes on.
 */
using System.Numerics;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A screen written the way docs/ui.md tells screen authors to write one.</summary>
public class AuthoredScreenTests
{
    /// <summary>
    /// The button hangs from the bottom middle of the screen: anchor and pivot are both at the
    /// bottom edge, so its lower side is 300 units up. The label's anchors span its parent with no
    /// extra size, so it fills the button. A match value of 0 scales by width alone.
    /// </summary>
    private const string Menu = """
        { "name": "Canvas",
          "components": [
            { "type": "RectTransform" },
            { "type": "Canvas", "sortingOrder": 0 },
            { "type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0 },
            { "type": "CallRecorder" } ],
          "children": [
            { "name": "MainMenu",
              "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "CanvasGroup", "alpha": 1, "interactable": true, "blocksRaycasts": true } ],
              "children": [
                { "name": "StartButton",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0],
                      "anchoredPosition": [0, 300], "sizeDelta": [480, 150] },
                    { "type": "Image", "color": "#3A7BD5" },
                    { "type": "Button", "pressedColor": "#C8C8C8",
                      "onClick": { "calls": [ { "target": { "$ref": "Canvas" }, "method": "CallRecorder.Ping" } ] } } ],
                  "children": [
                    { "name": "Label",
                      "components": [
                        { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                        { "type": "Text", "text": "PLAY", "fontSize": 60, "color": "#FFFFFF", "bold": true } ] } ] } ] } ] }
        """;

    [Fact]
    public void An_authored_menu_draws_scaled_and_its_button_runs_its_call_when_tapped()
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, Menu));
        bed.Runtime.Scenes.LoadScene(0);
        bed.Frame();

        // 1080 x 1920 canvas units on a 720 x 1280 screen: two thirds of a pixel per unit.
        var button = bed.Drawn[0];
        // 480 x 150 units at two thirds give 320 x 100 pixels.
        Assert.Equal(new Vector2(320, 100), button.Size);
        // Screen Y grows downwards. The lower side is 300 units, or 200 pixels, above the bottom
        // edge, and the centre is half the height, 50 pixels, higher: 1030.
        Assert.Equal(new Vector2(360, 1280 - 200 - 50), button.Center);
        var label = bed.Drawn[1];
        // The label is drawn after its parent, and its font size scales as well: 60 becomes 40.
        Assert.Equal(("PLAY", 40f, true), (label.Text, label.FontSize, label.Bold));

        bed.Tap(button.Center);

        var recorder = bed.Runtime.Scenes.Active.RootObjects[0].GetComponent<CallRecorder>()!;
        Assert.Equal(["Ping"], recorder.Calls);
    }

    [Fact]
    public void The_pointer_test_knows_the_menus_layout_before_its_first_frame()
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, Menu));
        bed.Runtime.Scenes.LoadScene(0);
        // No frame has run yet, so the test has to work out the layout when it is asked.
        var overUi = bed.Runtime.Input.PointerOverUi!;

        Assert.True(overUi(new Vector2(360, 1030)));
        // The middle of the screen lies inside MainMenu, but that object draws nothing and so does
        // not count as UI under the pointer.
        Assert.False(overUi(new Vector2(360, 640)));
    }

    [Fact]
    public void A_bad_rect_transform_value_names_the_object_and_the_field()
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, """
            { "name": "Canvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas" } ],
              "children": [ { "name": "Bar", "components": [ { "type": "RectTransform", "anchorMin": "left" } ] } ] }
            """));

        // The load itself throws. The path is made of object names from the root down, which lets
        // an author find the faulty object.
        var e = Assert.Throws<ContentException>(() => bed.Runtime.Scenes.LoadScene(0));

        Assert.Equal("Canvas/Bar", e.ObjectPath);
        Assert.Equal("anchorMin", e.Field);
        Assert.Contains("expected an array of 2 numbers", e.Message);
    }

    [Fact]
    public void A_canvas_without_a_rect_transform_is_reported_and_draws_nothing()
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, """
            { "name": "Hud", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Pause", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] } ] }
            """));
        bed.Runtime.Scenes.LoadScene(0);
        bed.Frame();

        Assert.Contains(bed.Runtime.Log.Errors, e => e.Message.Contains("Canvas on 'Hud' needs a RectTransform"));
        // The child has its own RectTransform and an Image, but it is not drawn either, because
        // its canvas cannot be laid out.
        Assert.Empty(bed.Drawn);
    }
}
