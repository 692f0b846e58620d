/*
 * Runs the same cycle as the interstitial format, with its own ad unit, retry count and slots, so
 * a failing format does not slow the other's retries. A show empties the slots and hands over to
 * the network, whose events come back through the handlers here to the caller's callbacks. Closing
 * or failing to display requests the next ad. It differs in having a reward event and in making
 * the play time reset a setting.
 */
using BottleHop.Engine.Timing;

namespace Morvane;

/// <summary>The rewarded format: loading with its own back-off, showing, and the six callback slots; the reward is granted only in the reward slot.</summary>
public sealed partial class AdManager
{
    public void InitializeRewardedAds() => LoadRewardedAd();

    public bool IsRewardedAdReady() => Network.IsRewardedAdReady(_rewardedAdUnitId);

    public void ShowRewarded()
    {
        // Returns before the slots are cleared, so a refused show leaves the current callbacks in
        // place.
        if (!IsRewardedAdReady() || UnderDialog) return;
        ResetRewardedActions();
        Network.ShowRewardedAd(_rewardedAdUnitId);
    }

    /// <summary>As <see cref="ShowRewarded"/>; with none ready, the display-failed slot is called 0.1 s of game time later and no reward follows. Chain the callbacks on the result.</summary>
    public AdManager ShowRewardedWithCallback()
    {
        // Both outcomes return the manager at once; the caller learns of a refusal only through
        // the display-failed slot.
        if (IsRewardedAdReady() && !UnderDialog) ShowRewarded();
        else StartRoutine(ExecuteRewardedFailedCallbackExplicitly());
        return this;
    }

    public AdManager OnRewardedAdDisplayed(Action<string, AdInfo> callback) { State.onRewardedAdDisplayed = callback; return this; }
    public AdManager OnRewardedAdDisplayFailed(Action<string, AdErrorInfo?, AdInfo?> callback) { State.onRewardedAdDisplayFailed = callback; return this; }
    public AdManager OnRewardedAdClicked(Action<string, AdInfo> callback) { State.onRewardedAdClicked = callback; return this; }
    public AdManager OnRewardedAdRevenuePaid(Action<string, AdInfo> callback) { State.onRewardedAdRevenuePaid = callback; return this; }
    /// <summary>
    /// Grant the reward from this callback, not from the hidden one, which carries no reward and
    /// only tells that the ad closed.
    /// </summary>
    public AdManager OnRewardedAdReceivedReward(Action<string, AdReward, AdInfo> callback) { State.onRewardedAdReceivedReward = callback; return this; }
    public AdManager OnRewardedAdHidden(Action<string, AdInfo> callback) { State.onRewardedAdHidden = callback; return this; }

    private void LoadRewardedAd()
    {
        Network.LoadRewardedAd(_rewardedAdUnitId);
        AdImpressionReporting.OnRewardedAdRequestedEvent();
    }

    private static void ResetRewardedActions()
    {
        var state = State;
        state.onRewardedAdDisplayed = null;
        state.onRewardedAdDisplayFailed = null;
        state.onRewardedAdClicked = null;
        state.onRewardedAdRevenuePaid = null;
        state.onRewardedAdReceivedReward = null;
        state.onRewardedAdHidden = null;
    }

    private IEnumerator<Wait> ExecuteRewardedFailedCallbackExplicitly()
    {
        // The slot is looked up after the wait, so a callback chained in the meantime is the one
        // that runs.
        yield return Wait.GameSeconds(EXPLICIT_FAILURE_DELAY);
        State.onRewardedAdDisplayFailed?.Invoke(_rewardedAdUnitId, null, null);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => _rewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        _rewardedRetryAttempt++;
        // The method is found by name when the delay ends, and nameof keeps that name right
        // through a rename. With four failures in a row the wait is 16 s.
        Invoke(nameof(LoadRewardedAd), RetryDelay(_rewardedRetryAttempt));
    }

    /// <summary>
    /// Leaves the quick-ad flag untouched: watching a rewarded ad does not use up the quick
    /// interstitial.
    /// </summary>
    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => State.onRewardedAdDisplayed?.Invoke(adUnitId, adInfo);

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo? adInfo)
    {
        // Requested before the callback runs, so an exception thrown there cannot leave the format
        // without a new load.
        LoadRewardedAd();
        State.onRewardedAdDisplayFailed?.Invoke(adUnitId, errorInfo, adInfo);
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => State.onRewardedAdClicked?.Invoke(adUnitId, adInfo);

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => State.onRewardedAdRevenuePaid?.Invoke(adUnitId, adInfo);

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) =>
        State.onRewardedAdReceivedReward?.Invoke(adUnitId, reward, adInfo);

    // The hidden callback sees the play time before the reset.
    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAd();
        State.onRewardedAdHidden?.Invoke(adUnitId, adInfo);
        // With the setting off, closed play keeps adding up across rewarded ads: 50 s before the
        // ad still count towards the next interstitial. With it on, counting starts again from 0.
        if (AdSettings.Instance.resetTimeIntervalOnRewardedAd) ResetPlayTime();
    }
}
