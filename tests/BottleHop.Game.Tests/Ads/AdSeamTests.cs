/*
 * Plays the ads from the game's side: the fail screen's gem and skip buttons, the interstitial
 * after a lost or won level, and the daily gift's double button. The tests start an AdGame, bring
 * about a fail, a win or a gift, and then watch the ad to its end or close it early. They judge
 * the outcome by gem balance, level index, open screens and time scale, since an ad that ends
 * badly could leave the game frozen or a reward wrongly paid.
 */
using BottleHop.Game.Tests.UI;
using Morvane;
using Morvane.Common;

namespace BottleHop.Game.Tests.Ads;

/// <summary>The ads as the game's screens and level flow use them, played through taps.</summary>
public sealed class AdSeamTests
{
    private static Currency Gems(AdGame ads) => ads.Game.Runtime.Content.LoadAsset<Currency>(GameSetup.GemAsset);

    /// <summary>
    /// Fails the current level and waits for the screen to settle, so that its buttons can be
    /// tapped and their state read.
    /// </summary>
    private static FailUI Fail(AdGame ads)
    {
        GameManager.Instance.OnFail();
        ads.RunSeconds(ScreenDriver.SettleSeconds);
        return ads.Game.Screen<FailUI>();
    }

    [Fact]
    public void The_fail_screens_gem_button_comes_up_on_every_fourth_opening_and_a_watched_ad_pays_20_gems()
    {
        using var ads = new AdGame().Start();
        // No interstitial gets in the way: the fail screen is opened before the quick-ad time.
        var shown = new List<bool>();
        FailUI fail = null!;
        for (var opening = 1; opening <= 4; opening++)
        {
            fail = Fail(ads);
            shown.Add(fail.rewardedGemsButton!.SceneObject.ActiveSelf);
            Assert.True(fail.skipButton!.SceneObject.ActiveSelf);
            // The first three openings are closed by a restart; the fourth stays open, because the
            // rest of the test needs its gem button.
            if (opening < 4) ads.Game.Tap(fail.restartButton!);
        }
        Assert.Equal([false, false, false, true], shown);
        var before = Gems(ads).balance;

        ads.Game.Tap(fail.rewardedGemsButton!);
        Assert.NotNull(ads.Network.ShowingAd);
        ads.WatchToTheEndAndClose();

        Assert.Equal(before + 20, Gems(ads).balance);
        Assert.False(fail.rewardedGemsButton!.SceneObject.ActiveSelf);
        Assert.True(fail.IsOpen());
    }

    [Fact]
    public void The_skip_button_passes_the_level_once_its_ad_is_watched_and_not_when_it_is_closed_early()
    {
        using var ads = new AdGame().Start((0, 2));
        var fail = Fail(ads);

        ads.Game.Tap(fail.skipButton!);
        // One second is short of the rewarded ad's full length, so this close earns nothing and
        // the level index stays at 2.
        ads.RunSeconds(1);
        ads.TapClose();
        Assert.Equal(2, LevelManager.Instance.currentLevelIndex);
        Assert.True(fail.IsOpen());

        // The closed ad is used up. Its replacement takes the load latency of half a second, so
        // the second tap has to wait a little longer than that.
        ads.RunSeconds(AdGame.Latency + 0.1);
        ads.Game.Tap(fail.skipButton!);
        ads.WatchToTheEndAndClose();
        Assert.Equal(3, LevelManager.Instance.currentLevelIndex);
        Assert.False(fail.IsOpen());
    }

    [Fact]
    public void Without_fill_the_skip_button_stays_hidden_and_a_press_grants_nothing_and_leaves_no_screen_stuck()
    {
        using var ads = new AdGame(s => { s.fillRate = 0; s.loadErrorCodes = [AdErrorCodes.NoFill]; }).Start((0, 2));
        var fail = Fail(ads);
        Assert.False(fail.skipButton!.SceneObject.ActiveSelf);

        // Called directly, as the hidden button can't be tapped. This covers a press that arrives
        // when no ad can be had.
        fail.SkipLevel();
        ads.RunSeconds(1);

        Assert.Equal(2, LevelManager.Instance.currentLevelIndex);
        Assert.True(fail.IsOpen());
        Assert.Null(ads.Network.ShowingAd);
        // A showing ad sets the time scale to 0, so 1 proves that the refused press did not leave
        // the game paused.
        Assert.Equal(1f, ads.Game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_level_failed_after_the_quick_ad_time_shows_an_interstitial_over_the_fail_screen_that_stops_the_bottle()
    {
        using var ads = new AdGame().Start((0, 0));
        // Ten seconds is exactly the play time at which the first interstitial falls due.
        ads.RunSeconds(10);
        var bottle = ads.Game.Screen<Player>();

        var fail = Fail(ads);

        var ad = ads.ShowingAd;
        Assert.False(ad.Rewarded);
        // The close button is missing at first and comes up after the close delay, which
        // WatchToTheEndAndClose waits out.
        Assert.False(ad.closeButton!.SceneObject.ActiveSelf);
        Assert.True(fail.IsOpen());
        Assert.Equal(0f, ads.Game.Runtime.Clock.TimeScale);
        // The key press below would have a chance to move the bottle if game time ran; an
        // unchanged position shows that the ad holds the game still.
        var position = bottle.Transform.Position;
        ads.Game.Backend.PressKey(BottleHop.Engine.Input.KeyCode.Space);
        ads.RunSeconds(1);
        Assert.Equal(position, bottle.Transform.Position);

        ads.WatchToTheEndAndClose();
        Assert.Null(ads.Network.ShowingAd);
        Assert.Equal(0, AdManager.PlayTime);
        Assert.Equal(1f, ads.Game.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Five seconds of play is under the ten-second mark and ten is on it, so the second row also
    /// pins the limit as inclusive.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(10, true)]
    public void A_won_level_shows_an_interstitial_once_the_quick_ad_time_of_play_has_passed(int seconds, bool shown)
    {
        using var ads = new AdGame().Start((0, 0));
        ads.RunSeconds(seconds);

        GameManager.Instance.OnWin();
        ads.RunFrames(2);

        Assert.Equal(seconds, AdManager.PlayTime);
        Assert.Equal(shown, ads.Network.ShowingAd is { Rewarded: false });
    }

    [Fact]
    public void The_daily_gifts_double_button_plays_a_rewarded_ad_and_pays_40_more_gems()
    {
        using var ads = new AdGame().Start();
        var menus = new Menus(ads.Game);
        menus.Tap(menus.Main.dailyRewardButton!);
        ads.RunSeconds(0.6);
        var gift = menus.Gift;
        Assert.True(gift.doubleReward!.SceneObject.ActiveSelf);
        // Read with the gift screen already up. The balance still rises by 80 from here: the 40
        // more from the ad, and another 40 paid after this point.
        var before = Gems(ads).balance;

        menus.Tap(gift.doubleReward);
        ads.WatchToTheEndAndClose();
        ads.RunSeconds(2);

        Assert.Equal(before + 80, Gems(ads).balance);
    }

    [Theory]
    [InlineData(AdNetworkMode.NoFill)]
    [InlineData(AdNetworkMode.Fail)]
    [InlineData(AdNetworkMode.Off)]
    public void Without_ads_to_show_a_failed_level_past_the_quick_ad_time_leaves_a_fail_screen_that_plays_on(AdNetworkMode mode)
    {
        // The mode is written into the settings before Start, so the first loads already run under
        // it.
        using var ads = new AdGame(s => mode.Apply(s)).Start((0, 2));
        ads.RunSeconds(11);

        var fail = Fail(ads);
        // Both reward paths are called directly, whether or not their buttons are up, to show that
        // neither skips the level nor sticks without an ad.
        fail.SkipLevel();
        fail.Reward20Gems();
        ads.RunSeconds(1);

        Assert.Null(ads.Network.ShowingAd);
        Assert.Equal(1f, ads.Game.Runtime.Clock.TimeScale);
        Assert.True(fail.IsOpen());
        Assert.Equal(2, LevelManager.Instance.currentLevelIndex);
        ads.Game.Tap(fail.restartButton!);
        Assert.Empty(ads.Game.OpenScreens());
    }
}
