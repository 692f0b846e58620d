/*
 * Writes values under the key LoadHandler rebuilds from the same type and id, so both sides must
 * pass matching arguments.
 */
using BottleHop.Engine.Storage;

namespace Morvane.Common.Savings;

/// <summary>Writes a saved asset's value under its object key; never flushes.</summary>
public static class SaveHandler
{
    /// <summary>
    /// Stored as an int because LoadBool compares the stored number with 1.
    /// </summary>
    public static void Save(PreferenceStore store, Type type, string id, bool value) =>
        store.SetInt(SavingUtilities.GetUnlockableKey(type, id), value ? 1 : 0);

    public static void Save(PreferenceStore store, Type type, string id, string value) =>
        store.SetString(SavingUtilities.GetUnlockableKey(type, id), value);

    public static void Save(PreferenceStore store, Type type, string id, int value) =>
        store.SetInt(SavingUtilities.GetUnlockableKey(type, id), value);
}
