/*
 * Drives buttons with a simulated pointer and checks which taps become clicks, what swallows them
 * and how the button's state changes. The constructor builds a fresh bed for each case and runs
 * one frame before the test touches the pointer; Dispose closes it. Tests that need other canvases
 * or groups build a second bed of their own and leave the shared one alone. Positions are screen
 * pixels measured from the centre of a 720 x 1280 screen.
 */
using System.Numerics;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A menu with one 300 x 120 "Play" button in the middle of the screen, and what its clicks did.</summary>
public sealed class ButtonClickTests : IDisposable
{
    private static readonly Vector2 Centre = new(360, 640);
    private readonly UiTestBed _bed = new();
    private readonly Canvas _canvas;
    private readonly Button _button;
    private readonly List<string> _clicks = [];

    public ButtonClickTests()
    {
        _canvas = _bed.AddCanvas();
        _button = _bed.AddButton(_canvas, "Play", new Vector2(300, 120));
        _button.onClick.AddListener(() => _clicks.Add("Play"));
        _bed.Frame();
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_tap_on_the_button_clicks_it_once_and_a_tap_beside_it_does_not()
    {
        // The half size is 150 x 60, so this point is just inside a corner and the next one is 2
        // pixels past the side.
        _bed.Tap(Centre + new Vector2(149, 59));
        _bed.Tap(Centre + new Vector2(152, 0));

        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void A_second_tap_that_goes_down_in_the_frame_the_first_lets_go_clicks_again()
    {
        _bed.Hold(Centre);
        // Released and pressed again between two frames: the first tap ends, the second begins.
        _bed.Backend.MovePointer(Centre, held: false);
        // Both changes arrive before the next frame, which must count the release as a click and
        // also start a new press. If only the final held state were looked at, the first click
        // would be lost.
        _bed.Backend.MovePointer(Centre, held: true);
        _bed.Frame();
        Assert.Equal(["Play"], _clicks);

        // Ends the second press, which gives the second click.
        _bed.Release(Centre);

        Assert.Equal(["Play", "Play"], _clicks);
    }

    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_clicks_once()
    {
        // The button is already up again when the frame runs, so the tap is known only from the
        // recorded changes.
        _bed.Backend.MovePointer(Centre, held: true);
        _bed.Backend.MovePointer(Centre, held: false);
        _bed.Frame();

        Assert.Equal(["Play"], _clicks);
        Assert.False(_bed.Runtime.Input.PointerReleasedBeforePress);
    }

    /// <summary>
    /// A group that is not interactable stops the click but still counts as UI under the pointer.
    /// One that does not block raycasts is passed through, so it gives neither. Alpha plays no
    /// part: the last row is invisible and still clicks.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, true, true, true)]
    [InlineData(false, 1f, true, false, true)]
    [InlineData(true, 0f, false, false, false)]
    [InlineData(false, 0f, false, false, false)]
    [InlineData(true, 0f, true, true, true)]
    public void The_screens_group_decides_whether_a_tap_reaches_the_button(bool interactable, float alpha, bool blocks, bool clicked, bool overUi)
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var screen = bed.AddStretched(canvas, "Screen");
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        (group.interactable, group.alpha, group.blocksRaycasts) = (interactable, alpha, blocks);
        var button = bed.AddButton(screen, "Next", new Vector2(300, 120));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        bed.Frame();

        bed.Tap(Centre);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(overUi, bed.Runtime.Input.IsPointerOverUi());
    }

    [Fact]
    public void Nested_groups_must_all_allow_interaction()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var outer = bed.AddStretched(canvas, "Outer");
        // Only the outer group is switched off. The inner group and the button keep their
        // defaults, yet the button must report Disabled.
        outer.SceneObject.AddComponent<CanvasGroup>().interactable = false;
        var inner = bed.AddStretched(outer, "Inner");
        inner.SceneObject.AddComponent<CanvasGroup>();
        var button = bed.AddButton(inner, "Next", new Vector2(300, 120));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        bed.Frame();

        bed.Tap(Centre);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_tap_without_clicking()
    {
        _button.interactable = false;

        _bed.Tap(Centre);

        Assert.Empty(_clicks);
        // The tap is still taken by the UI, so it does not fall through to whatever lies behind
        // the button.
        Assert.True(_bed.Runtime.Input.IsPointerOverUi());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_panel_drawn_above_the_button_swallows_the_tap_while_its_group_blocks(bool blocks, int clicks)
    {
        // Added after the button on the same canvas and as large as the screen, so it lies over
        // the button everywhere.
        var overlay = _bed.AddImage(_canvas, "Dialog", new Vector2(720, 1280), color: new Engine.Rendering.Color(0, 0, 0, 0.5f));
        overlay.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = blocks;
        _bed.Frame();

        _bed.Tap(Centre);

        Assert.Equal(clicks, _clicks.Count);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_lies_on_top_whatever_the_order_of_creation()
    {
        using var bed = new UiTestBed();
        // The top canvas is created first, so creation order alone would put Menu above it.
        var top = bed.AddCanvas("Popup", sortingOrder: 5);
        var bottom = bed.AddCanvas("Menu", sortingOrder: 0);
        var clicks = new List<string>();
        bed.AddButton(top, "Ok", new Vector2(200, 200)).onClick.AddListener(() => clicks.Add("Ok"));
        bed.AddButton(bottom, "Play", new Vector2(400, 400)).onClick.AddListener(() => clicks.Add("Play"));
        bed.Frame();

        bed.Tap(Centre);
        // 150 to the right is outside Ok, which reaches 100 from the centre, but inside Play,
        // which reaches 200.
        bed.Tap(Centre + new Vector2(150, 0));

        Assert.Equal(["Ok", "Play"], clicks);
    }

    /// <summary>
    /// An offset of 200 is outside the button's half width of 150 and 100 is inside. The last row
    /// shows that the pointer may move during a tap as long as it stays on the button.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 200, 0, 0)]
    [InlineData(200, 0, 0, 0, 0)]
    [InlineData(0, 0, 100, 0, 1)]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        _bed.Hold(Centre + new Vector2(pressX, pressY));
        _bed.Release(Centre + new Vector2(releaseX, releaseY));

        Assert.Equal(clicks, _clicks.Count);
    }

    [Fact]
    public void A_button_looks_pressed_while_held_over_it_and_normal_once_the_pointer_leaves()
    {
        _bed.Hold(Centre);
        Assert.Equal(SelectionState.Pressed, _button.CurrentState);
        // Still held but 240 pixels below the button's edge. Coming back without letting go must
        // look pressed again.
        _bed.Hold(Centre + new Vector2(0, 300));
        Assert.Equal(SelectionState.Normal, _button.CurrentState);
        _bed.Hold(Centre);
        Assert.Equal(SelectionState.Pressed, _button.CurrentState);
        _bed.Release(Centre);
        // The pointer is still over the button after the release, so the state is Highlighted and
        // not Normal.
        Assert.Equal(SelectionState.Highlighted, _button.CurrentState);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_ui_keeps_drawing()
    {
        _button.onClick.AddListener(() => throw new InvalidOperationException("boom"));

        _bed.Tap(Centre);

        // The entry names the handler, the object and the component as well as the exception's own
        // text, and the exception does not reach the test.
        Assert.Contains(_bed.Runtime.Log.Errors, e => e.Message.Contains("OnPointerClick of Play (Button) failed") && e.Message.Contains("boom"));
        Assert.NotEmpty(_bed.Drawn);
    }
}
