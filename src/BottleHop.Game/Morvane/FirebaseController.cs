/*
 * Connects the game to its analytics and remote configuration services and offers typed reads of
 * remote values. The consent announcement starts a chain: dependency check, analytics setup, a
 * routine that registers defaults and starts the fetch, then activation and the copying of values
 * into Prefs and AdSettings. A failed check or a bad variable list ends the chain early, leaving
 * the per-runtime initialized flag false. The static level event methods depend on that flag and
 * drop their events until it is set. Typed reads go through Read, which falls back to the caller's
 * default when a key is missing or its value is refused.
 */
using BottleHop.Engine;
using BottleHop.Engine.Timing;
using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace Morvane;

/// <summary>
/// Drives the app-services: once consent is settled it checks the services' dependencies, switches
/// analytics collection on, registers the remote-configuration defaults, fetches and activates the
/// remote values and applies three of them (the interstitial interval, the level attempts between
/// review requests, the app-open ad delay). It also sends the level start and end events that the
/// SDK manager forwards. Every asynchronous step continues on the main thread.
/// </summary>
public sealed class FirebaseController : Singleton<FirebaseController>
{
    /// <summary>
    /// Serves both as the Prefs key and as the name of the analytics user property, so renaming it
    /// changes both and loses the stored version.
    /// </summary>
    public const string FirstInstalledVersionKey = "first_installed_version";
    /// <summary>
    /// Names the remote value and also the Prefs entry it is copied to; the app-open delay key
    /// below is used the same way.
    /// </summary>
    public const string ReviewPerLevelAttemptsKey = "review_per_levelattempts";
    /// <summary>Level loads between review prompts until remote configuration says otherwise.</summary>
    public const int ReviewPerLevelAttemptsDefault = 10;
    public const string AppOpenAdDelayKey = "app_open_ad_delay";
    // The version that stored the interstitial interval before the first installed version was kept.
    private const string VersionBeforeTracking = "1.32";
    private static readonly TimeSpan FetchCacheExpiry = TimeSpan.FromHours(2);

    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>
    /// Held by the runtime rather than in a static field, so a new runtime starts with the flag
    /// false.
    /// </summary>
    private sealed class RunState
    {
        public bool Initialized;
    }

    /// <summary>Remote configuration has been started in this run; level and revenue events wait for it.</summary>
    public static bool IsFirebaseInitialized
    {
        // Reads as false when there is no current runtime, so callers may ask at any time; the
        // setter needs a runtime.
        get => Runtime.HasCurrent && State(Runtime.Current).Initialized;
        private set => State(Runtime.Current).Initialized = value;
    }

    private static RunState State(Runtime runtime) => runtime.GetSystem(static _ => new RunState());
    private RemoteConfig Config => RemoteConfig.For(Runtime);

    /// <summary>
    /// The gate announces consent once and does not replay it, so the subscription has to be in
    /// place before its short start delay ends.
    /// </summary>
    protected override void Start() => GdprConsentManager.OnGdprConsentVerified += InitializeFirebaseSdk;


    private void InitializeFirebaseSdk(ConsentInfo consentInfo)
    {
        // The pattern is also false when there is no attribution instance; the debug entries are
        // then left alone.
        if (AppsFlyerAnalytics.Instance is { isDebugMode: true })
        {
            Prefs.SetString("/google/firebase/debug_mode", "true");
            Prefs.SetString("/google/measurement/debug_mode", "true");
        }
        Runtime.Dispatcher.ContinueOnMainThread(AppServicesDependencies.For(Runtime).CheckAndFixDependenciesAsync(), task =>
        {
            // Reading Result of a failed or cancelled task would throw, so both cases are turned
            // into UnavailableOther and take the error path below.
            _dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (_dependencyStatus != DependencyStatus.Available)
            {
                Log.Error("Could not resolve all Firebase dependencies: " + _dependencyStatus);
                return;
            }
            // Analytics is set up first, so collection is switched on before the remote
            // configuration routine sets its user property.
            InitializeFirebaseAnalytics();
            InitializeFirebaseRemoteConfig();
            if (AppSettings.Instance.reportAdRevenueToFirebase) StartAdRevenueTracking();
        });
    }

    private static void StartAdRevenueTracking() => AdRevenueTracker.TrackAdRevenueOnFirebase();

    private void InitializeFirebaseAnalytics()
    {
        var analytics = AppServicesAnalytics.For(Runtime);
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.SetSessionTimeoutDuration(TimeSpan.FromMinutes(60));
    }

    private void InitializeFirebaseRemoteConfig() => StartRoutine(CO_InitializeRemoteConfig());

    private IEnumerator<Wait> CO_InitializeRemoteConfig()
    {
        var variables = AppSettings.Instance.remoteConfigAdTimerVariables;
        // The pattern catches a null list as well as one with no entry or a single one. Entry 1 is
        // indexed here and again in UpgradeInterstitialAdTimerIfNeeded, which is reached only
        // after this check has passed.
        if (variables is not { Count: >= 2 })
        {
            Log.Error("Remote configuration needs at least two entries in remoteConfigAdTimerVariables (entry 1 names the interstitial interval); it is not started.");
            yield break;
        }
        // Written once and then kept. With no stored version, an existing interstitial interval
        // marks an older install and gives 1.32; with neither entry the running version is stored.
        // This must happen before the fetched interval is saved under variables[1], or a fresh
        // install would look like an old one.
        if (!Prefs.HasKey(FirstInstalledVersionKey))
            Prefs.SetString(FirstInstalledVersionKey, Prefs.HasKey(variables[1].variableName) ? VersionBeforeTracking : Runtime.App.Version);
        AppServicesAnalytics.For(Runtime).SetUserProperty(FirstInstalledVersionKey, Prefs.GetString(FirstInstalledVersionKey, VersionBeforeTracking));

        yield return Wait.RealSeconds(0.5f);

        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var variable in variables)
        {
            // Keys are compared ordinally, so names differing only in case count as two. A
            // duplicate ends the routine before any default is registered.
            if (defaults.TryAdd(variable.variableName, variable.variableValue)) continue;
            Log.Error($"Remote configuration key '{variable.variableName}' is listed twice in remoteConfigAdTimerVariables; remote configuration is not started.");
            yield break;
        }
        // The game's own keys are added after the listed ones, so a clash shows up here as a
        // failed TryAdd instead of one default silently replacing the other.
        foreach (var (key, value) in new[] { (ReviewPerLevelAttemptsKey, ReviewPerLevelAttemptsDefault), (AppOpenAdDelayKey, 60) })
        {
            if (defaults.TryAdd(key, value)) continue;
            Log.Error($"Remote configuration key '{key}' is the game's own and cannot be listed in remoteConfigAdTimerVariables; remote configuration is not started.");
            yield break;
        }

        Config.Source = string.IsNullOrWhiteSpace(AppSettings.Instance.remoteConfigUrl) ? null : AppSettings.Instance.remoteConfigUrl;
        Config.SetDefaultsAsync(defaults);
        FetchDataAsync();
        // Set once the fetch has been started, not when it has finished: level events flow from
        // here on, while the remote values may still be on their way.
        IsFirebaseInitialized = true;
    }

    private void FetchDataAsync() => Runtime.Dispatcher.ContinueOnMainThread(Config.FetchAsync(FetchCacheExpiry), FetchComplete);

    /// <summary>
    /// The outcome is taken from Config.Info, not from the task. Only a success goes on to
    /// activation; a known failure or a pending fetch leaves Prefs and AdSettings as they were, and
    /// a status or reason outside the known ones throws.
    /// </summary>
    private void FetchComplete(Task fetch)
    {
        var info = Config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // The values are applied in the continuation, because they are to be read only
                // after the activation step has ended.
                Runtime.Dispatcher.ContinueOnMainThread(Config.ActivateAsync(), _ => UpgradeInterstitialAdTimerIfNeeded());
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason is not (FetchFailureReason.Invalid or FetchFailureReason.Throttled or FetchFailureReason.Error))
                    throw new ArgumentOutOfRangeException(nameof(fetch), info.LastFetchFailureReason, "unknown reason of a failed remote configuration fetch");
                break;
            case LastFetchStatus.Pending:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fetch), info.LastFetchStatus, "unknown remote configuration fetch status");
        }
    }

    private void UpgradeInterstitialAdTimerIfNeeded()
    {
        if (AppSettings.Instance.updateInterstitialAdDurationOverFirebase)
        {
            var key = AppSettings.Instance.remoteConfigAdTimerVariables![1].variableName;
            // The interval saved by an earlier run wins over the one in AdSettings as the
            // fallback. With 45 saved, a remote 30 puts 30 in both places, while a remote -5 is
            // refused and 45 stays in force.
            var current = Prefs.GetInt(key, AdSettings.Instance.interstitialAdInterval);
            AdSettings.Instance.interstitialAdInterval = GetSeconds(key, current);
            Prefs.SetInt(key, AdSettings.Instance.interstitialAdInterval);
        }
        if (Config.GetValue(ReviewPerLevelAttemptsKey).TryGetLong(out var review))
            Prefs.SetInt(ReviewPerLevelAttemptsKey, unchecked((int)review));
        else
            Refused(ReviewPerLevelAttemptsKey, "a whole number");
        // Unlike the interval, a refused delay does not keep the saved number: 60, the same as the
        // registered default, is written over it.
        Prefs.SetInt(AppOpenAdDelayKey, GetSeconds(AppOpenAdDelayKey, 60));
    }

    // A whole number that does not fit is refused rather than cut to its low bits, which would make another number of it.
    public int GetRemoteConfigDataForKey(string key, int defaultValue) =>
        Read(key, defaultValue, "a whole number within 32 bits", (ConfigValue v, out int r) => TryGetInt(v, int.MinValue, out r));

    /// <summary>An interval or delay in seconds: a whole number from 0 up, within 32 bits.</summary>
    private int GetSeconds(string key, int defaultValue) =>
        Read(key, defaultValue, $"a whole number of seconds from 0 to {int.MaxValue}", (ConfigValue v, out int r) => TryGetInt(v, 0, out r));

    private static bool TryGetInt(ConfigValue value, int min, out int result)
    {
        // The range is tested on the long, before the cast, so the cast cannot lose bits:
        // 3000000000 is refused, and -1 passes only when min allows it.
        var ok = value.TryGetLong(out var whole) && whole >= min && whole <= int.MaxValue;
        result = ok ? (int)whole : 0;
        return ok;
    }

    /// <summary>
    /// The type of the default picks the overload: 5 reads a 32-bit whole number, 5L a 64-bit one
    /// with no further range check.
    /// </summary>
    public long GetRemoteConfigDataForKey(string key, long defaultValue) =>
        Read(key, defaultValue, "a whole number", (ConfigValue v, out long r) => v.TryGetLong(out r));

    public float GetRemoteConfigDataForKey(string key, float defaultValue) =>
        Read(key, defaultValue, "a number", (ConfigValue v, out float r) => { var ok = v.TryGetDouble(out var d); r = (float)d; return ok; });

    public double GetRemoteConfigDataForKey(string key, double defaultValue) =>
        Read(key, defaultValue, "a number", (ConfigValue v, out double r) => v.TryGetDouble(out r));

    /// <summary>
    /// Text is never refused, even when empty; the default is used only when the key is missing.
    /// </summary>
    public string GetRemoteConfigDataForKey(string key, string defaultValue) =>
        Read(key, defaultValue, "text", (ConfigValue v, out string r) => { r = v.StringValue; return true; });

    public bool GetRemoteConfigDataForKey(string key, bool defaultValue) =>
        Read(key, defaultValue, "true or false", (ConfigValue v, out bool r) => v.TryGetBoolean(out r));

    /// <summary>
    /// A delegate of its own is needed because Func cannot carry an out parameter.
    /// </summary>
    private delegate bool Reading<T>(ConfigValue value, out T result);

    /// <summary>A value that cannot be read as the kind asked for is refused: logged, and the default is used.</summary>
    private T Read<T>(string key, T defaultValue, string kind, Reading<T> reading)
    {
        // A missing key gives the default without a log entry; only a value that is present but
        // unreadable is logged as refused.
        if (!Config.Keys.Contains(key, StringComparer.Ordinal)) return defaultValue;
        if (reading(Config.GetValue(key), out var value)) return value;
        Refused(key, kind);
        return defaultValue;
    }

    /// <summary>
    /// Only logs. The fallback is the caller's part: Read returns its default, and the review count
    /// in Prefs stays unchanged.
    /// </summary>
    private void Refused(string key, string kind) =>
        Log.Warning($"Remote configuration value '{Config.GetValue(key).StringValue}' of '{key}' is not {kind}; it is ignored.");

    public static void OnLevelStartedEvent(int levelIndex) =>
        Send(AppServicesAnalytics.EventLevelStart, Named(SdkManager.LevelName(levelIndex)));
    /// <summary>
    /// With a pack, the level name parameter carries the pack's name and the level goes into a
    /// parameter of its own; without one, it carries the level's name.
    /// </summary>
    public static void OnLevelStartedEvent(int packIndex, int levelIndex) =>
        Send(AppServicesAnalytics.EventLevelStart, Named(SdkManager.PackName(packIndex)), Level(levelIndex));
    public static void OnLevelCompletedEvent(int levelIndex) =>
        Send(AppServicesAnalytics.EventLevelEnd, Named(SdkManager.LevelName(levelIndex)), Success(true));
    public static void OnLevelCompletedEvent(int packIndex, int levelIndex) =>
        Send(AppServicesAnalytics.EventLevelEnd, Named(SdkManager.PackName(packIndex)), Level(levelIndex), Success(true));
    /// <summary>
    /// A failed level sends the same end event as a completed one; only the success parameter tells
    /// them apart.
    /// </summary>
    public static void OnLevelFailEvent(int levelIndex) =>
        Send(AppServicesAnalytics.EventLevelEnd, Named(SdkManager.LevelName(levelIndex)), Success(false));
    public static void OnLevelFailEvent(int packIndex, int levelIndex) =>
        Send(AppServicesAnalytics.EventLevelEnd, Named(SdkManager.PackName(packIndex)), Level(levelIndex), Success(false));

    private static AppServicesAnalytics.Parameter Named(string value) => new(AppServicesAnalytics.ParameterLevelName, value);
    private static AppServicesAnalytics.Parameter Level(int level) => new(AppServicesAnalytics.ParameterLevel, SdkManager.LevelName(level));
    /// <summary>
    /// Spelled out in lower case, since bool.ToString would give "True" and "False".
    /// </summary>
    private static AppServicesAnalytics.Parameter Success(bool success) => new(AppServicesAnalytics.ParameterSuccess, success ? "true" : "false");

    private static void Send(string eventName, params AppServicesAnalytics.Parameter[] parameters)
    {
        // Events that come too early are dropped, not queued. The flag is tested first, so without
        // a runtime neither the settings nor Runtime.Current is touched.
        if (!IsFirebaseInitialized || !AppSettings.Instance.firebaseSdkEnabled || !AppSettings.Instance.reportProgressionEventsToFirebase) return;
        AppServicesAnalytics.For(Runtime.Current).LogEvent(eventName, parameters);
    }
}
