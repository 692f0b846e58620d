/*
 * Turns ad activity into analytics ad events, which arrive by two routes. While the component is
 * enabled, its static handlers listen to the ad network's events; steps the handlers are not
 * subscribed to, such as a request being made, come in through public static methods, which first
 * check that a reporter is registered in the current runtime. Both routes end in Report or
 * ReportFailure, which fetch the analytics service anew for each event and send nothing when it is
 * not ready. The component keeps no state of its own beyond its registration and its
 * subscriptions.
 */
using BottleHop.Engine;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>
/// Reports the life of every ad (requested, loaded, shown, clicked, failed, rewarded) as ad events
/// of the analytics service, so it sees fill, show and failure rates per format. Attached by the
/// ad manager when analytics ad-impression events are on; without it nothing is reported.
/// Reports made before the analytics service has started are dropped, not queued.
/// </summary>
public sealed class AdImpressionReporting : Component
{
    /// <summary>
    /// Sent as the SDK name with every ad event, successes and failures alike.
    /// </summary>
    public const string AdSdkName = "house-mediation";
    /// <summary>
    /// The placements are fixed labels, one per format. The ad unit id that the network passes to
    /// the handlers is not reported.
    /// </summary>
    private const string BannerPlacement = "Banner";
    private const string InterstitialPlacement = "Interstitial";
    private const string RewardedPlacement = "Rewarded";

    /// <summary>
    /// One reporter per runtime: when the claim fails, the whole scene object is destroyed, not
    /// just this component, so anything else attached to it goes too.
    /// </summary>
    protected override void Awake()
    {
        if (!Runtime.Instances.Claim(this)) Runtime.Destroy(SceneObject);
    }

    /// <summary>
    /// Each subscription here needs its counterpart in OnDisable. One left behind would go on
    /// reporting while the component is disabled, and would report twice per event once it is
    /// enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        var network = AdNetwork.For(Runtime);
        network.OnBannerAdLoadedEvent += OnBannerAdLoadedEvent;
        network.OnBannerAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        network.OnBannerAdClickedEvent += OnBannerAdClickedEvent;
        network.OnInterstitialLoadedEvent += OnInterstitialAdLoadedEvent;
        network.OnInterstitialLoadFailedEvent += OnInterstitialAdLoadFailedEvent;
        network.OnInterstitialDisplayedEvent += OnInterstitialAdDisplayedEvent;
        network.OnInterstitialAdFailedToDisplayEvent += OnInterstitialAdDisplayFailedEvent;
        network.OnInterstitialClickedEvent += OnInterstitialAdClickedEvent;
        network.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        network.OnRewardedAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        network.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        network.OnRewardedAdFailedToDisplayEvent += OnRewardedAdDisplayFailedEvent;
        network.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        network.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>
    /// The handlers are static, so a delegate made here equals the one added in OnEnable and
    /// removes it, although it is a new object.
    /// </summary>
    protected override void OnDisable()
    {
        var network = AdNetwork.For(Runtime);
        network.OnBannerAdLoadedEvent -= OnBannerAdLoadedEvent;
        network.OnBannerAdLoadFailedEvent -= OnBannerAdLoadFailedEvent;
        network.OnBannerAdClickedEvent -= OnBannerAdClickedEvent;
        network.OnInterstitialLoadedEvent -= OnInterstitialAdLoadedEvent;
        network.OnInterstitialLoadFailedEvent -= OnInterstitialAdLoadFailedEvent;
        network.OnInterstitialDisplayedEvent -= OnInterstitialAdDisplayedEvent;
        network.OnInterstitialAdFailedToDisplayEvent -= OnInterstitialAdDisplayFailedEvent;
        network.OnInterstitialClickedEvent -= OnInterstitialAdClickedEvent;
        network.OnRewardedAdLoadedEvent -= OnRewardedAdLoadedEvent;
        network.OnRewardedAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
        network.OnRewardedAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        network.OnRewardedAdFailedToDisplayEvent -= OnRewardedAdDisplayFailedEvent;
        network.OnRewardedAdClickedEvent -= OnRewardedAdClickedEvent;
        network.OnRewardedAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>
    /// The handlers above cover no request event, so requests are reported through these static
    /// methods by the code that makes them.
    /// </summary>
    public static void OnBannerAdRequestedEvent() => ReportFromManager(AdAction.Request, AdType.Banner, BannerPlacement);
    /// <summary>
    /// Banners have no displayed handler either, so a show is counted on each call of the manager's
    /// ShowBanner. A banner that loads, and is shown again after a refresh, therefore counts one
    /// more show each time.
    /// </summary>
    public static void OnBannerAdShowedEvent() => ReportFromManager(AdAction.Show, AdType.Banner, BannerPlacement);
    public static void OnInterstitialAdRequestedEvent() => ReportFromManager(AdAction.Request, AdType.Interstitial, InterstitialPlacement);
    public static void OnRewardedAdRequestedEvent() => ReportFromManager(AdAction.Request, AdType.RewardedVideo, RewardedPlacement);

    /// <summary>The analytics reason for a network error code.</summary>
    public static AdError GetLatestAdError(int errorCode) => errorCode switch
    {
        AdErrorCodes.Unspecified => AdError.Undefined,
        AdErrorCodes.NoFill => AdError.NoFill,
        AdErrorCodes.NoNetwork => AdError.Offline,
        AdErrorCodes.AdLoadFailed => AdError.UnableToPrecache,
        _ => AdError.Unknown,
    };

    private static void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Loaded, AdType.Banner, BannerPlacement);
    private static void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => ReportFailure(AdType.Banner, BannerPlacement, errorInfo);
    private static void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Clicked, AdType.Banner, BannerPlacement);
    private static void OnInterstitialAdLoadedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Loaded, AdType.Interstitial, InterstitialPlacement);
    private static void OnInterstitialAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => ReportFailure(AdType.Interstitial, InterstitialPlacement, errorInfo);
    private static void OnInterstitialAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Show, AdType.Interstitial, InterstitialPlacement);
    /// <summary>
    /// The ad info may be null here, which is harmless to the report because only the error is
    /// read.
    /// </summary>
    private static void OnInterstitialAdDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo? adInfo) => ReportFailure(AdType.Interstitial, InterstitialPlacement, errorInfo);
    private static void OnInterstitialAdClickedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Clicked, AdType.Interstitial, InterstitialPlacement);
    private static void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Loaded, AdType.RewardedVideo, RewardedPlacement);
    private static void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => ReportFailure(AdType.RewardedVideo, RewardedPlacement, errorInfo);
    private static void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Show, AdType.RewardedVideo, RewardedPlacement);
    private static void OnRewardedAdDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo? adInfo) => ReportFailure(AdType.RewardedVideo, RewardedPlacement, errorInfo);
    private static void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Report(AdAction.Clicked, AdType.RewardedVideo, RewardedPlacement);
    /// <summary>
    /// Reports only that a reward was received; its contents in the reward argument are not passed
    /// on.
    /// </summary>
    private static void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) => Report(AdAction.RewardReceived, AdType.RewardedVideo, RewardedPlacement);

    /// <summary>
    /// The manager's calls are static and can come when no reporter was attached, hence the check
    /// for a registered one. The network handlers skip it, since they are subscribed only by an
    /// enabled component.
    /// </summary>
    private static void ReportFromManager(AdAction action, AdType type, string placement)
    {
        if (Runtime.Current.Instances.Get<AdImpressionReporting>() is null) return;
        Report(action, type, placement);
    }

    private static void Report(AdAction action, AdType type, string placement)
    {
        if (Analytics() is { } analytics) analytics.NewAdEvent(action, type, AdSdkName, placement);
    }

    /// <summary>
    /// Load failures and display failures both come here and both go out as FailedShow, so only the
    /// reason can tell them apart. For example, an interstitial failing with AdErrorCodes.NoFill is
    /// sent as FailedShow with AdError.NoFill, and a code the mapping does not list is sent with
    /// AdError.Unknown.
    /// </summary>
    private static void ReportFailure(AdType type, string placement, AdErrorInfo errorInfo)
    {
        if (Analytics() is { } analytics) analytics.NewAdEvent(AdAction.FailedShow, type, AdSdkName, placement, GetLatestAdError(errorInfo.Code));
    }

    // The analytics service takes reports only once the SDK manager has started it.
    private static AnalyticsService? Analytics() =>
        SdkManager.Instance.GameAnalyticsInitialized ? AnalyticsService.For(Runtime.Current) : null;
}
