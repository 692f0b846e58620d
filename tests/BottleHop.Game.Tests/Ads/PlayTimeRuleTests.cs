/*
 * Pins the rules by which play time makes an interstitial due. AdManager adds an interval to
 * PlayTime when the timer stops, while PlayTimeUpdate also includes the running one; the due check
 * looks at closed time. The first interstitial needs 10 seconds or a second play session, later
 * ones 25 seconds. Most tests begin with Cleared and drive the timer themselves; the last two let
 * the level flow start and stop it.
 */
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Ads;

public sealed class PlayTimeRuleTests
{
    /// <summary>A started game whose level timer is stopped and cleared, so only the test's play counts.</summary>
    private static AdGame Cleared()
    {
        var ads = new AdGame().Start();
        AdManager.StopGameTimer();
        AdManager.ResetPlayTime();
        return ads;
    }

    /// <summary>
    /// Play time is in whole seconds, cut off and not rounded: 9.9 seconds gives 9 and is not due.
    /// </summary>
    [Theory]
    [InlineData(9.9, 9, false)]
    [InlineData(10, 10, true)]
    public void Before_any_interstitial_the_quick_ad_is_due_at_ten_seconds_of_closed_play(double seconds, int playTime, bool due)
    {
        using var ads = Cleared();
        ads.Play(seconds);

        Assert.Equal(playTime, AdManager.PlayTime);
        Assert.Equal(due, ads.Ads.IsTimeToShowInterstitial());
    }

    /// <summary>
    /// Both rows are well past the quick limit of 10, so the 24-second row proves that the longer
    /// interval applies after a shown ad.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void After_an_interstitial_was_shown_and_closed_the_full_interval_counts_from_zero(double seconds, bool due)
    {
        using var ads = Cleared();
        ads.Play(10);
        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();
        Assert.Equal(0, AdManager.PlayTime);

        ads.Play(seconds);

        Assert.Equal(due, ads.Ads.IsTimeToShowInterstitial());
    }

    [Fact]
    public void A_running_interval_counts_only_once_the_timer_stops()
    {
        using var ads = Cleared();
        AdManager.StartGameTimer();
        ads.RunSeconds(12);

        Assert.Equal(0, AdManager.PlayTime);
        Assert.Equal(12, AdManager.PlayTimeUpdate);
        Assert.False(ads.Ads.IsTimeToShowInterstitial());

        AdManager.StopGameTimer();
        Assert.True(ads.Ads.IsTimeToShowInterstitial());
    }

    [Fact]
    public void Starting_twice_keeps_the_first_start_and_stopping_twice_adds_the_interval_once()
    {
        using var ads = Cleared();
        AdManager.StartGameTimer();
        ads.RunSeconds(3);
        // Three stretches of 3 seconds: the second start changes nothing, the first stop closes 6,
        // and the last stretch is not play. A result of 3 would mean that the second start had
        // replaced the first.
        AdManager.StartGameTimer();
        ads.RunSeconds(3);
        AdManager.StopGameTimer();
        ads.RunSeconds(3);
        AdManager.StopGameTimer();

        Assert.Equal(6, AdManager.PlayTime);
    }

    [Fact]
    public void A_reset_while_running_counts_on_from_the_reset()
    {
        using var ads = Cleared();
        AdManager.StartGameTimer();
        ads.RunSeconds(8);
        // Drops the 8 seconds so far and moves the interval's start to now without stopping the
        // timer, so the stop below adds 4.
        AdManager.ResetPlayTime();
        ads.RunSeconds(4);
        AdManager.StopGameTimer();

        Assert.Equal(4, AdManager.PlayTime);
        Assert.Equal(4, AdManager.PlayTimeUpdate);
    }

    [Fact]
    public void A_second_play_session_makes_the_quick_ad_due_without_play_time()
    {
        using var ads = Cleared();
        Assert.False(ads.Ads.IsTimeToShowInterstitial());
        // One session is not tested alone; after two, the ad is due although the play time is
        // still 0.
        AdManager.LogPlaySession();
        AdManager.LogPlaySession();
        Assert.True(ads.Ads.IsTimeToShowInterstitial());
    }

    [Fact]
    public void Time_on_menus_is_not_play_time_and_a_short_first_attempt_gets_no_interstitial()
    {
        using var ads = new AdGame().Start();
        var prefs = ads.Game.Runtime.Prefs;
        // Started without a level, so the home screen is up and these 20 seconds must not count.
        ads.RunSeconds(20);

        Assert.False(AdManager.IsGameTimerRunning, "the level behind the home screen started the play timer");
        Assert.Equal(0, AdManager.PlayTime);
        Assert.Equal(0, prefs.GetInt("LevelAttempts"));

        LevelManager.Instance.LoadLevel(0, 0);
        ads.RunSeconds(3);
        // Failing the level closes its interval: 3 seconds, under the limit of 10, so no ad comes
        // up.
        LevelManager.Instance.OnFail();
        ads.RunFrames(1);

        Assert.Null(ads.Network.ShowingAd);
        Assert.Equal(3, AdManager.PlayTime);
        Assert.Equal(1, prefs.GetInt("LevelAttempts"));
    }

    [Fact]
    public void Going_home_from_the_pause_screen_ends_the_attempt_and_starts_none()
    {
        using var ads = new AdGame().Start((0, 0));
        var prefs = ads.Game.Runtime.Prefs;
        // Read after the level has started, so its own attempt is already in the number and any
        // later rise would be a new one.
        var attempts = prefs.GetInt("LevelAttempts");
        ads.RunSeconds(4);
        var pause = ads.Game.Screen<PauseUi>();
        pause.OnOpen();
        ads.RunFrames(1);
        ads.Game.Tap(pause.homeButton!);
        ads.RunFrames(1);
        ads.RunSeconds(20);

        Assert.False(AdManager.IsGameTimerRunning);
        // The 4 seconds played plus the few frames of pausing and tapping; the 20 seconds on the
        // home screen are not in it.
        Assert.InRange(AdManager.PlayTime, 4, 5);
        Assert.Equal(attempts, prefs.GetInt("LevelAttempts"));
        Assert.Equal([ads.Game.Screen<MainMenuUi>()], ads.Game.OpenScreens());
    }
}
