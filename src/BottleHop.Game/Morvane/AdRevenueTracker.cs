using BottleHop.Engine;

namespace Morvane;

/// <summary>
/// Reports the revenue of every paid ad impression: each goes to attribution, and, once the
/// app-services analytics is up, is logged as "purchase" with its value in US dollars, the
/// network's country, the network that filled it and the ad unit. Negative revenue is not logged;
/// zero is. Started once by the app-services controller when ad revenue is to be reported there.
/// </summary>
public static class AdRevenueTracker
{
    public const string PurchaseEvent = "purchase";
    private const string Currency = "USD";

    // Whether the subscriptions are made: one flag per run.
    private sealed class TrackerState
    {
        public bool HasInitialized;
    }

    public static void TrackAdRevenueOnFirebase()
    {
        var runtime = Runtime.Current;
        var state = runtime.GetSystem(static _ => new TrackerState());
        if (state.HasInitialized) return;
        var network = AdNetwork.For(runtime);
        network.OnInterstitialAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        network.OnBannerAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        network.OnRewardedAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        network.OnMRecAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        network.OnRewardedInterstitialAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        state.HasInitialized = true;
    }

    private static void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        var runtime = Runtime.Current;
        var country = AdNetwork.For(runtime).Configuration?.CountryCode ?? "";
        AppsFlyerAnalytics.Instance?.OnAdRevenuePaidEvent(adUnitId, adInfo, country);
        if (!FirebaseController.IsFirebaseInitialized) return;
        if (adInfo.Revenue < 0) return;
        AppServicesAnalytics.For(runtime).LogEvent(PurchaseEvent,
            new AppServicesAnalytics.Parameter("value", adInfo.Revenue),
            new AppServicesAnalytics.Parameter("currency", Currency),
            new AppServicesAnalytics.Parameter("location", country),
            new AppServicesAnalytics.Parameter("networkName", adInfo.NetworkName),
            new AppServicesAnalytics.Parameter("adUnitIdentifier", adInfo.AdUnitIdentifier));
    }
}
