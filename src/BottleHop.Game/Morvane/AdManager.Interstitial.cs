/*
 * Requests an interstitial at start-up and again after a failed load, a failed display or a close,
 * so one is normally waiting when a show is asked for. The network answers through events; the
 * handlers here update the retry count, the quick-ad flag and the play timer, then pass the event
 * to the slot the caller filled. Slots sit in the class-wide State, so all callers share them and
 * fill them after the show call.
 */
using BottleHop.Engine.Timing;

namespace Morvane;

/// <summary>The interstitial format: loading with back-off, showing, and the five callback slots.</summary>
public sealed partial class AdManager
{
    public void InitializeInterstitialAds() => LoadInterstitial();

    public bool IsInterstitialReady() => Network.IsInterstitialReady(_interstitialAdUnitId);

    /// <summary>Shows a ready interstitial (clearing the interstitial slots first); with none ready, or under a dialog, nothing happens.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady() || UnderDialog) return;
        // Must come before the network call, so that callbacks left from an earlier show do not
        // run for this one.
        ResetInterstitialActions();
        Network.ShowInterstitial(_interstitialAdUnitId);
    }

    /// <summary>As <see cref="ShowInterstitial"/>; with none ready, the display-failed slot is called 0.1 s of game time later. Chain the callbacks on the result.</summary>
    public AdManager ShowInterstitialWithCallback()
    {
        // An open dialog also takes the delayed failure path, even when an ad is ready.
        if (IsInterstitialReady() && !UnderDialog) ShowInterstitial();
        else StartRoutine(ExecuteInterstitialFailedCallbackExplicitly());
        return this;
    }

    /// <summary>
    /// Each setter replaces the callback already in its slot; two callers cannot both listen.
    /// </summary>
    public AdManager OnInterstitialAdDisplayed(Action<string, AdInfo> callback) { State.onInterstitialAdDisplayed = callback; return this; }
    public AdManager OnInterstitialAdDisplayFailed(Action<string, AdErrorInfo?, AdInfo?> callback) { State.onInterstitialAdDisplayFailed = callback; return this; }
    public AdManager OnInterstitialAdClicked(Action<string, AdInfo> callback) { State.onInterstitialAdClicked = callback; return this; }
    public AdManager OnInterstitialAdRevenuePaid(Action<string, AdInfo> callback) { State.onInterstitialAdRevenuePaid = callback; return this; }
    public AdManager OnInterstitialAdHidden(Action<string, AdInfo> callback) { State.onInterstitialAdHidden = callback; return this; }

    // Delayed calls find it by name.
    private void LoadInterstitial()
    {
        Network.LoadInterstitial(_interstitialAdUnitId);
        AdImpressionReporting.OnInterstitialAdRequestedEvent();
    }

    private static void ResetInterstitialActions()
    {
        var state = State;
        state.onInterstitialAdDisplayed = null;
        state.onInterstitialAdDisplayFailed = null;
        state.onInterstitialAdClicked = null;
        state.onInterstitialAdRevenuePaid = null;
        state.onInterstitialAdHidden = null;
    }

    private IEnumerator<Wait> ExecuteInterstitialFailedCallbackExplicitly()
    {
        // Waiting before the slot is read lets the caller finish the chain; the null error and
        // info mark a show that never reached the network.
        yield return Wait.GameSeconds(EXPLICIT_FAILURE_DELAY);
        State.onInterstitialAdDisplayFailed?.Invoke(_interstitialAdUnitId, null, null);
    }

    private void OnInterstitialAdLoadedEvent(string adUnitId, AdInfo adInfo) => _interstitialRetryAttempt = 0;

    private void OnInterstitialAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        // Raised before the delay is computed: the first failure waits 2 s, the third 8 s, the
        // sixth and later 64 s. A successful load sets it back to 0.
        _interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(_interstitialRetryAttempt));
    }

    private void OnInterstitialAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        // Set on display, not on request, so a failed show does not use up the quick ad.
        _quickAdShown = true;
        State.onInterstitialAdDisplayed?.Invoke(adUnitId, adInfo);
    }

    private void OnInterstitialAdDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo? adInfo)
    {
        // Play time is left alone here, so an interstitial that was due stays due.
        LoadInterstitial();
        State.onInterstitialAdDisplayFailed?.Invoke(adUnitId, errorInfo, adInfo);
    }

    private void OnInterstitialAdClickedEvent(string adUnitId, AdInfo adInfo) => State.onInterstitialAdClicked?.Invoke(adUnitId, adInfo);

    private void OnInterstitialAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => State.onInterstitialAdRevenuePaid?.Invoke(adUnitId, adInfo);

    private void OnInterstitialAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Reset before the callback, which therefore reads a PlayTime of 0.
        ResetPlayTime();
        LoadInterstitial();
        State.onInterstitialAdHidden?.Invoke(adUnitId, adInfo);
    }
}
