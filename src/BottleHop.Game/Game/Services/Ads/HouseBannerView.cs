/*
 * Lays out a banner strip and fills it with a house ad, skipping each scene part that is not
 * assigned. Place sets the geometry and click handler and leaves the object inactive, so making it
 * visible is up to the caller.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane;

namespace BottleHop.Game.Services.Ads;

/// <summary>The banner strip: a house ad across the canvas at the banner's position, on the banner's background colour. A click reports and opens nothing.</summary>
public sealed class HouseBannerView : Component
{
    public RectTransform? strip;
    public Image? background;
    public Image? picture;
    public Text? headline;
    public Button? button;

    public void Place(BannerPosition position, float height, Action onClick)
    {
        if (strip is not null)
        {
            // The same y serves as anchor and pivot, which keeps the strip inside its parent:
            // TopCenter gives 1, so the strip's top edge meets the parent's top edge.
            var y = position switch
            {
                BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 1f,
                BannerPosition.Centered or BannerPosition.CenterLeft or BannerPosition.CenterRight => 0.5f,
                _ => 0f,
            };
            strip.anchorMin = new Vector2(0, y);
            strip.anchorMax = new Vector2(1, y);
            strip.pivot = new Vector2(0.5f, y);
            strip.anchoredPosition = Vector2.Zero;
            strip.sizeDelta = new Vector2(0, height);
        }
        button?.onClick.AddListener(onClick);
        SceneObject.SetActive(false);
    }

    public void SetBackground(Color color)
    {
        if (background is not null) background.color = color;
    }

    public void ShowCreative(HouseAdCreative? creative)
    {
        // With no creative the strip keeps its current picture and headline. The creative's own
        // background colour is not applied here.
        if (creative is null) return;
        if (picture is not null) picture.sprite = creative.picture;
        if (headline is not null) headline.text = creative.headline;
    }
}
