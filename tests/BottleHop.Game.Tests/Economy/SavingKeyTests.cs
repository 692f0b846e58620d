/*
 * Checks how a stored preference gets its key and how values pass through SaveHandler and
 * LoadHandler. Both handlers take a type and an item name, which become one key: the type's simple
 * name, an underscore and the item name. The store tests each start with a new, empty
 * PreferenceStore whose log output is discarded.
 */
using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using Morvane.Common;
using Morvane.Common.Savings;

namespace BottleHop.Game.Tests.Economy;

public sealed class SavingKeyTests
{
    [Fact]
    public void The_key_is_the_simple_class_name_whatever_the_namespace()
    {
        Assert.Equal("Currency_Gem", SavingUtilities.GetUnlockableKey(typeof(Morvane.Common.Currency), "Gem"));
        // Both types are called Currency, so they yield the same key and would share one stored
        // entry.
        Assert.Equal("Currency_Gem", SavingUtilities.GetUnlockableKey(typeof(Elsewhere.Currency), "Gem"));
        Assert.Equal("PlayerSkinData_", SavingUtilities.GetUnlockableKey(typeof(PlayerSkinData), ""));
    }

    [Fact]
    public void Loads_return_the_default_on_a_miss_and_write_nothing()
    {
        var store = new PreferenceStore(new EngineLog(sink: TextWriter.Null));

        Assert.Equal(5, LoadHandler.LoadInt(store, typeof(Elsewhere.Currency), "x", 5));
        Assert.True(LoadHandler.LoadBool(store, typeof(Elsewhere.Currency), "x", true));
        Assert.Equal("d", LoadHandler.LoadString(store, typeof(Elsewhere.Currency), "x", "d"));
        // A count of zero shows that the defaults were handed back without being saved.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Saved_values_read_back_with_booleans_as_one_or_zero()
    {
        var store = new PreferenceStore(new EngineLog(sink: TextWriter.Null));

        SaveHandler.Save(store, typeof(PlayerSkinData), "a", true);
        SaveHandler.Save(store, typeof(PlayerSkinData), "b", false);
        SaveHandler.Save(store, typeof(PlayerSkinData), "c", "text");
        SaveHandler.Save(store, typeof(PlayerSkinData), "d", 12);

        Assert.Equal(1, store.GetInt("PlayerSkinData_a"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("PlayerSkinData_b", -1));
        Assert.True(LoadHandler.LoadBool(store, typeof(PlayerSkinData), "a", false));
        // The default is the opposite of the saved value, so falling back to it would fail the
        // test.
        Assert.False(LoadHandler.LoadBool(store, typeof(PlayerSkinData), "b", true));
        Assert.Equal("text", LoadHandler.LoadString(store, typeof(PlayerSkinData), "c", ""));
        Assert.Equal(12, LoadHandler.LoadInt(store, typeof(PlayerSkinData), "d", 0));
    }
}
