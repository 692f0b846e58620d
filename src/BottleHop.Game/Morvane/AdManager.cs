using BottleHop.Engine;
using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace Morvane;

/// <summary>
/// The one place that talks to the ad mediation network: starts it once consent is settled,
/// keeps an interstitial and a rewarded ad loaded (retrying failed loads after 2, 4 ... 64 s of
/// game time), creates and shows the banner, decides from the play time whether an interstitial
/// is due, and hands the network's ad events to one-shot callback slots that callers fill by
/// chaining calls on the manager. A show that finds an ad ready clears its format's slots first,
/// so callbacks are chained after the show call: <c>ShowRewardedWithCallback().OnRewardedAdReceivedReward(grant)</c>.
/// The play timer, the session counter and the callback slots are class-wide, one set per run.
/// </summary>
public sealed partial class AdManager : Singleton<AdManager>
{
    private const int MAX_RETRY_EXPONENT = 6;
    private const float EXPLICIT_FAILURE_DELAY = 0.1f;

    private string _bannerAdUnitId = "";
    private string _interstitialAdUnitId = "";
    private string _rewardedAdUnitId = "";
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private bool _quickAdShown;

    // The class-wide state, one copy per run (a runtime); tests each get their own.
    private sealed class ClassState
    {
        public int playSession;
        public float playTime, playTimeUpdate, startTime, previousTime;
        public bool gamePlayTimerRunning;
        public Action<string, AdInfo>? onInterstitialAdDisplayed;
        public Action<string, AdErrorInfo?, AdInfo?>? onInterstitialAdDisplayFailed;
        public Action<string, AdInfo>? onInterstitialAdClicked;
        public Action<string, AdInfo>? onInterstitialAdRevenuePaid;
        public Action<string, AdInfo>? onInterstitialAdHidden;
        public Action<string, AdInfo>? onRewardedAdDisplayed;
        public Action<string, AdErrorInfo?, AdInfo?>? onRewardedAdDisplayFailed;
        public Action<string, AdInfo>? onRewardedAdClicked;
        public Action<string, AdInfo>? onRewardedAdRevenuePaid;
        public Action<string, AdReward, AdInfo>? onRewardedAdReceivedReward;
        public Action<string, AdInfo>? onRewardedAdHidden;
    }

    private static ClassState State => Runtime.Current.GetSystem(static _ => new ClassState());
    private static float Now => Runtime.Current.Clock.RealTime;

    private AdNetwork Network => AdNetwork.For(Runtime);

    /// <summary>Whole seconds of closed play since the last reset.</summary>
    // No full-screen ad opens beneath a dialog: no one would see it, and its impression would be counted.
    private bool UnderDialog => Runtime.Input.Keyboard == BottleHop.Engine.Input.InputLayer.Dialog;

    public static int PlayTime => (int)State.playTime;
    /// <summary>Whole seconds of play including the running interval, as last refreshed.</summary>
    public static int PlayTimeUpdate => (int)State.playTimeUpdate;
    public static bool IsGameTimerRunning => State.gamePlayTimerRunning;

    protected override void Start()
    {
        InitSdkKeys();
        SubscribeAdEvents();
    }

    protected override void Update()
    {
        var state = State;
        if (state.gamePlayTimerRunning) state.playTimeUpdate = state.previousTime + (Now - state.startTime);
    }

    private void InitSdkKeys()
    {
        var settings = AdSettings.Instance;
        _bannerAdUnitId = settings.bannerAdUnitIdAndroid ?? "";
        _interstitialAdUnitId = settings.interstitialAdUnitIdAndroid ?? "";
        _rewardedAdUnitId = settings.rewardedAdUnitIdAndroid ?? "";
        if (GaSettings.Instance.adImpressionEvents && GetComponent<AdImpressionReporting>() is null)
            SceneObject.AddComponent<AdImpressionReporting>();
    }

    private void SubscribeAdEvents()
    {
        var network = Network;
        network.OnBannerAdLoadedEvent += OnBannerAdLoadedEvent;

        network.OnInterstitialLoadedEvent += OnInterstitialAdLoadedEvent;
        network.OnInterstitialLoadFailedEvent += OnInterstitialAdLoadFailedEvent;
        network.OnInterstitialDisplayedEvent += OnInterstitialAdDisplayedEvent;
        network.OnInterstitialAdFailedToDisplayEvent += OnInterstitialAdDisplayFailedEvent;
        network.OnInterstitialClickedEvent += OnInterstitialAdClickedEvent;
        network.OnInterstitialAdRevenuePaidEvent += OnInterstitialAdRevenuePaidEvent;
        network.OnInterstitialHiddenEvent += OnInterstitialAdHiddenEvent;

        network.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        network.OnRewardedAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        network.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        network.OnRewardedAdFailedToDisplayEvent += OnRewardedAdDisplayFailedEvent;
        network.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        network.OnRewardedAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        network.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        network.OnRewardedAdHiddenEvent += OnRewardedAdHiddenEvent;

        ListenForConsent();
    }

    /// <summary>Starts the network, each time consent is announced; once started it loads the banner and both full-screen formats.</summary>
    public void InitializeMaxSdk(ConsentInfo consentInfo)
    {
        var network = Network;
        network.SetHasUserConsent(HasUserConsent());
        network.SetIsAgeRestrictedUser(false);
        network.SetSdkKey(AdSettings.Instance.maxSdkKey);
        network.InitializeSdk();
        network.OnSdkInitializedEvent += _ => LoadAds();
    }

    private void LoadAds()
    {
        InitializeBannerAds();
        LoadInterstitial();
        LoadRewardedAd();
    }

    // Exponential back-off in game time: 2, 4, 8 ... 64 s, then 64 s for ever.
    private static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, attempt));

    // --- Play timer -------------------------------------------------------------------------

    public static void StartGameTimer()
    {
        var state = State;
        if (state.gamePlayTimerRunning) return;
        state.gamePlayTimerRunning = true;
        state.startTime = Now;
    }

    public static void StopGameTimer()
    {
        var state = State;
        if (!state.gamePlayTimerRunning) return;
        var now = Now;
        state.gamePlayTimerRunning = false;
        state.playTime += now - state.startTime;
        state.previousTime = state.playTimeUpdate;
        state.startTime = now;
    }

    /// <summary>Clears the play time; a running timer goes on counting from now.</summary>
    public static void ResetPlayTime()
    {
        var state = State;
        state.previousTime = 0;
        state.playTime = 0;
        state.playTimeUpdate = 0;
        state.startTime = Now;
    }

    public static void LogPlaySession() => State.playSession++;

    // --- Timing rule ------------------------------------------------------------------------

    private bool ShowQuickAd() =>
        !_quickAdShown && (PlayTime >= AdSettings.Instance.gameTimeBeforeQuickAd || State.playSession > 1);

    /// <summary>True when the quick ad is due, or a whole interval of closed play has passed since the last reset.</summary>
    public bool IsTimeToShowInterstitial() => ShowQuickAd() || PlayTime >= AdSettings.Instance.interstitialAdInterval;
}
