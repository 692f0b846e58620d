using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using Morvane.Common.Savings;

namespace Morvane.Common;

/// <summary>A persisted balance (the gems). One shared asset; every change is saved at once under its object key.</summary>
public sealed class Currency : Asset
{
    public string currencyName = "";
    public Sprite? currencyImage;
    public int initialBalance;
    public int balance;

    protected override void OnLoaded()
    {
        Load();
        Save();
    }

    public void Save() => SaveHandler.Save(Runtime.Prefs, typeof(Currency), currencyName, balance);

    public void Load() => balance = LoadHandler.LoadInt(Runtime.Prefs, typeof(Currency), currencyName, initialBalance);

    /// <summary>Spends <paramref name="price"/> when it is not negative and affordable.</summary>
    public bool TryBuy(int price)
    {
        if (price >= 0 && balance >= price)
        {
            balance -= price;
            Save();
            return true;
        }
        Runtime.Log.Info("ITEM UNLOCK HAS FAILED");
        return false;
    }

    public bool Deposit(int amount)
    {
        if (amount < 0) return false;
        balance += amount;
        Save();
        return true;
    }

    /// <summary>Takes <paramref name="amount"/> away with no floor: the balance may go negative.</summary>
    public bool Substract(int amount)
    {
        if (amount < 0) return false;
        balance -= amount;
        Save();
        return true;
    }

    public bool ForceSetBalance(int amount)
    {
        balance = amount;
        Save();
        return true;
    }
}
