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
            // The controls below keep whether their groups allow them until a change like this one.
            SceneObject?.Runtime?.MarkUiChanged();
        }
    }
    public bool blocksRaycasts = true;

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
