using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// Something the world drawer draws through the main camera each frame while it is enabled on an
/// active object. Renderers are drawn in order of <see cref="sortingOrder"/> (lower first), then
/// from back to front by depth (a larger world z is further back), then in hierarchy order.
/// What lies wholly outside the view is skipped.
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;

    /// <summary>Appends this frame's draw commands in screen pixels; called by the world drawer only.</summary>
    internal abstract void Draw(in CameraView view, DrawList list);
}
