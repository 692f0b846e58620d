/*
 * Runs full-screen ads for two formats that share one path and differ only in their settings,
 * their events and the reward. A unit is filled by Load, emptied by Show and must then be loaded
 * again; nothing here reloads it. Show hands a ready ad to Present, which puts up the view, stops
 * the clock and claims input, and Closed undoes all three when the view reports back. Outcomes
 * reach listeners through Raise rather than inside the call that caused them, so callers learn of
 * success or failure from the events, not from a return value.
 */
namespace BottleHop.Game.Services.Ads;

/// <summary>The network's interstitial and rewarded formats: one ad held per ad unit, loaded, shown once, loaded again.</summary>
public sealed partial class AdNetwork
{
    public const string FullscreenAdTemplate = "ui/ads/FullscreenAd";

    /// <summary>
    /// The ad on screen, set by Present and cleared by Closed. One field serves both formats, so an
    /// interstitial also blocks a rewarded ad.
    /// </summary>
    private Showing? _showing;

    /// <summary>
    /// Load takes a unit from Empty to Loading; the outcome makes it Ready or Empty again, and Show
    /// takes Ready back to Empty. The unit's Ad is non-null only while it is Ready.
    /// </summary>
    private enum UnitState { Empty, Loading, Ready }

    private sealed class FullscreenUnit(string format)
    {
        public string Format { get; } = format;
        public UnitState State { get; set; }
        public AdInfo? Ad { get; set; }
    }

    /// <summary>
    /// Ad is the copy that carries the placement, since the unit's own is already cleared.
    /// TimeScale is the clock's scale from before the ad, for Closed to put back.
    /// </summary>
    private sealed record Showing(string AdUnitId, FullscreenUnit Unit, AdInfo Ad, HouseAdView View, float TimeScale);

    public event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    /// <summary>
    /// The last argument is null when no ad was ready to show.
    /// </summary>
    public event Action<string, AdErrorInfo, AdInfo?>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnInterstitialClickedEvent;
    public event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnInterstitialHiddenEvent;

    public event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo?>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnRewardedAdClickedEvent;
    public event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnRewardedAdHiddenEvent;

    public void LoadInterstitial(string adUnitId) => Load(Unit(adUnitId, InterstitialFormat), adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, InterstitialFormat);
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(Unit(adUnitId, InterstitialFormat), adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(Unit(adUnitId, RewardedFormat), adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, RewardedFormat);
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Show(Unit(adUnitId, RewardedFormat), adUnitId, placement);

    /// <summary>
    /// The first call for an id creates its unit and fixes its format; later calls get that unit
    /// whatever format they pass.
    /// </summary>
    private FullscreenUnit Unit(string adUnitId, string format)
    {
        if (!_fullscreen.TryGetValue(adUnitId, out var unit)) _fullscreen[adUnitId] = unit = new FullscreenUnit(format);
        return unit;
    }

    /// <summary>
    /// Creates no unit for an unknown id. It ignores _showing, so it can be true while another ad
    /// is up and Show would still refuse.
    /// </summary>
    private bool IsReady(string adUnitId, string format) =>
        _fullscreen.TryGetValue(adUnitId, out var unit) && unit.Format == format && unit.State == UnitState.Ready;

    // A unit that is loading or holds an ad ignores further loads, as mediation networks do.
    private void Load(FullscreenUnit unit, string adUnitId)
    {
        if (unit.State != UnitState.Empty) return;
        unit.State = UnitState.Loading;
        var settings = Settings;
        if (!IsInitialized)
        {
            // Fails without the load latency and returns the unit to Empty, so the caller can load
            // again once the network has started.
            Raise(0, () => LoadFailed(unit, adUnitId, new AdErrorInfo(AdErrorCodes.Unspecified, "The ad network has not started")));
            return;
        }
        if (Fills())
        {
            var revenue = unit.Format == RewardedFormat ? settings.rewardedRevenue : settings.interstitialRevenue;
            var ad = NewAd(adUnitId, unit.Format, revenue);
            // The fill and its revenue are settled at the call; only the news waits. State and Ad
            // are set before the event, so a handler can show the ad at once.
            Raise(settings.loadLatency, () =>
            {
                unit.State = UnitState.Ready;
                unit.Ad = ad;
                if (unit.Format == RewardedFormat) OnRewardedAdLoadedEvent?.Invoke(adUnitId, ad);
                else OnInterstitialLoadedEvent?.Invoke(adUnitId, ad);
            });
        }
        else
        {
            var error = DrawError(settings.loadErrorCodes, AdErrorCodes.NoFill);
            Raise(settings.loadLatency, () => LoadFailed(unit, adUnitId, error));
        }
    }

    private void LoadFailed(FullscreenUnit unit, string adUnitId, AdErrorInfo error)
    {
        // Emptied before the event: a handler that retries would otherwise find the unit Loading
        // and be ignored.
        unit.State = UnitState.Empty;
        if (unit.Format == RewardedFormat) OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, error);
        else OnInterstitialLoadFailedEvent?.Invoke(adUnitId, error);
    }

    private void Show(FullscreenUnit unit, string adUnitId, string? placement)
    {
        if (_showing is not null)
        {
            // The refused unit keeps its state, so an ad it holds can still be shown later.
            DisplayFailed(unit, adUnitId, new AdErrorInfo(AdErrorCodes.FullscreenAdAlreadyShowing, AdErrorText(AdErrorCodes.FullscreenAdAlreadyShowing)), unit.Ad);
            return;
        }
        if (unit.State != UnitState.Ready || unit.Ad is null)
        {
            DisplayFailed(unit, adUnitId, new AdErrorInfo(AdErrorCodes.FullscreenAdNotReady, AdErrorText(AdErrorCodes.FullscreenAdNotReady)), null);
            return;
        }
        // A shown ad is used up, whether it displays or not.
        var ad = unit.Ad with { Placement = placement };
        unit.State = UnitState.Empty;
        unit.Ad = null;
        // The draw is at least 0 and below 1: a rate of 0 never fails, 0.25 fails about one show
        // in four, and 1 fails them all.
        if (Rng.NextDouble() < Settings.displayFailureRate)
        {
            DisplayFailed(unit, adUnitId, DrawError(Settings.displayErrorCodes, AdErrorCodes.AdDisplayFailed), ad);
            return;
        }
        Present(unit, adUnitId, ad);
    }

    private void DisplayFailed(FullscreenUnit unit, string adUnitId, AdErrorInfo error, AdInfo? ad) => Raise(0, () =>
    {
        if (unit.Format == RewardedFormat) OnRewardedAdFailedToDisplayEvent?.Invoke(adUnitId, error, ad);
        else OnInterstitialAdFailedToDisplayEvent?.Invoke(adUnitId, error, ad);
    });

    private void Present(FullscreenUnit unit, string adUnitId, AdInfo ad)
    {
        var settings = Settings;
        var viewObject = _runtime.Instantiate(_runtime.Content.LoadTemplate(FullscreenAdTemplate));
        _runtime.DontDestroyOnLoad(viewObject);
        // Checked before the clock and input are touched, so a template without the view cannot
        // leave the game frozen.
        var view = viewObject.GetComponent<HouseAdView>()
            ?? throw new InvalidOperationException($"The template {FullscreenAdTemplate} has no HouseAdView.");
        var rewarded = unit.Format == RewardedFormat;
        view.Begin(rewarded, NextCreative(), rewarded ? settings.rewardedDuration : settings.interstitialCloseDelay,
            () => Clicked(unit, adUnitId, ad), completed => Closed(completed));
        // The scale must be read before it is zeroed, or Closed would restore 0. A game running at
        // 1 returns to 1; one already paused at 0 stays paused.
        _showing = new Showing(adUnitId, unit, ad, view, _runtime.Clock.TimeScale);
        _runtime.Clock.TimeScale = 0;
        _runtime.Input.Claim(view, BottleHop.Engine.Input.InputLayer.Ad);
        // Each event on its own, so a handler that fails does not swallow the next.
        if (rewarded)
        {
            Raise(0, () => OnRewardedAdDisplayedEvent?.Invoke(adUnitId, ad));
            Raise(0, () => { PaidImpression(ad); OnRewardedAdRevenuePaidEvent?.Invoke(adUnitId, ad); });
        }
        else
        {
            Raise(0, () => OnInterstitialDisplayedEvent?.Invoke(adUnitId, ad));
            Raise(0, () => { PaidImpression(ad); OnInterstitialAdRevenuePaidEvent?.Invoke(adUnitId, ad); });
        }
    }

    private void Clicked(FullscreenUnit unit, string adUnitId, AdInfo ad) => Raise(0, () =>
    {
        if (unit.Format == RewardedFormat) OnRewardedAdClickedEvent?.Invoke(adUnitId, ad);
        else OnInterstitialClickedEvent?.Invoke(adUnitId, ad);
    });

    private void Closed(bool completed)
    {
        // A second close finds null and stops here, so one ad cannot reward twice.
        if (_showing is not { } showing) return;
        _showing = null;
        _runtime.Destroy(showing.View.SceneObject);
        _runtime.Input.Release(showing.View);
        _runtime.Clock.TimeScale = showing.TimeScale;
        var (adUnitId, ad) = (showing.AdUnitId, showing.Ad);
        var rewarded = showing.Unit.Format == RewardedFormat;
        var reward = new AdReward(Settings.rewardLabel, Settings.rewardAmount);
        if (!rewarded)
        {
            Raise(0, () => OnInterstitialHiddenEvent?.Invoke(adUnitId, ad));
            return;
        }
        // The reward is raised ahead of the hidden event. An ad closed early raises only the
        // latter.
        if (completed) Raise(0, () => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, reward, ad));
        Raise(0, () => OnRewardedAdHiddenEvent?.Invoke(adUnitId, ad));
    }
}
