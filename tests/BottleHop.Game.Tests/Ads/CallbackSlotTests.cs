/*
 * Pins down how long callbacks chained on a show call live in AdManager. A show that finds an ad
 * ready clears the slots, and what is then chained on its return value belongs to that ad; a show
 * without a ready ad keeps them and reports a display failure a tenth of a second later. Events
 * arrive while frames run, so the tests register first and then run frames. The last tests cover
 * the play time around a close and a failed display.
 */
using Morvane;

namespace BottleHop.Game.Tests.Ads;

public sealed class CallbackSlotTests
{
    [Fact]
    public void A_reward_chained_on_what_the_show_call_returns_is_granted_and_one_registered_before_is_wiped()
    {
        using var ads = new AdGame().Start();
        var calls = new List<string>();
        ads.Ads.OnRewardedAdReceivedReward((_, _, _) => calls.Add("before"));

        ads.Ads.ShowRewardedWithCallback()
            .OnRewardedAdReceivedReward((unit, reward, info) => calls.Add($"after {unit} {reward.Amount} {info.NetworkName.Length > 0}"))
            .OnRewardedAdHidden((_, _) => calls.Add("hidden"));
        // Nothing has run inside the show call itself, which is what leaves time to chain the
        // callbacks after it.
        Assert.Empty(calls);
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();

        // The reward comes before the hidden event, and the callback registered ahead of the show
        // is missing.
        Assert.Equal(["after rewarded-main 1 True", "hidden"], calls);
    }

    [Fact]
    public void Closing_a_rewarded_ad_before_its_end_grants_nothing()
    {
        using var ads = new AdGame().Start();
        var rewarded = 0;
        ads.Ads.ShowRewardedWithCallback().OnRewardedAdReceivedReward((_, _, _) => rewarded++);
        // Stops one second short of the full duration, so the close comes before the reward is
        // earned.
        ads.RunSeconds(AdNetworkSettings.Instance.rewardedDuration - 1);

        ads.TapClose();

        Assert.Equal(0, rewarded);
        Assert.Null(ads.Network.ShowingAd);
    }

    [Fact]
    public void With_none_ready_the_display_failed_callback_runs_once_a_tenth_of_a_second_later_and_the_reward_waits_for_nothing()
    {
        using var ads = new AdGame(s => s.fillRate = 0).Start();
        var failures = new List<(string Unit, AdErrorInfo? Error, AdInfo? Info, double At)>();
        var rewarded = 0;
        var shownAt = ads.GameTime;

        ads.Ads.ShowRewardedWithCallback()
            .OnRewardedAdDisplayFailed((unit, error, info) => failures.Add((unit, error, info, ads.GameTime)))
            .OnRewardedAdReceivedReward((_, _, _) => rewarded++);
        ads.RunSeconds(1);

        var failure = Assert.Single(failures);
        Assert.Equal(("rewarded-main", (AdErrorInfo?)null, (AdInfo?)null), (failure.Unit, failure.Error, failure.Info));
        // The delay ends on the first frame at or after 0.1 seconds, so it may run over by one
        // frame of 1/60 second; the last term absorbs rounding.
        Assert.InRange(failure.At - shownAt, 0.1, 0.1 + 1 / 60.0 + 1e-6);

        // The waiting reward callback is wiped by the next show that finds an ad ready, so it never grants for that ad.
        AdNetworkSettings.Instance.fillRate = 1;
        // Long enough for a retried load to succeed now that ads fill; without a ready ad the next
        // show would not wipe the slot.
        ads.RunSeconds(65);
        ads.Ads.ShowRewarded();
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();
        Assert.Equal(0, rewarded);
    }

    [Fact]
    public void With_no_interstitial_ready_its_display_failed_callback_runs_once_a_tenth_of_a_second_of_game_time_later()
    {
        using var ads = new AdGame(s => s.fillRate = 0).Start();
        // At half speed 0.15 seconds of running is 0.075 seconds of game time, still short of 0.1,
        // so no failure may have arrived by the first check. A frame also shrinks to 1/120 second,
        // hence the upper bound below.
        ads.Game.Runtime.Clock.TimeScale = 0.5f;
        var failures = new List<(string Unit, AdErrorInfo? Error, double At)>();
        var shownAt = ads.GameTime;

        ads.Ads.ShowInterstitialWithCallback().OnInterstitialAdDisplayFailed((unit, error, _) => failures.Add((unit, error, ads.GameTime)));
        ads.RunSeconds(0.15);
        Assert.Empty(failures);
        ads.RunSeconds(1);

        var failure = Assert.Single(failures);
        Assert.Equal(("interstitial-main", (AdErrorInfo?)null), (failure.Unit, failure.Error));
        Assert.InRange(failure.At - shownAt, 0.1 - 1e-9, 0.1 + 1 / 120.0 + 1e-6);
        Assert.Null(ads.Network.ShowingAd);
    }

    [Fact]
    public void Interstitial_callbacks_stay_in_their_slots_after_they_run_until_a_ready_show_clears_them()
    {
        using var ads = new AdGame().Start();
        var hidden = 0;
        ads.Ads.ShowInterstitialWithCallback().OnInterstitialAdHidden((_, _) => hidden++);
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();
        Assert.Equal(1, hidden);

        // Not ready yet (the reload takes half a second): the slot is kept, and fills on the next display's close.
        ads.Ads.ShowInterstitialWithCallback();
        ads.RunSeconds(AdGame.Latency + 0.1);
        Assert.Equal(1, hidden);
        // An ad is ready now, so this show clears the slots and its close leaves the count at 1; a
        // callback that had survived would make it 2.
        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();
        Assert.Equal(1, hidden);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 12)]
    public void A_closed_rewarded_ad_restarts_the_play_time_only_when_the_setting_says_so_after_the_hidden_callback(bool reset, int after)
    {
        using var ads = new AdGame().Start();
        AdSettings.Instance.resetTimeIntervalOnRewardedAd = reset;
        AdManager.StopGameTimer();
        AdManager.ResetPlayTime();
        ads.Play(12);
        // Starts at -1, a value that play time does not take here, so a callback that never ran
        // can't pass for one that saw 0.
        var seenByHidden = -1;

        ads.Ads.ShowRewardedWithCallback().OnRewardedAdHidden((_, _) => seenByHidden = AdManager.PlayTime);
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();

        // Twelve in both rows: the callback runs before the reset, and the setting decides what is
        // left afterwards.
        Assert.Equal(12, seenByHidden);
        Assert.Equal(after, AdManager.PlayTime);
    }

    [Fact]
    public void A_display_failure_reloads_at_once_keeps_the_play_time_and_leaves_the_interstitial_due()
    {
        using var ads = new AdGame(s => { s.displayFailureRate = 1; s.displayErrorCodes = [AdErrorCodes.AdDisplayFailed]; }).Start();
        AdManager.StopGameTimer();
        AdManager.ResetPlayTime();
        ads.Play(10);
        AdErrorInfo? error = null;

        ads.Ads.ShowInterstitialWithCallback().OnInterstitialAdDisplayFailed((_, e, _) => error = e);
        ads.RunFrames(1);

        Assert.Equal(AdErrorCodes.AdDisplayFailed, error?.Code);
        Assert.Null(ads.Network.ShowingAd);
        // The failed display costs no play time, so the 10 seconds still meet the quick-ad limit
        // and the interstitial stays due.
        Assert.Equal(10, AdManager.PlayTime);
        Assert.True(ads.Ads.IsTimeToShowInterstitial());
        // Just over one load latency, which is enough because the reload began with the failure.
        ads.RunSeconds(AdGame.Latency + 0.1);
        Assert.True(ads.Ads.IsInterstitialReady());
    }
}
