/*
 * Checks that a button's interactable state and tint follow the CanvasGroups above it. The
 * constructor builds a panel holding the button, and beside it a panel whose group is not
 * interactable. The single test prepares a starting state for the named change, lets it settle,
 * makes the change and compares after a frame.
 */
using System.Numerics;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>Whether a control's groups allow it is kept between frames: every change of the groups above it must reach it by the next frame.</summary>
public sealed class SelectableGroupTests : IDisposable
{
    private readonly UiTestBed _bed = new();
    private readonly RectTransform _panel;
    private readonly RectTransform _inert;
    private readonly Button _button;

    public SelectableGroupTests()
    {
        var canvas = _bed.AddCanvas();
        _panel = _bed.AddElement(canvas, "Panel", new Vector2(400, 400));
        _inert = _bed.AddElement(canvas, "Inert", new Vector2(400, 400));
        _inert.SceneObject.AddComponent<CanvasGroup>().interactable = false;
        _button = _bed.AddButton(_panel, "Button", new Vector2(100, 50));
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The names select the branches in the test below; the flag is whether the button is
    /// interactable after the change.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "group switched off", false },
        { "group switched back on", true },
        { "group disabled", true },
        { "group added", false },
        { "group destroyed", true },
        { "moved under an inert group", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_groups_above_a_control_reaches_its_state_and_look_by_the_next_frame(string change, bool interactable)
    {
        var group = _panel.SceneObject.AddComponent<CanvasGroup>();
        if (change is "group switched back on" or "group disabled" or "group destroyed") group.interactable = false;
        // This case must start with no group on the panel, so the one just added is removed again
        // during the settling frames.
        if (change == "group added") _bed.Runtime.Destroy(group);
        _bed.Frame(2);
        // The state before must be the opposite of the one expected, or the test would pass
        // without the change having any effect.
        Assert.Equal(!interactable, _button.IsInteractable());

        switch (change)
        {
            case "group switched off": group.interactable = false; break;
            case "group switched back on": group.interactable = true; break;
            case "group disabled": group.Enabled = false; break;
            case "group added": _panel.SceneObject.AddComponent<CanvasGroup>().interactable = false; break;
            // A destroy is carried out at the end of the frame, so it needs one more frame before
            // the button can react.
            case "group destroyed": _bed.Runtime.Destroy(group); _bed.Frame(); break;
            case "moved under an inert group": _button.Transform.SetParent(_inert, worldPositionStays: false); break;
        }
        _bed.Frame();

        Assert.Equal(interactable, _button.IsInteractable());
        // The tint is checked besides the state, since the look could lag behind even when the
        // state is right.
        Assert.Equal(interactable ? _button.normalColor : _button.disabledColor, _button.targetGraphic!.StateTint);
    }
}
