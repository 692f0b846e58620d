/*
 * Walks the canvas depth-first against the drawing order, so the first match is the one drawn
 * last, and drops a whole subtree once its root is inactive, collapsed, transparent or not
 * interactable.
 */
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>Finds the key handler (arrows, back) drawn last in a canvas among those shown and interactable.</summary>
internal static class UiMoveTargets
{
    public static T? Last<T>(RectTransform root, float screenHeight) where T : class => Visit<T>(root, UiBranch.Root, screenHeight);

    private static T? Visit<T>(Transform t, UiBranch branch, float screenHeight) where T : class
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || UiBranch.IsCollapsed(t)) return null;
        branch = branch.Enter(o, screenHeight);
        if (branch.Alpha <= 0 || !branch.Interactable) return null;
        // Children draw over their parent, so they are searched, last sibling first, before the
        // object's own components.
        for (var i = t.ChildCount - 1; i >= 0; i--)
            if (Visit<T>(t.GetChild(i), branch, screenHeight) is { } found) return found;
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }
}
