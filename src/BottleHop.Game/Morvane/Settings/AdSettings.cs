using BottleHop.Engine.Rendering;

namespace Morvane;

/// <summary>The ad network's key, the placement ids, and banner and interstitial timing.</summary>
public sealed class AdSettings : SettingsAsset<AdSettings>
{
    private const string AssetPath = BottleHop.Engine.Content.ContentLibrary.ResourcesFolder;
    private const string AssetName = "Settings/AdSettings";
    private const string AssetExtention = ".json";

    // SDK key: a per-build setting of 86 letters, digits, '-' and '_'; none is built in.
    public string maxSdkKey = "";

    // Ad placement ids.
    public bool enableAds;
    public string? bannerAdUnitIdiOS;
    public string? interstitialAdUnitIdiOS;
    public string? rewardedAdUnitIdiOS;
    public string? bannerAdUnitIdAndroid;
    public string? interstitialAdUnitIdAndroid;
    public string? rewardedAdUnitIdAndroid;

    // Ad-network publisher ids.
    public string? admobAppIdIOS;
    public string? admobAppIdAndroid;

    // Other settings.
    public bool enableAdaptiveBanner = true;
    public Color bannerAdBackgroundColor = new(0, 0, 0, 1);
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    /// <summary>Seconds of play between interstitials; remote configuration replaces it in memory.</summary>
    public int interstitialAdInterval = 25;
    public bool enableQuickAd = true;
    /// <summary>Seconds of play before the first, quick interstitial.</summary>
    public int gameTimeBeforeQuickAd = 10;
    public bool resetTimeIntervalOnRewardedAd = true;

    // Privacy settings.
    public bool appTrackingEnabled = true;
    /// <summary>The privacy-policy link is a setting of the build; none is built in.</summary>
    public string privacyPolicyURL = "";
    public string termsOfServiceURL = "";
    public bool setAdvertisngAttributionEndpoint = true;

    /// <summary>The loaded settings, or the defaults when the resource is missing; never null.</summary>
    public static AdSettings Instance => OrDefaults(NullableInstance);

    private static AdSettings? NullableInstance => LoadNullable(AssetName);

    /// <summary>Forgets the cached settings; the next use loads them again.</summary>
    public static void Dispose() => DropCache();
}
