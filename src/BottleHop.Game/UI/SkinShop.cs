using System.Globalization;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;
using Morvane.Common;

/// <summary>
/// The skin carousel's logic: the bottle wears the skin scrolled to when it is usable; the unlock
/// button buys a random locked gem skin, or follows the social page for a follow-to-unlock skin.
/// A skin unlocked here is celebrated: a burst of confetti, a sound and a pop of the new bottle.
/// </summary>
public sealed class SkinShop : Component
{
    public SkinPopulator? skinPopulator;
    public ScrollSnap? simpleScrollSnap;
    public Button? unlockSkinButton;
    public Text? gemLabel;
    public Currency? gem;
    private int _selectedIndex;
    [Authored] private Text? unlockLabel;
    [Authored] private SceneObject? unlockCost;
    [Authored] private ParticleSystem? unlockBurst;
    [Authored] private AudioSource? unlockSound;

    private const string RANDOM_UNLOCK_KEY = "shop.unlockRandom";
    private const string FOLLOW_UNLOCK_KEY = "shop.followToUnlock";
    // The label counts towards the price of a random unlock; at or past it, it turns green: enough.
    private const int GEM_GOAL = 100;
    private static readonly BottleHop.Engine.Rendering.Color EnoughColor = new(0.55f, 0.96f, 0.6f);
    private BottleHop.Engine.Rendering.Color? _gemLabelColor;
    private System.Numerics.Vector2? _labelAbovePrice;
    private const float POP_GROWTH = 0.3f;
    private const float POP_SECONDS = 0.4f;

    /// <summary>Where the random unlock draws from; a test gives its own.</summary>
    public Random RandomSource { get; set; } = Random.Shared;

    // The unlock button spends gems and the carousel picks the worn skin: both are wired here, by
    // the shop itself, never by the screen file.
    protected override void Awake()
    {
        unlockSkinButton?.onClick.AddListener(TrySkinUnlock);
        simpleScrollSnap?.OnPanelCentered.AddListener(OnSkinSelect);
    }

    protected override void OnDestroy()
    {
        unlockSkinButton?.onClick.RemoveListener(TrySkinUnlock);
        simpleScrollSnap?.OnPanelCentered.RemoveListener(OnSkinSelect);
    }

    public void OnOpen()
    {
        simpleScrollSnap?.GoToPanel(SkinManager.Instance.selectedSkinIndex);
        HandleUnlockButtonRender();
        UpdateGemLabel();
    }

    public void OnClose() { }

    public bool CheckForAvailableSkinsToUnlockByCurrency()
    {
        // The populator's list is empty until its Start has run, so the answer is false before
        // then. A balance equal to the price is enough: 50 gems cover a price of 50.
        if (skinPopulator is null || gem is null) return false;
        return skinPopulator.skins.Any(s => s.purchaseMethod == PurchaseMethod.InGameCurrency && !s.IsUnlocked
                                            && s.purchaseCurrency == gem && gem.balance >= s.price);
    }

    public void HandleUnlockButtonRender()
    {
        var available = CheckForAvailableSkinsToUnlockByCurrency();
        ShowUnlockButton(available, follow: false);
        if (available) Log.Info("Has available skins.");
    }

    /// <summary>Shows or hides the unlock button, saying what it does: follow for the skin shown, or buy a random one.</summary>
    private void ShowUnlockButton(bool shown, bool follow)
    {
        unlockSkinButton?.SceneObject.SetActive(shown);
        unlockCost?.SetActive(!follow);
        if (unlockLabel is null) return;
        unlockLabel.ShowKey(follow ? FOLLOW_UNLOCK_KEY : RANDOM_UNLOCK_KEY);
        // Without the price below it, the caption sits in the middle of the button.
        if (unlockLabel.Transform is not RectTransform rect) return;
        _labelAbovePrice ??= rect.anchoredPosition;
        rect.anchoredPosition = follow ? new System.Numerics.Vector2(_labelAbovePrice.Value.X, 0) : _labelAbovePrice.Value;
    }

    public void UpdateGemLabel()
    {
        if (gemLabel is null || gem is null) return;
        gemLabel.text = Runtime.Texts.Format("shop.gems", Runtime.Texts.Numbers.Integer(gem.balance), Runtime.Texts.Numbers.Integer(GEM_GOAL));
        _gemLabelColor ??= gemLabel.color;
        gemLabel.color = gem.balance >= GEM_GOAL ? EnoughColor : _gemLabelColor.Value;
    }

    public void OnSkinSelect(int toIndex, int fromIndex)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Selecting: {0}", toIndex));
        var manager = SkinManager.Instance;
        var skin = toIndex >= 0 && toIndex < manager.skinDataList.Count ? manager.skinDataList[toIndex] : null;
        if (skin is null)
        {
            Log.Error("Index out of bounds!");
            return;
        }
        // Set before the usable check, so that TrySkinUnlock can act on a locked skin that is
        // merely being looked at.
        _selectedIndex = toIndex;
        if (skin.purchaseMethod == PurchaseMethod.Free || skin.IsUnlocked)
        {
            // LoadSelectedSkin takes no index, so the choice has to be saved first.
            manager.SaveSelectedSkin(toIndex);
            manager.LoadSelectedSkin();
        }
        if (skin.IsUnlocked || skin.purchaseMethod != PurchaseMethod.WebLink) HandleUnlockButtonRender();
        else ShowUnlockButton(shown: true, follow: true);
    }

    public void TrySkinUnlock()
    {
        var manager = SkinManager.Instance;
        var skins = manager.skinDataList;
        var shown = _selectedIndex >= 0 && _selectedIndex < skins.Count ? skins[_selectedIndex] : null;
        if (shown is null)
        {
            Log.Error("Index out of bounds!");
            return;
        }
        if (!shown.IsUnlocked && shown.purchaseMethod == PurchaseMethod.WebLink)
        {
            if (shown.TrySkinUnlock())
            {
                OnSkinSelect(_selectedIndex, _selectedIndex);
                Celebrate(shown);
            }
        }
        else
        {
            // Only a skin the player does not own yet: gems are never spent on one already theirs.
            var candidates = skins.Where(s => !s.IsUnlocked && s.purchaseMethod == PurchaseMethod.InGameCurrency).ToList();
            if (candidates.Count == 0) return;
            var pick = candidates[RandomSource.Next(candidates.Count)];
            if (!pick.TrySkinUnlock()) return;
            simpleScrollSnap?.GoToPanel(skins.IndexOf(pick));
            Celebrate(pick);
        }
        UpdateGemLabel();
    }

    private void Celebrate(PlayerSkinData skin)
    {
        unlockBurst?.Play();
        unlockSound?.Play();
        var panel = skinPopulator?.SceneObject.GetComponentsInChildren<SkinContainer>().FirstOrDefault(p => p.playerSkinData == skin);
        if (panel?.unlockedImage?.Transform is not { } picture) return;
        // A pop still running from a quick second unlock ends first, so the picture comes back to its size.
        picture.KillTweens(complete: true);
        picture.PunchScale(new System.Numerics.Vector3(POP_GROWTH, POP_GROWTH, 0), POP_SECONDS, vibrato: 3, elasticity: 0.5f);
    }

    public void DebugAdd100Gems()
    {
        if (gem is null) return;
        gem.balance += 100;
        gem.Save();
        UpdateGemLabel();
        HandleUnlockButtonRender();
    }

    public void DebugSetGemsToZero()
    {
        if (gem is null) return;
        gem.balance = 0;
        gem.Save();
        UpdateGemLabel();
        HandleUnlockButtonRender();
    }

    public void LockAllSkins()
    {
        var skins = SkinManager.Instance.skinDataList;
        // Starts at 1 so the first skin keeps its state; the call below then selects it.
        for (var i = 1; i < skins.Count; i++) skins[i].LockSkin();
        OnSkinSelect(0, _selectedIndex);
    }
}
