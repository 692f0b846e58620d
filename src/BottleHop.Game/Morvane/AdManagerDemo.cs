/*
 * Ties each button to one method that calls AdManager and logs the outcome. Buttons are connected
 * in Awake and released in OnDestroy from the same table, so the two always match. The
 * interstitial buttons ask the timing rule first, while the rewarded ones ask only whether an ad
 * is ready. To make an interstitial due by play time, start the timer, let it run, then stop it.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane;

/// <summary>The ad demo screen's buttons: the banner, the play timer, and both full-screen formats with and without callbacks, each step written to the log console.</summary>
public sealed class AdManagerDemo : Component
{
    private const string NOT_ENOUGH_TIME = "Gameplay time not enough to show ad.";

    // Showing ads is the game's: the demo wires its own buttons rather than letting the screen file name these operations.
    public Button? showBannerButton;
    public Button? hideBannerButton;
    public Button? startTimerButton;
    public Button? stopTimerButton;
    public Button? showInterstitialButton;
    public Button? showInterstitialCallbackButton;
    public Button? showRewardedButton;
    public Button? showRewardedCallbackButton;

    // Made once and reused for every press.
    private Action<string, AdInfo>? _interstitialDisplayed, _interstitialHidden, _rewardedHidden;
    private Action<string, AdReward, AdInfo>? _rewardPaid;
    private Action<string, AdErrorInfo?, AdInfo?>? _rewardedFailed;

    /// <summary>
    /// Built anew on each call, yet removal still works: delegates made from the same method and
    /// object compare equal. A new button needs its pair only here, and unassigned buttons are
    /// skipped by both loops.
    /// </summary>
    private (Button?, Action)[] Wiring() =>
    [
        (showBannerButton, ShowBanner), (hideBannerButton, HideBanner),
        (startTimerButton, StartGameplayTimer), (stopTimerButton, StopGamePlayTimer),
        (showInterstitialButton, ShowInterstitial), (showInterstitialCallbackButton, ShowInterstitialWithCallback),
        (showRewardedButton, ShowRewarded), (showRewardedCallbackButton, ShowRewardedWithCallback),
    ];

    protected override void Awake()
    {
        foreach (var (button, press) in Wiring()) button?.onClick.AddListener(press);
    }

    protected override void OnDestroy()
    {
        foreach (var (button, press) in Wiring()) button?.onClick.RemoveListener(press);
    }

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
    /// Stopping is what adds the interval to PlayTime, which the timing rule reads. After 40 s of
    /// running PlayTime still lacks those seconds; once stopped it includes them.
    /// </summary>
    public void StopGamePlayTimer() => AdManager.StopGameTimer();

    public void ShowInterstitial()
    {
        var ads = AdManager.Instance;
        // Passing the time check does not promise an ad: ShowInterstitial returns silently when
        // none is ready or a dialog is open.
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
        // The callbacks follow the show call because showing a ready ad empties the slots; set
        // earlier, they would be lost.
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
        // Since readiness is checked here, the failed callback below is left for an open dialog or
        // a display failure reported by the network.
        if (!ads.IsRewardedAdReady()) return;
        ads.ShowRewardedWithCallback()
            .OnRewardedAdReceivedReward(_rewardPaid ??= (_, _, _) => Logger.Log("Rewarded Ad Reward Paid"))
            .OnRewardedAdHidden(_rewardedHidden ??= (_, _) => Logger.Log("Rewarded Ad Hidden"))
            .OnRewardedAdDisplayFailed(_rewardedFailed ??= (_, _, _) => Logger.LogError("Rewarded Ad Failed To Load"));
    }
}
