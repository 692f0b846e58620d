using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>
/// The launch overlay: puts the splash picture in place as a square as wide as the screen's longer
/// side, so it covers the screen whatever its shape, and removes the whole overlay after
/// <see cref="splashTime"/> game seconds (never, when that is 0 or less).
/// </summary>
public sealed class SplashScreenLayout : Component
{
    public Image? splashImage;
    public float splashTime;
    public Sprite? splashImage_Android;

    protected override void Start()
    {
        if (splashImage is null) return;
        splashImage.sprite = splashImage_Android;
        var own = ((RectTransform)Transform).Rect;
        var side = own.Width > own.Height ? own.Width : own.Height;
        ((RectTransform)splashImage.Transform).sizeDelta = new System.Numerics.Vector2(side, side);
        if (splashTime > 0) Invoke(nameof(DestroySplashObject), splashTime);
    }

    protected override void OnDisable()
    {
        if (IsInvoking(nameof(DestroySplashObject))) CancelInvoke(nameof(DestroySplashObject));
    }

    private void DestroySplashObject() => Runtime.Destroy(SceneObject);
}
