using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>Collects, in drawing order, the controls of a canvas that are shown, take input and may be reached by keys.</summary>
internal static class UiReachable
{
    public static void Collect(RectTransform root, float screenHeight, List<Selectable> into) => Visit(root, UiBranch.Root, screenHeight, into);

    private static void Visit(Transform t, UiBranch branch, float screenHeight, List<Selectable> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || UiBranch.IsCollapsed(t)) return;
        branch = branch.Enter(o, screenHeight);
        if (branch.Alpha <= 0 || !branch.Interactable || !branch.BlocksRaycasts) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { navigable: true, interactable: true, IsActiveAndEnabled: true } s) into.Add(s);
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), branch, screenHeight, into);
    }
}
