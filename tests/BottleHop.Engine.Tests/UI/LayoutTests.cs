/*
 * Checks where layout groups, grids and size fitters put their children, as rectangles in screen
 * pixels. xUnit builds a new instance for each case, so the constructor gives each one its own bed
 * and empty panel. A test adds a group and children to the panel, runs a frame so that the layout
 * is carried out, and then compares ScreenRect values. Expected numbers start from the panel's
 * corner, with y growing downwards.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using static BottleHop.Engine.Tests.UI.RectTransformTests;

namespace BottleHop.Engine.Tests.UI;

/// <summary>Layout inside a 400 x 400 panel centred on the screen: its top left corner is at (160, 440).</summary>
public sealed class LayoutTests : IDisposable
{
    private readonly UiTestBed _bed = new();
    private readonly RectTransform _panel;

    public LayoutTests()
    {
        var canvas = _bed.AddCanvas();
        _panel = _bed.AddElement(canvas, "Panel", new Vector2(400, 400));
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_vertical_group_stacks_children_top_down_inside_its_padding_and_skips_inactive_ones()
    {
        // The first child starts at 160 + 10 and 440 + 20. The second follows at 460 + 50 + 5 =
        // 515, so the hidden child takes up neither its height nor a spacing.
        var group = _panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        (group.padding.left, group.padding.top, group.spacing) = (10, 20, 5);
        var a = _bed.AddElement(_panel, "A", new Vector2(100, 50));
        _bed.AddElement(_panel, "Hidden", new Vector2(100, 50)).SceneObject.SetActive(false);
        // The differing pivot shows that the group places a child by its edges, wherever its pivot
        // lies.
        var b = _bed.AddElement(_panel, "B", new Vector2(80, 30), pivot: new Vector2(0, 1));
        _bed.Frame();

        AssertRect(new Box(170, 460, 100, 50), a.ScreenRect);
        AssertRect(new Box(170, 515, 80, 30), b.ScreenRect);
    }

    [Fact]
    public void What_a_click_changes_in_a_group_is_drawn_laid_out_in_the_frame_of_the_click()
    {
        _panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Added before the button, so once active it takes the top place and pushes the button
        // down by its height of 50.
        var shown = _bed.AddElement(_panel, "Shown on click", new Vector2(100, 50));
        shown.SceneObject.SetActive(false);
        var button = _bed.AddButton(_panel, "Button", new Vector2(300, 120));
        button.onClick.AddListener(() => shown.SceneObject.SetActive(true));
        _bed.Frame();
        var before = Assert.Single(_bed.Drawn).Center;

        _bed.Tap(before);

        // No further frame is run after the tap, so the drawn position must already include the
        // new layout. The list still holds one entry because the plain element draws nothing.
        Assert.Equal(before + new Vector2(0, 50), Assert.Single(_bed.Drawn).Center);
    }

    [Theory]
    [InlineData(TextAlign.Center, 260, 615)]
    [InlineData(TextAlign.BottomRight, 360, 790)]
    [InlineData(TextAlign.Top, 260, 440)]
    public void A_horizontal_group_places_the_row_by_its_child_alignment(TextAlign alignment, float firstX, float y)
    {
        // The row is 100 + 20 + 80 = 200 wide in a panel of 400. Centred, it starts at 160 + 100 =
        // 260 and 440 + (400 - 50) / 2 = 615; at the bottom right, at 160 + 200 = 360 and 440 +
        // 350 = 790.
        var group = _panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (group.childAlignment, group.spacing) = (alignment, 20);
        var first = _bed.AddElement(_panel, "First", new Vector2(100, 50));
        var second = _bed.AddElement(_panel, "Second", new Vector2(80, 50));
        _bed.Frame();

        AssertRect(new Box(firstX, y, 100, 50), first.ScreenRect);
        AssertRect(new Box(firstX + 120, y, 80, 50), second.ScreenRect);
    }

    [Fact]
    public void Controlled_sizes_fill_across_and_share_along_the_axis()
    {
        // With both sizes controlled, the children's own 10 x 10 gives way: each is 400 wide and
        // (400 - 10) / 2 = 195 high, which puts the second at 440 + 195 + 10 = 645.
        var group = _panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        (group.childControlWidth, group.childControlHeight, group.spacing) = (true, true, 10);
        var a = _bed.AddElement(_panel, "A", new Vector2(10, 10));
        var b = _bed.AddElement(_panel, "B", new Vector2(10, 10));
        _bed.Frame();

        AssertRect(new Box(160, 440, 400, 195), a.ScreenRect);
        AssertRect(new Box(160, 645, 400, 195), b.ScreenRect);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 300, 550)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 160, 660)]
    [InlineData(GridConstraint.FixedRowCount, 1, 720, 440)]
    public void A_grid_fills_rows_of_cells(GridConstraint constraint, int count, float fifthX, float fifthY)
    {
        // Cells repeat every 140 across and 110 down. Flexible fits three columns exactly (3 * 120
        // + 2 * 20 = 400), so the fifth cell is second in the second row, at 300, 550. Two columns
        // put it first in the third row, at 160, 660. One row puts it at 160 + 4 * 140 = 720,
        // beyond the panel's right edge, so a fixed row count does not wrap.
        var grid = _panel.SceneObject.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.constraint, grid.constraintCount) = (new Vector2(120, 100), new Vector2(20, 10), constraint, count);
        var cells = Enumerable.Range(0, 5).Select(i => _bed.AddElement(_panel, $"Level {i}", new Vector2(1, 1))).ToList();
        _bed.Frame();

        AssertRect(new Box(160, 440, 120, 100), cells[0].ScreenRect);
        AssertRect(new Box(fifthX, fifthY, 120, 100), cells[4].ScreenRect);
    }

    [Fact]
    public void A_fitted_list_grows_downwards_as_lines_are_added()
    {
        // The log console: a content anchored to the top of its viewport, growing with its lines.
        var content = _bed.AddElement(_panel, "Content", new Vector2(0, 0), anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        (list.spacing, list.childControlWidth, list.padding.top) = (4, true, 6);
        // The content starts with no height, and the fitter takes it from the preferred height
        // that the group beside it reports.
        content.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var line = new SceneObject("Line", new RectTransform { sizeDelta = new Vector2(10, 30) });
        line.AddComponent<Text>().text = "INFO";

        // Select is lazy; ToList creates the three copies now, before the frame that lays them
        // out.
        var added = Enumerable.Range(0, 3).Select(_ =>
        {
            var copy = _bed.Runtime.Instantiate(line, content, worldPositionStays: true);
            // Keeping the world position can leave a copy with another local scale under its new
            // parent, so it is set back to one for the line to count as 30 high.
            copy.Transform.LocalScale = Vector3.One;
            return (RectTransform)copy.Transform;
        }).ToList();
        _bed.Frame();

        // The height is 6 + 90 + 8 = 104 with the top edge fixed at 440, and the third line begins
        // at 446 + 2 * (30 + 4) = 514. Only width is controlled, so lines stretch from 10 to 400
        // but keep their height.
        AssertRect(new Box(160, 440, 400, 6 + 3 * 30 + 2 * 4), content.ScreenRect);
        AssertRect(new Box(160, 446 + 2 * 34, 400, 30), added[2].ScreenRect);
    }

    [Fact]
    public void A_fitter_without_a_layout_group_warns_once_and_leaves_the_size()
    {
        _panel.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // Several frames are run so that a warning repeated per frame would fail the single match
        // below.
        _bed.Frame(3);

        Assert.Single(_bed.Runtime.Log.Warnings, w => w.Message.Contains("ContentSizeFitter on 'Canvas/Panel' needs a layout group"));
        Assert.Equal(new Vector2(400, 400), _panel.Rect.Size);
    }
}
