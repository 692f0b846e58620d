using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Turns a canvas into draw commands in hierarchy order: an element's graphics, then its
/// children in order. Subtrees that are inactive, collapsed to zero scale or made fully
/// transparent by their groups add nothing. The control the keyboard or gamepad is on gets a ring
/// drawn over it and its children. A particle system on an element is drawn in its turn, one
/// canvas unit to the element's scale, so a burst lies over the screen behind it.
/// </summary>
internal static class UiDrawer
{
    private const float RingGap = 6f;
    private const float RingWidth = 6f;
    private static readonly Color RingColor = new(1f, 0.84f, 0.2f);

    public static void Draw(DrawList list, RectTransform root, Vector2 screen, Selectable? focused) =>
        Visit(list, root, UiBranch.Root, screen, focused);

    private static void Visit(DrawList list, Transform t, UiBranch branch, Vector2 screen, Selectable? focused)
    {
        var screenHeight = screen.Y;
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
                if (components[i] is not (Graphic or ParticleSystem) || !components[i].IsActiveAndEnabled) continue;
                if (!placed)
                {
                    placement = rt.GetScreenPlacement(screenHeight);
                    placed = true;
                }
                if (components[i] is Graphic graphic) graphic.Draw(list, placement, branch.Alpha, branch.Clip);
                else DrawParticles((ParticleSystem)components[i], rt, placement, screen, list);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(list, t.GetChild(i), branch, screen, focused);
        if (focused is not null && focused.SceneObject == o && t is RectTransform ring) DrawRing(list, ring.ScreenBounds(screenHeight), branch.Alpha);
    }

    // A view of canvas units at the element's scale that puts the element's own position at its centre on the screen.
    private static void DrawParticles(ParticleSystem particles, RectTransform element, ScreenPlacement placement, Vector2 screen, DrawList list)
    {
        var scale = placement.Scale > 0 ? placement.Scale : 1f;
        var at = element.Position;
        var eye = new Vector3(at.X - (placement.Center.X - screen.X / 2) / scale, at.Y + (placement.Center.Y - screen.Y / 2) / scale, 0);
        var view = new CameraView(eye, 0, screen.Y / (2 * scale), (int)screen.X, (int)screen.Y);
        particles.Draw(view, list);
    }

    private static void DrawRing(DrawList list, Box bounds, float alpha)
    {
        var min = bounds.Min - new Vector2(RingGap);
        var max = bounds.Max + new Vector2(RingGap);
        var color = RingColor with { A = RingColor.A * alpha };
        // Each side runs on by half the width, so the corners close.
        var h = RingWidth / 2;
        list.Line(new(min.X - h, min.Y), new(max.X + h, min.Y), RingWidth, color);
        list.Line(new(max.X, min.Y), new(max.X, max.Y), RingWidth, color);
        list.Line(new(max.X + h, max.Y), new(min.X - h, max.Y), RingWidth, color);
        list.Line(new(min.X, max.Y), new(min.X, min.Y), RingWidth, color);
    }
}
