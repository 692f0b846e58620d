using System.Numerics;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class ButtonClickTests
{
    private static readonly Vector2 Centre = new(360, 640);

    private static (UiTestBed Bed, Button Button, List<string> Clicks) MenuWithButton()
    {
        var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var button = bed.AddButton(canvas, "Play", new Vector2(300, 120));
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("Play"));
        bed.Frame();
        return (bed, button, clicks);
    }

    [Fact]
    public void A_tap_on_the_button_clicks_it_once_and_a_tap_beside_it_does_not()
    {
        var (bed, _, clicks) = MenuWithButton();
        using var _ = bed;

        bed.Tap(Centre + new Vector2(149, 59));
        bed.Tap(Centre + new Vector2(152, 0));

        Assert.Equal(["Play"], clicks);
    }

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
        var (bed, button, clicks) = MenuWithButton();
        using var _ = bed;
        button.interactable = false;

        bed.Tap(Centre);

        Assert.Empty(clicks);
        Assert.True(bed.Runtime.Input.IsPointerOverUi());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_panel_drawn_above_the_button_swallows_the_tap_while_its_group_blocks(bool blocks, int clicks)
    {
        var (bed, _, clicked) = MenuWithButton();
        using var _ = bed;
        var canvas = bed.Runtime.Scenes.Active.RootObjects[0].GetComponent<Canvas>()!;
        var overlay = bed.AddImage(canvas, "Dialog", new Vector2(720, 1280), color: new Engine.Rendering.Color(0, 0, 0, 0.5f));
        overlay.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = blocks;
        bed.Frame();

        bed.Tap(Centre);

        Assert.Equal(clicks, clicked.Count);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_lies_on_top_whatever_the_order_of_creation()
    {
        using var bed = new UiTestBed();
        var top = bed.AddCanvas("Popup", sortingOrder: 5);
        var bottom = bed.AddCanvas("Menu", sortingOrder: 0);
        var clicks = new List<string>();
        bed.AddButton(top, "Ok", new Vector2(200, 200)).onClick.AddListener(() => clicks.Add("Ok"));
        bed.AddButton(bottom, "Play", new Vector2(400, 400)).onClick.AddListener(() => clicks.Add("Play"));
        bed.Frame();

        bed.Tap(Centre);
        bed.Tap(Centre + new Vector2(150, 0));

        Assert.Equal(["Ok", "Play"], clicks);
    }

    [Theory]
    [InlineData(0, 0, 200, 0, 0)]
    [InlineData(200, 0, 0, 0, 0)]
    [InlineData(0, 0, 100, 0, 1)]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        var (bed, _, clicked) = MenuWithButton();
        using var _ = bed;

        bed.Hold(Centre + new Vector2(pressX, pressY));
        bed.Release(Centre + new Vector2(releaseX, releaseY));

        Assert.Equal(clicks, clicked.Count);
    }

    [Fact]
    public void A_button_looks_pressed_while_held_over_it_and_normal_once_the_pointer_leaves()
    {
        var (bed, button, _) = MenuWithButton();
        using var _ = bed;

        bed.Hold(Centre);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        bed.Hold(Centre + new Vector2(0, 300));
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        bed.Hold(Centre);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        bed.Release(Centre);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_ui_keeps_drawing()
    {
        var (bed, button, _) = MenuWithButton();
        using var _ = bed;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));

        bed.Tap(Centre);

        Assert.Contains(bed.Runtime.Log.Errors, e => e.Message.Contains("OnPointerClick of Play (Button) failed") && e.Message.Contains("boom"));
        Assert.NotEmpty(bed.Drawn);
    }
}
