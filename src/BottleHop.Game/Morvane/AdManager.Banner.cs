namespace Morvane;

/// <summary>The banner: made once the network has started, and shown each time the network reports it loaded (also after every refresh).</summary>
public sealed partial class AdManager
{
    private const string ADAPTIVE_BANNER_KEY = "adaptive_banner";

    public void InitializeBannerAds()
    {
        if (string.IsNullOrEmpty(_bannerAdUnitId)) return;
        var settings = AdSettings.Instance;
        var network = Network;
        network.CreateBanner(_bannerAdUnitId, settings.bannerPosition);
        if (settings.enableAdaptiveBanner) network.SetBannerExtraParameter(_bannerAdUnitId, ADAPTIVE_BANNER_KEY, "true");
        network.SetBannerBackgroundColor(_bannerAdUnitId, settings.bannerAdBackgroundColor);
        AdImpressionReporting.OnBannerAdRequestedEvent();
    }

    public void ShowBanner()
    {
        Network.ShowBanner(_bannerAdUnitId);
        AdImpressionReporting.OnBannerAdShowedEvent();
    }

    /// <summary>Hides the banner until the network next reports it loaded.</summary>
    public void HideBanner() => Network.HideBanner(_bannerAdUnitId);

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) => ShowBanner();
}
