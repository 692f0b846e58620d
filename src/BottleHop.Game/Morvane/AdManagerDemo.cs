/*
 * Passes each button press to the ad manager and logs the outcome. Interstitials are held back by
 * the manager's play-time rule, rewarded ads only by whether one is loaded. The timer buttons feed
 * that rule, so the timer must be started and then stopped before its time counts.
 */
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>The ad demo screen's buttons: the banner, the play timer, and both full-screen formats with and without callbacks, each step written to the log console.</summary>
public sealed class AdManagerDemo : Component
{
    private const string NOT_ENOUGH_TIME = "Gameplay time not enough to show ad.";

    // Made once and reused for every press.
    private Action<string, AdInfo>? _interstitialDisplayed, _interstitialHidden, _rewardedHidden;
    /// <summary>
    /// Kept across presses, while the manager's slots are emptied by each successful show and so
    /// must be filled again every time.
    /// </summary>
    private Action<string, AdReward, AdInfo>? _rewardPaid;
    private Action<string, AdErrorInfo?, AdInfo?>? _rewardedFailed;

    public void ShowBanner()
    {
        AdManager.Instance.ShowBanner();
        Logger.Log("Showing Banner Ad");
    }

    public void HideBanner()
    {
        AdManager.Instance.HideBanner();
        Logger.Log("Hiding Banner Ad");
    }

    public void StartGameplayTimer() => AdManager.StartGameTimer();

    /// <summary>
    /// Stopping adds the interval to the play time that the interstitial rule reads; a timer still
    /// running adds nothing to it.
    /// </summary>
    public void StopGamePlayTimer() => AdManager.StopGameTimer();

    public void ShowInterstitial()
    {
        var ads = AdManager.Instance;
        // Being due does not mean an ad is loaded; if none is, the manager's show does nothing and
        // nothing is logged.
        if (ads.IsTimeToShowInterstitial()) ads.ShowInterstitial();
        else Logger.LogError(NOT_ENOUGH_TIME);
    }

    public void ShowInterstitialWithCallback()
    {
        var ads = AdManager.Instance;
        if (!ads.IsTimeToShowInterstitial())
        {
            Logger.LogError(NOT_ENOUGH_TIME);
            return;
        }
        // The callbacks follow the show call because that call clears the slots when an ad is
        // ready.
        ads.ShowInterstitialWithCallback()
            .OnInterstitialAdDisplayed(_interstitialDisplayed ??= (_, _) => Logger.Log("Interstitial Ad Displayed"))
            .OnInterstitialAdHidden(_interstitialHidden ??= (_, _) => Logger.Log("Interstitial Ad Hidden"));
    }

    public void ShowRewarded()
    {
        var ads = AdManager.Instance;
        if (ads.IsRewardedAdReady()) ads.ShowRewarded();
        else Logger.LogWarning("Rewarded Ad Not Loaded");
    }

    public void ShowRewardedWithCallback()
    {
        var ads = AdManager.Instance;
        // Leaves before the manager's not-ready path, so its delayed failure call is not started
        // from this button.
        if (!ads.IsRewardedAdReady()) return;
        ads.ShowRewardedWithCallback()
            .OnRewardedAdReceivedReward(_rewardPaid ??= (_, _, _) => Logger.Log("Rewarded Ad Reward Paid"))
            .OnRewardedAdHidden(_rewardedHidden ??= (_, _) => Logger.Log("Rewarded Ad Hidden"))
            .OnRewardedAdDisplayFailed(_rewardedFailed ??= (_, _, _) => Logger.LogError("Rewarded Ad Failed To Load"));
    }
}
