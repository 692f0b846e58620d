namespace Morvane.Common.Savings;

/// <summary>Preference keys of saved data assets: the simple class name, "_" and the asset's identifier.</summary>
public static class SavingUtilities
{
    public static string GetUnlockableKey(Type type, string id) => GetUnlockableType(type) + "_" + id;

    // The namespace never reaches the key, so moving a class keeps its players' data.
    private static string GetUnlockableType(Type type) => (type.FullName ?? type.Name).Split('.')[^1];
}
