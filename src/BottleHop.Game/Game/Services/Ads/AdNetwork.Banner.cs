using BottleHop.Engine.Rendering;
using Morvane;

namespace BottleHop.Game.Services.Ads;

/// <summary>
/// The network's banner: made at a position, loaded after creation and again at every refresh,
/// drawn as a strip while shown and filled. Each fill that is on screen earns one impression.
/// </summary>
public sealed partial class AdNetwork
{
    public const string BannerTemplate = "ui/ads/Banner";

    private sealed class Banner(string adUnitId, BannerPosition position, HouseBannerView view)
    {
        public string AdUnitId { get; } = adUnitId;
        public BannerPosition Position { get; } = position;
        public HouseBannerView View { get; } = view;
        public bool Shown { get; set; }
        public AdInfo? Ad { get; set; }
        public bool ImpressionPaid { get; set; }
        public Dictionary<string, string> ExtraParameters { get; } = new(StringComparer.Ordinal);
    }

    public event Action<string, AdInfo>? OnBannerAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnBannerAdClickedEvent;
    public event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent;
    // The house banner never expands: these two are never raised, as on a network without expandable banners.
#pragma warning disable CS0067
    public event Action<string, AdInfo>? OnBannerAdExpandedEvent;
    public event Action<string, AdInfo>? OnBannerAdCollapsedEvent;
    // The network serves neither medium rectangles nor rewarded interstitials.
    public event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnRewardedInterstitialAdRevenuePaidEvent;
#pragma warning restore CS0067

    /// <summary>The banner on screen now (shown and filled), or null: where it sits and how tall it is in logical pixels.</summary>
    public (BannerPosition Position, float Height)? VisibleBanner
    {
        get
        {
            foreach (var banner in _banners.Values)
                if (banner.Shown && banner.Ad is not null) return (banner.Position, Settings.bannerHeight);
            return null;
        }
    }

    /// <summary>
    /// The strip a banner has taken on screen this run, or null before one first showed: kept once
    /// taken, while the banner is hidden and between refreshes, so what lies beside it never moves again.
    /// </summary>
    public (BannerPosition Position, float Height)? BannerRoom { get; private set; }

    /// <summary>Makes the banner of <paramref name="adUnitId"/> (hidden) and starts loading it; a second call for the unit changes nothing.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (_banners.ContainsKey(adUnitId)) return;
        var viewObject = _runtime.Instantiate(_runtime.Content.LoadTemplate(BannerTemplate));
        _runtime.DontDestroyOnLoad(viewObject);
        var view = viewObject.GetComponent<HouseBannerView>()
            ?? throw new InvalidOperationException($"The template {BannerTemplate} has no HouseBannerView.");
        var banner = new Banner(adUnitId, position, view);
        _banners[adUnitId] = banner;
        view.Place(position, Settings.bannerHeight, () => { if (banner.Ad is { } ad) Raise(0, () => OnBannerAdClickedEvent?.Invoke(adUnitId, ad)); });
        Raise(Settings.loadLatency, () => LoadBanner(banner));
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (_banners.TryGetValue(adUnitId, out var banner)) banner.ExtraParameters[key] = value;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (_banners.TryGetValue(adUnitId, out var banner)) banner.View.SetBackground(color);
    }

    public void ShowBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Shown = true;
        Refresh(banner);
    }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Shown = false;
        Refresh(banner);
    }

    /// <summary>The extra parameter set on a banner, or null.</summary>
    public string? BannerExtraParameter(string adUnitId, string key) =>
        _banners.TryGetValue(adUnitId, out var banner) && banner.ExtraParameters.TryGetValue(key, out var value) ? value : null;

    // A refresh that does not fill keeps the last ad on screen, as a mediated banner does.
    private void LoadBanner(Banner banner)
    {
        var settings = Settings;
        if (Fills())
        {
            banner.Ad = NewAd(banner.AdUnitId, BannerFormat, settings.bannerRevenue);
            banner.ImpressionPaid = false;
            banner.View.ShowCreative(NextCreative());
            OnBannerAdLoadedEvent?.Invoke(banner.AdUnitId, banner.Ad);
            Refresh(banner);
        }
        else
        {
            OnBannerAdLoadFailedEvent?.Invoke(banner.AdUnitId, DrawError(settings.loadErrorCodes, AdErrorCodes.NoFill));
        }
        Raise(Math.Max(settings.bannerRefreshInterval, settings.loadLatency), () => LoadBanner(banner));
    }

    private void Refresh(Banner banner)
    {
        var visible = banner.Shown && banner.Ad is not null;
        banner.View.SceneObject.SetActive(visible);
        if (visible) BannerRoom ??= (banner.Position, Settings.bannerHeight);
        if (!visible || banner.ImpressionPaid || banner.Ad is not { } ad) return;
        banner.ImpressionPaid = true;
        Raise(0, () => { PaidImpression(ad); OnBannerAdRevenuePaidEvent?.Invoke(banner.AdUnitId, ad); });
    }
}
