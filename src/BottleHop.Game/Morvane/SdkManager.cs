using System.Globalization;
using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace Morvane;

/// <summary>
/// Starts the analytics and social services once the player's consent is settled, and is the one
/// entry through which the game reports level progression and resource flows: to the analytics
/// service, with the level events forwarded to the app-services controller. Level events before
/// the services started are dropped, never queued.
/// </summary>
public sealed class SdkManager : Singleton<SdkManager>
{
    /// <summary>The analytics and social services were started after a verified consent.</summary>
    public bool SDKInitialized;
    /// <summary>The analytics service was started; ad reporting waits for it.</summary>
    public bool GameAnalyticsInitialized;

    private AnalyticsService Analytics => AnalyticsService.For(Runtime);

    protected override void Start()
    {
        GdprConsentManager.OnGdprConsentVerified += InitializeSDKs;
        Runtime.App.SleepTimeout = BottleHop.Engine.Application.SleepTimeout.NeverSleep;
    }


    private void InitializeSDKs(ConsentInfo consentInfo)
    {
        if (SDKInitialized) return;
        if (!consentInfo.ConsentVerified) return;
        InitializeGameAnalytics();
        InitializeFacebookSdk();
        SDKInitialized = true;
    }

    private void InitializeGameAnalytics()
    {
        if (Runtime.App.IsDebugBuild) Analytics.SetEnabledVerboseLog(true);
        Analytics.Initialize();
        if (GaSettings.Instance.adImpressionEvents) Analytics.SubscribeAdImpressions();
        GameAnalyticsInitialized = true;
        Invoke(nameof(OnLevelSDKDetails), 3f);
    }

    private void InitializeFacebookSdk()
    {
        if (AppSettings.Instance.facebookSdkEnabled) SocialService.For(Runtime).Init();
    }

    public void OnLevelSDKDetails()
    {
        if (GameAnalyticsInitialized) SdkReporter.ReportSdksToGA();
    }

    public void OnLevelStarted(int levelIndex) => Progression(ProgressionStatus.Start, levelIndex, () => FirebaseController.OnLevelStartedEvent(levelIndex));
    public void OnLevelCompleted(int levelIndex) => Progression(ProgressionStatus.Complete, levelIndex, () => FirebaseController.OnLevelCompletedEvent(levelIndex));
    public void OnLevelFailed(int levelIndex) => Progression(ProgressionStatus.Fail, levelIndex, () => FirebaseController.OnLevelFailEvent(levelIndex));

    public void OnLevelStarted(int packIndex, int levelIndex) =>
        Progression(ProgressionStatus.Start, nameof(OnLevelStarted), packIndex, levelIndex, () => FirebaseController.OnLevelStartedEvent(packIndex, levelIndex));
    public void OnLevelCompleted(int packIndex, int levelIndex) =>
        Progression(ProgressionStatus.Complete, nameof(OnLevelCompleted), packIndex, levelIndex, () => FirebaseController.OnLevelCompletedEvent(packIndex, levelIndex));
    public void OnLevelFailed(int packIndex, int levelIndex) =>
        Progression(ProgressionStatus.Fail, nameof(OnLevelFailed), packIndex, levelIndex, () => FirebaseController.OnLevelFailEvent(packIndex, levelIndex));

    public void ResourceSourceEvent(string currency, float amount, string itemType, string itemId) => Resource(ResourceFlowType.Source, currency, amount, itemType, itemId);
    public void ResourceSinkEvent(string currency, float amount, string itemType, string itemId) => Resource(ResourceFlowType.Sink, currency, amount, itemType, itemId);

    /// <summary>"Level-" and the number in at least four digits: 7 is "Level-0007", 12345 is "Level-12345".</summary>
    internal static string LevelName(int level) => "Level-" + Padded(level);
    internal static string PackName(int pack) => "Pack-" + Padded(pack);
    private static string Padded(int number) => number.ToString("0000", CultureInfo.InvariantCulture);

    private void Progression(ProgressionStatus status, int level, Action forward)
    {
        if (!SDKInitialized) return;
        if (GaSettings.Instance.progressionEvents) Analytics.NewProgressionEvent(status, LevelName(level));
        forward();
    }

    private void Progression(ProgressionStatus status, string method, int pack, int level, Action forward)
    {
        if (!SDKInitialized) return;
        if (Runtime.App.IsDebugBuild) Log.Info($"LevelProgressionEvent :: {method} => {pack} :: {level}");
        if (GaSettings.Instance.progressionEvents) Analytics.NewProgressionEvent(status, PackName(pack), LevelName(level));
        forward();
    }

    private void Resource(ResourceFlowType flow, string currency, float amount, string itemType, string itemId)
    {
        if (GaSettings.Instance.resourceEvents) Analytics.NewResourceEvent(flow, currency, amount, itemType, itemId);
    }
}
