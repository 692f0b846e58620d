/*
 * Drives a ScrollSnap carousel by drag, key, wheel and code, and checks which panel ends up
 * centred and what OnPanelCentered reports. The constructor builds the shared carousel and ticks
 * one frame, so each test starts with panel 0 settled. Tests then act through the bed, tick enough
 * frames for the easing to finish, and check positions with AssertCentred and the recorded
 * reports. xUnit makes a new instance for each test, so no panel position or report carries over.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A 400-wide viewport in the middle of the screen holding five 400-wide panels.</summary>
public sealed class ScrollSnapTests : IDisposable
{
    private static readonly Vector2 Centre = new(360, 640);
    private readonly UiTestBed _bed = new();
    private readonly ScrollSnap _snap;
    private readonly List<RectTransform> _panels = [];
    /// <summary>
    /// Holds one entry per report, written as the new panel, an arrow and the previous one:
    /// "2&lt;-1" means panel 2 was centred after panel 1.
    /// </summary>
    private readonly List<string> _reports = [];

    public ScrollSnapTests()
    {
        var canvas = _bed.AddCanvas();
        var viewport = _bed.AddElement(canvas, "Carousel", new Vector2(400, 300));
        viewport.SceneObject.AddComponent<Image>().color = Color.Clear;
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = _bed.AddElement(viewport, "Content", new Vector2(0, 0));
        _snap = viewport.SceneObject.AddComponent<ScrollSnap>();
        _snap.content = content;
        // The panels are all created at the same place; the snap component spreads them out, 400
        // apart, when the frame runs.
        for (var i = 0; i < 5; i++) _panels.Add(_bed.AddImage(content, $"Skin {i}", new Vector2(400, 300)).RectTransform!);
        // Listens before the first tick, so that a report for the starting panel would be caught.
        _snap.OnPanelCentered.AddListener((to, from) => _reports.Add($"{to}<-{from}"));
        _bed.Frame();
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_starting_panel_is_centred_without_a_report()
    {
        AssertCentred(0);
        Assert.Equal(5, _snap.PanelCount);
        Assert.Empty(_reports);
        Assert.Empty(_bed.Runtime.Log.Errors);
    }

    /// <summary>
    /// Needs a bed of its own, because the shared carousel has already ticked its first frame and
    /// settled on its starting panel.
    /// </summary>
    [Fact]
    public void A_starting_panel_set_in_code_is_centred_without_a_report()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var viewport = bed.AddElement(canvas, "Carousel", new Vector2(400, 300));
        var snap = viewport.SceneObject.AddComponent<ScrollSnap>();
        snap.content = bed.AddElement(viewport, "Content", Vector2.Zero);
        snap.startingPanel = 2;
        var panels = Enumerable.Range(0, 3).Select(i => bed.AddImage(snap.content, $"Skin {i}", new Vector2(400, 300))).ToList();
        var reports = 0;
        snap.OnPanelCentered.AddListener((_, _) => reports++);
        bed.Frame();

        Assert.Equal(2, snap.CurrentPanel);
        Assert.Equal(Centre, UiTestBed.CentreOf(panels[2]));
        Assert.Equal(0, reports);
    }

    /// <summary>
    /// Distance and speed both count. A slow drag of 150 pages although it is under half a panel,
    /// and 60 pages when done in 2 frames, but a slow 40 falls back. Longer drags go to the nearest
    /// panel: 500 / 400 = 1.25 gives 1, and 700 / 400 = 1.75 gives 2. Dragging right on panel 0 has
    /// nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(-150, 30, 1)]
    [InlineData(-60, 2, 1)]
    [InlineData(-40, 30, 0)]
    [InlineData(-300, 30, 1)]
    [InlineData(-500, 30, 1)]
    [InlineData(-700, 30, 2)]
    [InlineData(150, 30, 0)]
    public void A_drag_settles_on_a_panel(float dx, int frames, int expected)
    {
        _bed.Drag(Centre, Centre + new Vector2(dx, 0), frames);
        _bed.Frame(30);

        AssertCentred(expected);
        Assert.Equal(expected, _snap.CurrentPanel);
        // Falling back to the panel already shown is not a change, so nothing is reported.
        Assert.Equal(expected == 0 ? [] : new[] { $"{expected}<-0" }, _reports);
    }

    [Fact]
    public void Each_page_reports_the_new_and_the_previous_panel()
    {
        _bed.Drag(Centre, Centre + new Vector2(-150, 0), 30);
        _bed.Frame(30);
        _bed.Drag(Centre, Centre + new Vector2(-150, 0), 30);
        _bed.Frame(30);
        _bed.Drag(Centre, Centre + new Vector2(150, 0), 30);
        _bed.Frame(30);

        Assert.Equal(["1<-0", "2<-1", "1<-2"], _reports);
    }

    [Fact]
    public void Going_to_a_panel_eases_there_and_reports_when_it_has_settled()
    {
        _snap.GoToPanel(3);

        // The current panel changes at once, while the report waits until the movement has ended.
        Assert.Equal(3, _snap.CurrentPanel);
        _bed.Frame();
        Assert.Empty(_reports);
        _bed.Frame(20);
        AssertCentred(3);
        Assert.Equal(["3<-0"], _reports);
    }

    [Fact]
    public void Going_to_a_panel_at_once_reports_before_returning_even_for_the_panel_shown()
    {
        _snap.GoToPanel(2, animated: false);
        Assert.Equal(["2<-0"], _reports);

        // Nothing has to move here, so even the eased form reports immediately, with the same
        // panel as new and previous.
        _snap.GoToPanel(2);
        Assert.Equal(["2<-0", "2<-2"], _reports);
        _bed.Frame();
        AssertCentred(2);
    }

    /// <summary>
    /// The two indices lie just outside the valid range of 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Going_to_a_panel_that_does_not_exist_is_logged_and_changes_nothing(int index)
    {
        _snap.GoToPanel(index);
        _bed.Frame(20);

        AssertCentred(0);
        Assert.Empty(_reports);
        Assert.Contains(_bed.Runtime.Log.Warnings, w => w.Message.Contains($"there is no panel {index}; it has 5"));
    }

    [Fact]
    public void Arrow_keys_and_the_wheel_page_one_panel_at_a_time()
    {
        _bed.Backend.PressKey(KeyCode.Right);
        _bed.Frame(20);
        // Puts the pointer over the carousel without pressing, so that the wheel has a target and
        // no drag starts.
        _bed.Backend.MovePointer(Centre, held: false);
        _bed.Backend.Scroll(-1);
        _bed.Frame(20);
        _bed.Backend.PressKey(KeyCode.Left);
        _bed.Frame(20);

        Assert.Equal(["1<-0", "2<-1", "1<-2"], _reports);
        AssertCentred(1);
    }

    [Fact]
    public void Dragging_from_a_button_on_a_panel_pages_without_clicking_it()
    {
        var clicks = 0;
        _panels[0].SceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        _bed.Frame();

        _bed.Drag(Centre, Centre + new Vector2(-150, 0), 10);
        _bed.Frame(30);
        // Panel 1 is now in the centre, so this tap must not reach the button on panel 0 either.
        _bed.Tap(Centre);

        Assert.Equal(["1<-0"], _reports);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Panels_added_later_are_laid_out_and_the_centred_panel_stays()
    {
        _snap.GoToPanel(4, animated: false);
        // Added while panel 4 is shown; the new layout must keep that panel centred, and a further
        // drag must be able to reach the new one.
        _panels.Add(_bed.AddImage(_snap.content!, "Skin 5", new Vector2(400, 300)).RectTransform!);
        _bed.Frame();

        Assert.Equal(6, _snap.PanelCount);
        AssertCentred(4);
        _bed.Drag(Centre, Centre + new Vector2(-150, 0), 30);
        _bed.Frame(30);
        AssertCentred(5);
    }

    [Fact]
    public void Panels_outside_the_viewport_are_clipped_to_it()
    {
        // Panel 1 is centred one panel width to the right, at 360 + 400 = 760. It is still in the
        // draw list, and its clip is the viewport: 360 - 200 = 160 and 640 - 150 = 490.
        var neighbour = Assert.Single(_bed.Drawn, c => c.Center == new Vector2(760, 640));

        Assert.Equal(new Box(160, 490, 400, 300), neighbour.Clip);
    }

    private void AssertCentred(int index)
    {
        var centre = _panels[index].ScreenRect.Center;
        Assert.True(Vector2.Distance(centre, Centre) < 0.01f, $"panel {index} is at {centre}, not at the viewport's centre {Centre}");
    }
}
