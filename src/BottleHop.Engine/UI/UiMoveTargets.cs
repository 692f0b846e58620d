using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>Finds the move handler (arrow keys) drawn last in a canvas among those shown and interactable.</summary>
internal static class UiMoveTargets
{
    public static IMoveHandler? Last(RectTransform root, float screenHeight) => Visit(root, UiBranch.Root, screenHeight);

    private static IMoveHandler? Visit(Transform t, UiBranch branch, float screenHeight)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || UiBranch.IsCollapsed(t)) return null;
        branch = branch.Enter(o, screenHeight);
        if (branch.Alpha <= 0 || !branch.Interactable) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
            if (Visit(t.GetChild(i), branch, screenHeight) is { } found) return found;
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is IMoveHandler handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }
}
