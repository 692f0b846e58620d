/*
 * Tests when ads are loaded and retried, and what must happen before the network starts. Each test
 * sets fill rate and latency through AdGame, moves time forward with RunSeconds, and looks at
 * failure times or at which ads are ready. The network settings are shared and read as the game
 * runs, so changing the fill rate halfway through a test decides how later loads end.
 */
using Morvane;

namespace BottleHop.Game.Tests.Ads;

public sealed class AdLoadingTests
{
    /// <summary>Game times at which each format's loads failed, on a network that never fills and answers at once.</summary>
    private static (List<double> Interstitial, List<double> Rewarded) FailureTimes(AdGame ads)
    {
        // The handlers go on filling these lists after the method returns. Calling it before Start
        // catches the first failures too; calling it later leaves them out.
        var interstitial = new List<double>();
        var rewarded = new List<double>();
        ads.Network.OnInterstitialLoadFailedEvent += (_, _) => interstitial.Add(ads.GameTime);
        ads.Network.OnRewardedAdLoadFailedEvent += (_, _) => rewarded.Add(ads.GameTime);
        return (interstitial, rewarded);
    }

    /// <summary>
    /// Pairs each time with the next, so failures at 1, 3 and 7 give [2, 4], one gap fewer than
    /// there are times. Rounding absorbs small deviations in the recorded times.
    /// </summary>
    private static double[] Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 2)).ToArray();

    [Fact]
    public void Failed_loads_wait_2_4_8_16_32_64_then_64_seconds_of_game_time_for_each_format_on_its_own()
    {
        using var ads = new AdGame(s => { s.fillRate = 0; s.loadLatency = 0; });
        var (interstitial, rewarded) = FailureTimes(ads);
        ads.Start();

        // Eight gaps need nine failures; the waits add up to 254 seconds, and the last second is
        // slack.
        ads.RunSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 64 + 1);

        double[] expected = [2, 4, 8, 16, 32, 64, 64, 64];
        Assert.Equal(expected, Gaps(interstitial)[..expected.Length]);
        Assert.Equal(expected, Gaps(rewarded)[..expected.Length]);
    }

    [Fact]
    public void A_successful_load_starts_the_back_off_again_at_two_seconds()
    {
        using var ads = new AdGame(s => { s.fillRate = 0; s.loadLatency = 0; });
        var (interstitial, _) = FailureTimes(ads);
        ads.Start();
        ads.RunSeconds(2 + 4 + 8 + 1);
        // Failures fall at about 0, 2, 6 and 14 seconds, so the next wait is 16 seconds.
        Assert.Equal(4, interstitial.Count);

        AdNetworkSettings.Instance.fillRate = 1;
        ads.RunSeconds(16);
        Assert.True(ads.Ads.IsInterstitialReady());
        // The interstitial already loaded stays ready; only the reload after closing it meets the
        // empty network.
        AdNetworkSettings.Instance.fillRate = 0;
        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();
        var reloadFailed = interstitial[^1];
        // Enough for a two-second wait but not for a back-off that had carried on. In that case no
        // new failure would arrive and the difference below would be 0.
        ads.RunSeconds(2.1);

        Assert.Equal(2, Math.Round(interstitial[^1] - reloadFailed, 2));
    }

    [Fact]
    public void Retries_wait_in_game_time_which_stands_still_while_a_full_screen_ad_is_up()
    {
        using var ads = new AdGame(s => s.loadLatency = 0);
        ads.Start();
        var (_, rewarded) = FailureTimes(ads);
        AdNetworkSettings.Instance.fillRate = 0;
        ads.Ads.ShowRewarded();
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();
        Assert.Single(rewarded);

        ads.Ads.ShowInterstitial();
        // Ten real seconds would be plenty for the two-second retry, but the time scale is 0, so
        // the rewarded count stays at one.
        ads.RunSeconds(10);
        Assert.Equal(0f, ads.Game.Runtime.Clock.TimeScale);
        Assert.Single(rewarded);

        ads.WatchToTheEndAndClose();
        ads.RunSeconds(2.1);
        Assert.Equal(1f, ads.Game.Runtime.Clock.TimeScale);
        Assert.Equal(2, rewarded.Count);
    }

    [Fact]
    public void The_slow_mode_answers_loads_eight_seconds_after_the_request()
    {
        using var ads = new AdGame(s => AdNetworkMode.Slow.Apply(s));
        // Starts the inner game directly, because AdGame.Start would run another 0.7 seconds. The
        // checks at 7.5 and 8.5 seconds then enclose the eight-second answer.
        ads.Game.Start();
        ads.RunSeconds(7.5);
        Assert.False(ads.Ads.IsRewardedAdReady());
        Assert.Null(ads.Network.VisibleBanner);

        ads.RunSeconds(1);
        Assert.True(ads.Ads.IsRewardedAdReady());
        Assert.NotNull(ads.Network.VisibleBanner);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_network_starts_once_consent_is_settled_with_the_packages_answer_and_the_settings_key(int answer, bool consent)
    {
        using var ads = new AdGame(consentAnswered: false);
        // Stored before the start, so the game boots as if the player had answered earlier.
        ads.Game.Runtime.Prefs.SetInt(UserConsentManager.ConsentKey, answer);
        ads.Start();

        Assert.True(ads.Network.IsInitialized);
        Assert.Equal(consent, ads.Network.HasUserConsent);
        Assert.False(ads.Network.IsAgeRestrictedUser);
        Assert.Equal(AdSettings.Instance.maxSdkKey, ads.Network.SdkKey);
        Assert.True(ads.Ads.IsInterstitialReady() && ads.Ads.IsRewardedAdReady());
    }

    [Fact]
    public void Without_a_consent_answer_the_network_never_starts_and_nothing_is_ready()
    {
        using var ads = new AdGame(consentAnswered: false).Start();
        ads.RunSeconds(3);

        Assert.False(ads.Network.IsInitialized);
        Assert.False(ads.Ads.IsRewardedAdReady());
        Assert.Null(ads.Network.VisibleBanner);
    }
}
