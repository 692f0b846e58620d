using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane;

namespace BottleHop.Game.UI;

/// <summary>
/// Keeps the screens clear of the banner: once a banner has shown at the top or bottom, the canvas
/// on this object leaves its strip free for the rest of the run, so hiding, showing or refreshing
/// it never moves a control. The strip is first taken only while no pointer is held, so a press
/// does not land on another control than the one it went down on.
/// </summary>
public sealed class BannerSpace : Component
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas is null || Runtime.Input.PointerHeld) return;
        float top = 0, bottom = 0;
        if (AdNetwork.For(Runtime).BannerRoom is var (position, height))
        {
            if (position is BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight) top = height;
            else if (position is BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight) bottom = height;
        }
        _canvas.insetTop = top;
        _canvas.insetBottom = bottom;
    }
}
