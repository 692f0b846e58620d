namespace Morvane.Common;

/// <summary>How a skin is unlocked; stored as its number in the skin assets.</summary>
public enum PurchaseMethod
{
    InGameCurrency = 0,
    WebLink = 1,
    Free = 3,
}
