using BottleHop.Engine;
using BottleHop.Engine.Rendering;
using Morvane;

namespace BottleHop.Game.Services.Ads;

/// <summary>
/// The desktop's ad mediation network, simulated: it starts with the consent flags and a key,
/// loads interstitial and rewarded ads and a refreshing banner by <see cref="AdNetworkSettings"/>
/// (fill rate, latency, failures with their error codes, revenue, network names, a seed), and
/// shows them as house ads drawn in the window. Every event is raised on the main thread in the
/// frame's service-events slot, never inside the call that caused it: a handler chained
/// onto a show call is always in place before the show's events arrive. While a full-screen ad
/// is up the game's time stands still and the keyboard belongs to the ad. One per runtime.
/// </summary>
public sealed partial class AdNetwork
{
    public const string InterstitialFormat = "INTER";
    public const string RewardedFormat = "REWARDED";
    public const string BannerFormat = "BANNER";

    private readonly Runtime _runtime;
    private Random? _seeded;
    private readonly List<(double At, Action Raise)> _pending = [];
    private readonly List<Action> _due = [];
    private readonly Dictionary<string, FullscreenUnit> _fullscreen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Banner> _banners = new(StringComparer.Ordinal);
    private int? _nextCreative;

    private AdNetwork(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SetSystem(BottleHop.Engine.FrameSystem.ServiceEvents, Deliver);
    }

    public static AdNetwork For(Runtime runtime) => runtime.GetSystem(static r => new AdNetwork(r));

    private static AdNetworkSettings Settings => AdNetworkSettings.Instance;

    // Seeded at first use, so settings changed before the first ad still count.
    private Random Rng => _seeded ??= new Random(Settings.seed);

    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public bool IsInitialized { get; private set; }
    /// <summary>Known once the network has started.</summary>
    public AdNetworkConfiguration? Configuration { get; private set; }
    /// <summary>The full-screen ad on screen now, or null.</summary>
    public HouseAdView? ShowingAd => _showing?.View;

    public event Action<AdNetworkConfiguration>? OnSdkInitializedEvent;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;
    public void SetSdkKey(string key) => SdkKey = key;
    /// <summary>The key the network was given; a per-build setting, never shown.</summary>
    internal string SdkKey { get; private set; } = "";

    /// <summary>Starts the network; the initialised event follows on the next delivery.</summary>
    public void InitializeSdk()
    {
        if (SdkKey.Length == 0) _runtime.Log.Warning("The ad network was started without an SDK key (AdSettings.maxSdkKey).");
        Raise(0, Initialized);
    }

    private void Initialized()
    {
        IsInitialized = true;
        Configuration = new AdNetworkConfiguration(Settings.countryCode);
        OnSdkInitializedEvent?.Invoke(Configuration);
    }

    /// <summary>Raises <paramref name="raise"/> at the first delivery <paramref name="delay"/> real seconds from now, after everything due before it.</summary>
    private void Raise(double delay, Action raise)
    {
        var at = _runtime.Clock.RealTimeExact + delay;
        var index = _pending.Count;
        while (index > 0 && _pending[index - 1].At > at) index--;
        _pending.Insert(index, (at, raise));
    }

    // Events raised while delivering wait for the next frame, so none is raised inside the call that caused it.
    private void Deliver()
    {
        var clock = _runtime.Clock;
        var count = 0;
        while (count < _pending.Count && clock.HasReached(BottleHop.Engine.Timing.TimeKind.Real, _pending[count].At)) count++;
        if (count == 0) return;
        for (var i = 0; i < count; i++) _due.Add(_pending[i].Raise);
        _pending.RemoveRange(0, count);
        foreach (var raise in _due)
        {
            try { raise(); }
            catch (Exception e) { _runtime.Log.Error($"An ad event handler failed: {e}"); }
        }
        _due.Clear();
    }

    // The analytics service listens to the network's impression data itself, once it has subscribed.
    private void PaidImpression(AdInfo ad) => AnalyticsService.For(_runtime).OnAdImpression(ad.AdFormat, ad.AdUnitIdentifier, ad.NetworkName, ad.Revenue);

    private bool Fills() => Rng.NextDouble() < Settings.fillRate;

    private AdErrorInfo DrawError(List<int> codes, int fallback)
    {
        var code = codes.Count > 0 ? codes[Rng.Next(codes.Count)] : fallback;
        return new AdErrorInfo(code, AdErrorText(code));
    }

    private AdInfo NewAd(string adUnitId, string format, double revenue)
    {
        var names = Settings.networkNames;
        var network = names.Count > 0 ? names[Rng.Next(names.Count)] : "House";
        return new AdInfo(adUnitId, network, revenue, format);
    }

    private HouseAdCreative? NextCreative()
    {
        var creatives = Settings.creatives;
        if (creatives.Count == 0) return null;
        var next = _nextCreative ?? Rng.Next(creatives.Count);
        _nextCreative = next + 1;
        return creatives[next % creatives.Count];
    }

    private static string AdErrorText(int code) => code switch
    {
        AdErrorCodes.NoFill => "No fill",
        AdErrorCodes.NoNetwork => "No network connection",
        AdErrorCodes.AdLoadFailed => "The ad failed to load",
        AdErrorCodes.Unspecified => "Unspecified error",
        AdErrorCodes.NetworkError => "Network error",
        AdErrorCodes.NetworkTimeout => "Network timeout",
        AdErrorCodes.AdDisplayFailed => "The ad failed to display",
        AdErrorCodes.FullscreenAdAlreadyShowing => "A full-screen ad is already showing",
        AdErrorCodes.FullscreenAdNotReady => "The full-screen ad is not ready",
        AdErrorCodes.NoActivity => "No activity to show the ad in",
        AdErrorCodes.DontKeepActivitiesEnabled => "Activities are not kept",
        _ => "Error " + code,
    };
}
