using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>
/// The layout runs only in frames after something it depends on changed: each change made after a
/// settled frame must be laid out by the next frame, as a layout forced afresh would lay it out.
/// </summary>
public sealed class LayoutChangeTests : IDisposable
{
    private readonly UiTestBed _bed = new();
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;
    private readonly RectTransform _a;
    private readonly RectTransform _b;
    private readonly RectTransform _loose;
    private readonly RectTransform _corner;

    public LayoutChangeTests()
    {
        _canvas = _bed.AddCanvas();
        _panel = _bed.AddElement(_canvas, "Panel", new Vector2(400, 400));
        _panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        _a = _bed.AddElement(_panel, "A", new Vector2(100, 50));
        _b = _bed.AddElement(_panel, "B", new Vector2(80, 30));
        _loose = _bed.AddElement(_canvas, "Loose", new Vector2(200, 100), anchoredPosition: new Vector2(0, -400));
        // Placed against its parent's top left corner, which moves when the parent is resized.
        _corner = _bed.AddElement(_loose, "Corner", new Vector2(20, 20), anchorMin: new Vector2(0, 1));
    }

    public void Dispose() => _bed.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "size", "activation", "anchor", "tween", "sibling order", "destroy", "added child", "screen size", "banner inset", "scaling rule",
    };

    private void Make(string change)
    {
        switch (change)
        {
            case "size": _a.sizeDelta = new Vector2(100, 80); break;
            case "activation": _a.SceneObject.SetActive(false); break;
            case "anchor": _loose.anchorMax = new Vector2(0.9f, 0.5f); break;
            case "tween": _loose.LocalMoveTo(_loose.LocalPosition + new Vector3(0, 60, 0), 0.01f); _bed.Frame(); break;
            case "sibling order": _b.SetAsFirstSibling(); break;
            // A destroy is carried out at the end of the frame it is asked for in.
            case "destroy": _bed.Runtime.Destroy(_a.SceneObject); _bed.Frame(); break;
            case "added child": _bed.AddElement(_panel, "New", new Vector2(50, 40)).SetAsFirstSibling(); break;
            case "screen size": _bed.Runtime.App.ScreenWidth = 600; break;
            case "banner inset": _canvas.insetTop = 100; break;
            case "scaling rule": _canvas.SceneObject.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(360, 640); break;
        }
    }

    private List<(string, Box, Vector2)> Placement() =>
        new[] { _panel, _b, _loose, _corner }.Select(t => (t.Name, t.ScreenRect, t.anchoredPosition)).ToList();

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_settled_frame_is_laid_out_by_the_next_frame(string change)
    {
        _bed.Frame(2);
        var before = Placement();

        Make(change);
        _bed.Frame();
        var next = Placement();
        _bed.Runtime.MarkUiChanged();
        _bed.Frame();

        Assert.NotEqual(before, next);
        Assert.Equal(Placement(), next);
    }

    [Fact]
    public void A_frame_with_no_change_leaves_a_settled_layout_as_it_is()
    {
        _bed.Frame(2);
        var settled = _bed.Runtime.UiChanges;

        _bed.Frame(3);

        Assert.Equal(settled, _bed.Runtime.UiChanges);
    }
}
