using BottleHop.Engine.Storage;

namespace Morvane.Common.Savings;

/// <summary>Reads a saved asset's value by its object key, or the default when the key is absent; a miss writes nothing.</summary>
public static class LoadHandler
{
    /// <summary>Only a stored 1 reads as true.</summary>
    public static bool LoadBool(PreferenceStore store, Type type, string id, bool defaultValue)
    {
        var key = SavingUtilities.GetUnlockableKey(type, id);
        return store.HasKey(key) ? store.GetInt(key) == 1 : defaultValue;
    }

    public static int LoadInt(PreferenceStore store, Type type, string id, int defaultValue)
    {
        var key = SavingUtilities.GetUnlockableKey(type, id);
        return store.HasKey(key) ? store.GetInt(key) : defaultValue;
    }

    public static string LoadString(PreferenceStore store, Type type, string id, string defaultValue)
    {
        var key = SavingUtilities.GetUnlockableKey(type, id);
        return store.HasKey(key) ? store.GetString(key) : defaultValue;
    }
}
