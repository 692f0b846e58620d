/*
 * Checks which ad events reach the analytics log, and in what order, while the simulated network
 * loads, shows and fails ads. AdRows reads the log from the game's data folder and turns each ad
 * event into a short line, leaving out fields that are absent. Tests that care about one action
 * count the rows first and compare only those added afterwards.
 */
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Ads;

public sealed class AdReportTests
{
    /// <summary>The ad events written so far, as "action type placement [reason]".</summary>
    private static List<string> AdRows(AdGame ads) =>
        EventLog.Read(ads.Game.DataFolder, out _).Where(r => r.Service == EventLog.Analytics && r.Event == "ad")
            .Select(r => string.Join(" ", new[] { r.Text("action"), r.Text("adType"), r.Text("placement"), r.Text("noAdReason") }.Where(t => t is not null)))
            .ToList();

    /// <summary>
    /// Consent is already answered here, so the network starts during Start.
    /// </summary>
    private static AdGame Reporting(Action<AdNetworkSettings>? configure = null) => new(configure);

    /// <summary>
    /// Only the first four codes have a reason of their own; the rest, including one as arbitrary
    /// as 12345, fall back to Unknown.
    /// </summary>
    [Theory]
    [InlineData(-1, AdError.Undefined)]
    [InlineData(204, AdError.NoFill)]
    [InlineData(-1009, AdError.Offline)]
    [InlineData(-5001, AdError.UnableToPrecache)]
    [InlineData(-1000, AdError.Unknown)]
    [InlineData(-1001, AdError.Unknown)]
    [InlineData(-4205, AdError.Unknown)]
    [InlineData(-23, AdError.Unknown)]
    [InlineData(-24, AdError.Unknown)]
    [InlineData(-5601, AdError.Unknown)]
    [InlineData(-5602, AdError.Unknown)]
    [InlineData(12345, AdError.Unknown)]
    public void Network_error_codes_map_to_the_analytics_reasons(int code, AdError reason) =>
        Assert.Equal(reason, AdImpressionReporting.GetLatestAdError(code));

    [Fact]
    public void A_filled_start_reports_each_format_requested_and_loaded_and_the_banner_shown()
    {
        using var ads = Reporting().Start();

        // All three requests go out before the first answer. The banner is shown as soon as it
        // loads, so its Show row comes before the other formats report Loaded.
        Assert.Equal(
            ["Request Banner Banner", "Request Interstitial Interstitial", "Request RewardedVideo Rewarded",
             "Loaded Banner Banner", "Show Banner Banner", "Loaded Interstitial Interstitial", "Loaded RewardedVideo Rewarded"],
            AdRows(ads));
    }

    [Fact]
    public void A_watched_rewarded_ad_and_a_click_report_show_clicked_and_reward_then_the_reload_request()
    {
        using var ads = Reporting().Start();
        // Skips the rows written during the start, so the slice below holds only what this ad
        // caused.
        var before = AdRows(ads).Count;
        ads.Ads.ShowRewarded();
        ads.RunFrames(1);
        ads.Game.Tap(ads.ShowingAd.callToAction!);
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();

        // The list ends with the request because closing runs just two frames, and the reload
        // needs half a second to answer.
        Assert.Equal(["Show RewardedVideo Rewarded", "Clicked RewardedVideo Rewarded", "RewardReceived RewardedVideo Rewarded", "Request RewardedVideo Rewarded"],
            AdRows(ads)[before..]);
    }

    [Fact]
    public void A_rewarded_load_without_fill_reports_a_failed_show_for_no_fill()
    {
        // With a single possible error code, the reason in the row is certain.
        using var ads = Reporting(s => { s.fillRate = 0; s.loadErrorCodes = [AdErrorCodes.NoFill]; }).Start();

        Assert.Contains("FailedShow RewardedVideo Rewarded NoFill", AdRows(ads));
    }

    [Fact]
    public void A_display_failure_reports_its_failed_show_before_the_reload_request()
    {
        // Loads still fill, so an interstitial is ready and it is the display that fails. The
        // reason reads Unknown because this error code has no reason of its own.
        using var ads = Reporting(s => { s.displayFailureRate = 1; s.displayErrorCodes = [AdErrorCodes.AdDisplayFailed]; }).Start();
        var before = AdRows(ads).Count;
        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);

        Assert.Equal(["FailedShow Interstitial Interstitial Unknown", "Request Interstitial Interstitial"], AdRows(ads)[before..]);
    }

    [Fact]
    public void Without_impression_events_in_the_settings_nothing_is_reported()
    {
        using var ads = Reporting();
        // Changed between construction and Start, so reporting is already off when the first loads
        // are requested.
        GaSettings.Instance.adImpressionEvents = false;
        ads.Start();
        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);
        ads.WatchToTheEndAndClose();

        Assert.Empty(AdRows(ads));
    }

    [Fact]
    public void Reports_made_before_analytics_has_started_are_dropped()
    {
        using var ads = new AdGame(consentAnswered: false).Start();
        // Shows that the reporter exists, so the empty log below cannot be due to a missing
        // component.
        Assert.NotNull(ads.Ads.GetComponent<AdImpressionReporting>());

        // Called directly, since without consent the network does not start and would raise no
        // events of its own.
        AdImpressionReporting.OnInterstitialAdRequestedEvent();
        AdImpressionReporting.OnBannerAdShowedEvent();

        Assert.Empty(AdRows(ads));
    }

    [Fact]
    public void Disabling_and_enabling_the_reporter_leaves_one_report_per_event()
    {
        using var ads = Reporting().Start();
        var reporter = ads.Ads.GetComponent<AdImpressionReporting>()!;
        reporter.Enabled = false;
        // If enabling attached the handlers again while the old ones were still in place, the Show
        // row below would appear twice.
        reporter.Enabled = true;
        var before = AdRows(ads).Count;

        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);

        Assert.Equal(["Show Interstitial Interstitial"], AdRows(ads)[before..]);
    }

    [Fact]
    public void A_banner_hidden_and_then_refreshed_shows_again_and_every_refresh_reports_loaded_and_show()
    {
        using var ads = Reporting(s => s.bannerRefreshInterval = 5).Start();
        Assert.NotNull(ads.Network.VisibleBanner);
        Assert.Equal("true", ads.Network.BannerExtraParameter("banner-main", "adaptive_banner"));

        ads.Ads.HideBanner();
        Assert.Null(ads.Network.VisibleBanner);
        // Counted after hiding, so the banner's rows from the start are left out.
        var before = AdRows(ads).Count;
        // Long enough for one refresh, which brings the hidden banner back. It adds Loaded and
        // Show but no Request row.
        ads.RunSeconds(5);

        Assert.NotNull(ads.Network.VisibleBanner);
        Assert.Equal(["Loaded Banner Banner", "Show Banner Banner"], AdRows(ads)[before..]);
    }
}
