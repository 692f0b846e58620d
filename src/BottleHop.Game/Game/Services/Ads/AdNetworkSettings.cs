using BottleHop.Engine.Rendering;
using Morvane;

namespace BottleHop.Game.Services.Ads;

/// <summary>
/// How the desktop's simulated ad network behaves: whether loads fill, how long they take, how
/// often a show fails, how often the banner refreshes, what an impression earns, and which house
/// ads it serves. The seed makes every run with the same calls give the same ads. A mode given on
/// the command line (<see cref="AdNetworkMode"/>) overrides some of these in memory.
/// </summary>
public sealed class AdNetworkSettings : SettingsAsset<AdNetworkSettings>
{
    private const string AssetName = "Settings/AdNetworkSettings";

    /// <summary>Share of loads that fill, 0..1.</summary>
    public float fillRate = 0.9f;
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float loadLatency = 1.5f;
    /// <summary>Share of shows of a ready ad that fail to display, 0..1.</summary>
    public float displayFailureRate = 0.05f;
    /// <summary>Real seconds between banner refreshes.</summary>
    public float bannerRefreshInterval = 30f;
    /// <summary>Revenue of one impression in US dollars, by format.</summary>
    public double interstitialRevenue = 0.012;
    public double rewardedRevenue = 0.02;
    public double bannerRevenue = 0.0004;
    /// <summary>The networks the mediation fills from; each fill names one.</summary>
    public List<string> networkNames = ["House", "Attic Media", "Larder Ads"];
    /// <summary>The country the network's configuration reports.</summary>
    public string countryCode = "us";
    public int seed = 7;
    /// <summary>Codes a failed load carries, drawn evenly (repeat a code to make it likelier).</summary>
    public List<int> loadErrorCodes = [AdErrorCodes.NoFill, AdErrorCodes.NoFill, AdErrorCodes.NoFill, AdErrorCodes.NoNetwork, AdErrorCodes.AdLoadFailed, AdErrorCodes.Unspecified, AdErrorCodes.NetworkTimeout];
    /// <summary>Codes a failed display carries, drawn evenly.</summary>
    public List<int> displayErrorCodes = [AdErrorCodes.AdDisplayFailed, AdErrorCodes.AdDisplayFailed, AdErrorCodes.NoActivity];
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float interstitialCloseDelay = 3f;
    /// <summary>Real seconds a rewarded ad must be watched to earn its reward.</summary>
    public float rewardedDuration = 5f;
    public string rewardLabel = "gems";
    public int rewardAmount = 1;
    /// <summary>Height of the banner strip in logical pixels.</summary>
    public float bannerHeight = 100f;
    /// <summary>The house ads served, in turn from a seeded start.</summary>
    public List<HouseAdCreative> creatives = [];

    /// <summary>The loaded settings, or the defaults when the resource is missing; never null.</summary>
    public static AdNetworkSettings Instance => OrDefaults(LoadNullable(AssetName));
}
