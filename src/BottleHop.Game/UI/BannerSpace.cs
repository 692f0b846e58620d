using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane;

/// <summary>Keeps the screens clear of the banner: while one shows at the top or bottom, the canvas on this object leaves that strip free.</summary>
public sealed class BannerSpace : Component
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas is null) return;
        float top = 0, bottom = 0;
        if (AdNetwork.For(Runtime).VisibleBanner is var (position, height))
        {
            if (position is BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight) top = height;
            else if (position is BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight) bottom = height;
        }
        _canvas.insetTop = top;
        _canvas.insetBottom = bottom;
    }
}
