/*
 * Tests how a Currency loads, saves and changes its balance. The constructor writes two currency
 * assets into the shared fixture's content, and each test takes a new runtime, loads one of them
 * and compares the balance in memory with the one in the preferences. Both must agree after every
 * operation tried here, refused ones included.
 */
using Morvane.Common;

namespace BottleHop.Game.Tests.Economy;

public sealed class CurrencyTests : IClassFixture<EconomyFixture>
{
    private readonly EconomyFixture _fixture;

    /// <summary>
    /// xUnit creates the class anew for each test while the fixture is shared, so these files are
    /// written again each time with the same content.
    /// </summary>
    public CurrencyTests(EconomyFixture fixture)
    {
        _fixture = fixture;
        fixture.Write("assets/Gem", """{ "type": "Currency", "currencyName": "Gem", "initialBalance": 0 }""");
        fixture.Write("assets/Coins", """{ "type": "Currency", "currencyName": "Coins", "initialBalance": 7 }""");
    }

    [Fact]
    public void Loading_on_a_fresh_install_writes_the_initial_balance_under_the_object_key()
    {
        var runtime = _fixture.NewRuntime();

        var coins = runtime.Content.LoadAsset<Currency>("assets/Coins");

        Assert.Equal(7, coins.balance);
        Assert.Equal(7, runtime.Prefs.GetInt("Currency_Coins"));
        Assert.Same(coins, runtime.Content.LoadAsset<Currency>("assets/Coins"));
    }

    [Fact]
    public void A_saved_balance_wins_over_the_initial_one()
    {
        var runtime = _fixture.NewRuntime();
        // The saved value has to be in place before the asset is loaded, since loading is what
        // picks between it and the initial 7.
        runtime.Prefs.SetInt("Currency_Coins", 42);
        Assert.Equal(42, runtime.Content.LoadAsset<Currency>("assets/Coins").balance);
    }

    /// <summary>
    /// A price equal to the balance is affordable and leaves 0. A price of 0 succeeds at a balance
    /// of 0 but fails at -10, because the balance is then below the price.
    /// </summary>
    [Theory]
    // balance, price, bought, balance afterwards
    [InlineData(99, 100, false, 99)]
    [InlineData(100, 100, true, 0)]
    [InlineData(50, -1, false, 50)]
    [InlineData(0, 0, true, 0)]
    [InlineData(-10, 0, false, -10)]
    public void TryBuy_spends_only_affordable_non_negative_prices(int balance, int price, bool bought, int after)
    {
        var runtime = _fixture.NewRuntime();
        var gem = runtime.Content.LoadAsset<Currency>("assets/Gem");
        // Sets the starting balance directly, which also allows the negative one that the last row
        // needs.
        gem.ForceSetBalance(balance);

        Assert.Equal(bought, gem.TryBuy(price));

        Assert.Equal(after, gem.balance);
        Assert.Equal(after, runtime.Prefs.GetInt("Currency_Gem"));
        // The failure message must appear exactly when the purchase is refused, and not after a
        // successful one.
        Assert.Equal(!bought, runtime.Log.Contains("ITEM UNLOCK HAS FAILED"));
    }

    [Fact]
    public void Deposits_and_subtractions_refuse_negative_amounts_and_subtraction_has_no_floor()
    {
        var runtime = _fixture.NewRuntime();
        var gem = runtime.Content.LoadAsset<Currency>("assets/Gem");
        gem.ForceSetBalance(10);

        Assert.False(gem.Deposit(-1));
        Assert.False(gem.Substract(-1));
        Assert.True(gem.Deposit(0));
        // Taking 30 from 10 succeeds and leaves -20, a debt in which even the free purchase below
        // is refused.
        Assert.True(gem.Substract(30));

        Assert.Equal(-20, gem.balance);
        Assert.Equal(-20, runtime.Prefs.GetInt("Currency_Gem"));
        Assert.False(gem.TryBuy(0));
    }
}
