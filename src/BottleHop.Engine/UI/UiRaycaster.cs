using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Finds the graphic the pointer is on: the last drawn one whose rectangle holds the point,
/// whose <see cref="Graphic.raycastTarget"/> is set, whose groups all block input and whose
/// masks let the point through. Alpha plays no part: a transparent blocker still takes the hit.
/// </summary>
internal static class UiRaycaster
{
    public static Graphic? HitTest(RectTransform root, Vector2 screenPoint, float screenHeight) =>
        Visit(root, UiBranch.Root, screenPoint, screenHeight);

    private static Graphic? Visit(Transform t, UiBranch branch, Vector2 point, float screenHeight)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || UiBranch.IsCollapsed(t)) return null;
        branch = branch.Enter(o, screenHeight);
        if (!branch.BlocksRaycasts || (branch.Clip is { } clip && !clip.Contains(point))) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
            if (Visit(t.GetChild(i), branch, point, screenHeight) is { } hit) return hit;
        if (t is not RectTransform rt) return null;
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { raycastTarget: true, IsActiveAndEnabled: true } graphic) continue;
            if (rt.Rect.Contains(rt.ScreenToLocal(point, screenHeight))) return graphic;
        }
        return null;
    }
}
