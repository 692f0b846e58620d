using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// A UI group: sets the opacity, the interactivity and the input blocking of its object's whole
/// subtree at once. Nested groups multiply their <see cref="alpha"/> and must all allow
/// interaction and blocking. A subtree whose groups do not block input is not hit: pointer
/// events pass through it to whatever lies beneath, and it does not count as UI under the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0..1; 0 draws nothing of the subtree (it may still be hit while it blocks input).</summary>
    public float alpha = 1f;
    private bool _interactable = true;

    /// <summary>False makes every button, toggle and input field of the subtree inert.</summary>
    [Authored]
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (value && SceneObject?.Runtime is { } runtime) InteractableSince = runtime.Input.RealTime;
            // The controls below keep whether their groups allow them until a change like this one.
            SceneObject?.Runtime?.MarkUiChanged();
        }
    }
    public bool blocksRaycasts = true;

    /// <summary>Real seconds when <see cref="interactable"/> last turned on (a screen opening).</summary>
    internal double InteractableSince { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// Whether a group on <paramref name="o"/> or above it was opened by the UI click just before
    /// this one: the second click of a quick double click stays with the screen it was aimed at.
    /// </summary>
    internal static bool JustOpenedByClick(SceneObject o, InputState input)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true } group && input.FinishesClickThatOpened(group.InteractableSince)) return true;
        }
        return false;
    }

    /// <summary>False when an enabled group on <paramref name="o"/> or above it is not interactable.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, interactable: false }) return false;
        }
        return true;
    }
}
