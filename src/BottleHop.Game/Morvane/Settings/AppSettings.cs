namespace Morvane;

/// <summary>Which publishing services start, what is reported where, the remote-configuration defaults and the splash.</summary>
public sealed class AppSettings : SettingsAsset<AppSettings>
{
    public const string AssetPath = BottleHop.Engine.Content.ContentLibrary.ResourcesFolder;
    public const string AssetName = "Settings/AppSettings";
    public const string AssetExtention = ".json";

    public ReleasePhase currentReleasePhase = ReleasePhase.Marketability;
    public bool facebookSdkEnabled = true;
    public string facebookAppName = "";
    public string facebookAppId = "";
    public bool gdprConsentEnabled;
    public bool forceGdprOnAllRegions;
    public bool firebaseSdkEnabled;
    public bool reportProgressionEventsToFirebase = true;
    public bool reportAdRevenueToFirebase;
    public bool updateInterstitialAdDurationOverFirebase = true;
    /// <summary>Remote-configuration defaults; entry 1 names the interstitial-interval key. Absent unless authored.</summary>
    public List<RemoteConfigVariable>? remoteConfigAdTimerVariables;
    /// <summary>The http(s) address remote configuration is fetched from; empty reads "remote-config.json" in the data folder instead.</summary>
    public string remoteConfigUrl = "";
    public bool splashEnabled;
    /// <summary>The splash object is made only when this is not 0; its display time is its own.</summary>
    public float splashTimer;

    /// <summary>The loaded settings, or the defaults when the resource is missing; never null.</summary>
    public static AppSettings Instance => GetInstance();

    private static AppSettings? NullableInstance => LoadNullable(AssetName);

    private static AppSettings GetInstance() => OrDefaults(NullableInstance);
}
