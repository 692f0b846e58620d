using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Turns a canvas into draw commands in hierarchy order: an element's graphics, then its
/// children in order. Subtrees that are inactive, collapsed to zero scale or made fully
/// transparent by their groups add nothing.
/// </summary>
internal static class UiDrawer
{
    public static void Draw(DrawList list, RectTransform root, float screenHeight) =>
        Visit(list, root, UiBranch.Root, screenHeight);

    private static void Visit(DrawList list, Transform t, UiBranch branch, float screenHeight)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || UiBranch.IsCollapsed(t)) return;
        branch = branch.Enter(o, screenHeight);
        if (branch.Alpha <= 0) return;
        if (t is RectTransform rt)
        {
            var components = o.Components;
            var placed = false;
            var placement = default(ScreenPlacement);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
                if (!placed)
                {
                    placement = rt.GetScreenPlacement(screenHeight);
                    placed = true;
                }
                graphic.Draw(list, placement, branch.Alpha, branch.Clip);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(list, t.GetChild(i), branch, screenHeight);
    }
}
