/*
 * Holds a skin's unlock flag in memory and mirrors it to the preference store. Load reads the
 * stored flag, while TrySkinUnlock and LockSkin end their successful paths with Save. Setting
 * IsUnlocked alone notifies listeners but persists nothing, so a caller must follow it with Save.
 */
using System.Numerics;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using Morvane.Common.Savings;

namespace Morvane.Common;

/// <summary>A bottle skin: its pictures, price and unlock method, and its persisted unlocked flag.</summary>
public class PlayerSkinData : Asset
{
    public string name = "";
    public Sprite? skin;
    public Sprite? lockedSkin;
    public Sprite[] animations = [];
    public int price;
    public Currency? purchaseCurrency;
    public string webLink = "";
    public PurchaseMethod purchaseMethod;
    public Vector3 skinOffset;
    /// <summary>
    /// Counts only while no flag is stored; once Save has written even a 0, Load ignores this
    /// default.
    /// </summary>
    [Authored] private bool initialUnlock;
    private bool isUnlocked;

    /// <summary>Raised whenever the unlocked flag changes value.</summary>
    public event Action? IsUnlockedChanged;

    public bool IsUnlocked
    {
        get => isUnlocked;
        set
        {
            if (isUnlocked == value) return;
            isUnlocked = value;
            OnIsUnlockedChanged();
        }
    }

    protected virtual void OnIsUnlockedChanged() => IsUnlockedChanged?.Invoke();

    /// <summary>
    /// The key names this class even for a subclass, so two skins with the same name share one
    /// stored flag.
    /// </summary>
    public void Save() => SaveHandler.Save(Runtime.Prefs, typeof(PlayerSkinData), name, isUnlocked);

    public void Load()
    {
        var stored = LoadHandler.LoadBool(Runtime.Prefs, typeof(PlayerSkinData), name, initialUnlock);
        if (stored == isUnlocked) return;
        isUnlocked = stored;
        OnIsUnlockedChanged();
    }

    public bool TrySkinUnlock()
    {
        Runtime.Log.Info("Skin trying to unlock");
        switch (purchaseMethod)
        {
            case PurchaseMethod.InGameCurrency:
                // TryBuy deducts and saves the price itself, so a refusal leaves both the balance
                // and the flag as they were.
                if (purchaseCurrency is null || !purchaseCurrency.TryBuy(price)) return false;
                IsUnlocked = true;
                Save();
                return true;
            case PurchaseMethod.WebLink:
                // Granted when the page is opened; following it cannot be checked.
                Runtime.App.OpenUrl(LinkSettings.Load(Runtime).tiktokPageUrl);
                IsUnlocked = true;
                Save();
                return true;
            case PurchaseMethod.Free:
                Save();
                return true;
            default:
                return false;
        }
    }

    public void LockSkin()
    {
        IsUnlocked = false;
        Save();
    }
}
