using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane.Common;

/// <summary>
/// One carousel panel: the skin's picture, or its locked picture while it is locked. The locked
/// picture carries how the skin unlocks: its price for a gem skin, the follow caption for a
/// follow-to-unlock one.
/// </summary>
public sealed class SkinContainer : Component
{
    private const string FOLLOW_PICTURE = "tiktk-follow";

    public PlayerSkinData? playerSkinData;
    public Image? unlockedImage;
    public Image? lockedImage;
    [Authored] private SceneObject? txtFollow;
    [Authored] private SceneObject? priceTag;
    [Authored] private Text? txtPrice;

    public void Initialize(PlayerSkinData skinData)
    {
        playerSkinData = skinData;
        if (playerSkinData is null) return;
        SetUnlockedSkinImage(playerSkinData.skin);
        SetLockedSkinImage(playerSkinData.lockedSkin);
        var bought = playerSkinData.purchaseMethod == PurchaseMethod.InGameCurrency;
        priceTag?.SetActive(bought);
        if (txtPrice is not null) txtPrice.text = bought ? playerSkinData.price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        OnUnlockedChanged();
    }

    public void SetUnlockedSkinImage(Sprite? sprite)
    {
        if (unlockedImage is not null) unlockedImage.sprite = sprite;
    }

    public void SetLockedSkinImage(Sprite? sprite)
    {
        if (lockedImage is not null) lockedImage.sprite = sprite;
        txtFollow?.SetActive(sprite is not null && SpriteName(sprite) == FOLLOW_PICTURE);
    }

    public void OnUnlockedChanged()
    {
        if (playerSkinData is null) return;
        if (playerSkinData.IsUnlocked || playerSkinData.purchaseMethod == PurchaseMethod.Free) ShowUnlockedImage();
        else ShowLockedImage();
    }

    public void ShowUnlockedImage()
    {
        lockedImage?.SceneObject.SetActive(false);
        unlockedImage?.SceneObject.SetActive(true);
    }

    public void ShowLockedImage()
    {
        unlockedImage?.SceneObject.SetActive(false);
        lockedImage?.SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (playerSkinData is not null) playerSkinData.IsUnlockedChanged += OnUnlockedChanged;
    }

    protected override void OnDisable()
    {
        if (playerSkinData is not null) playerSkinData.IsUnlockedChanged -= OnUnlockedChanged;
    }

    // A sprite's name is the last part of its asset name ("sprites/ui/tiktk-follow" is "tiktk-follow").
    private static string SpriteName(Sprite sprite) => sprite.Name[(sprite.Name.LastIndexOf('/') + 1)..];
}
