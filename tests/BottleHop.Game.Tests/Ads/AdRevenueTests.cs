/*
 * Checks which event records an ad's revenue leaves in the game's log. Each test starts a game
 * through Tracking, which returns only once app-services analytics is up and the tracker is
 * running. It then counts the existing records with Records, lets a banner or interstitial show,
 * and compares the log with that first count. One paid ad can leave a purchase for app services,
 * an ad-revenue record for attribution and an impression for analytics.
 */
using Morvane;

namespace BottleHop.Game.Tests.Ads;

public sealed class AdRevenueTests
{
    /// <summary>
    /// Reads the log from the data folder again on each call, so a list taken earlier does not grow
    /// when new records are written.
    /// </summary>
    private static List<EventRecord> Records(AdGame ads, string service, string name) =>
        EventLog.Read(ads.Game.DataFolder, out _).Where(r => r.Service == service && r.Event == name).ToList();

    /// <summary>A started game whose app-services analytics is up (its dependency check answers from another thread) and whose tracker runs.</summary>
    private static AdGame Tracking(Action<AdNetworkSettings>? configure = null)
    {
        var ads = new AdGame(configure).Start();
        // The sleep gives the other thread real time to answer, and the frame lets the game take
        // up the answer. The limit of 600 tries turns a missing answer into a failed assertion
        // instead of a hang.
        for (var frame = 0; frame < 600 && !FirebaseController.IsFirebaseInitialized; frame++)
        {
            Thread.Sleep(1);
            ads.RunFrames(1);
        }
        Assert.True(FirebaseController.IsFirebaseInitialized);
        AdRevenueTracker.TrackAdRevenueOnFirebase();
        return ads;
    }

    [Fact]
    public void A_paid_banner_refresh_logs_one_purchase_with_its_five_parameters_in_order_however_often_tracking_is_started()
    {
        using var ads = Tracking(s => { s.bannerRefreshInterval = 5; s.bannerRevenue = 0.0004; s.networkNames = ["Attic Media"]; s.countryCode = "de"; });
        // Tracking has already started the tracker once. If this second call subscribed again, one
        // refresh would log two purchases and Assert.Single would fail.
        AdRevenueTracker.TrackAdRevenueOnFirebase();
        var before = Records(ads, EventLog.AppServices, "purchase").Count;

        // With a refresh interval of 5 seconds, 5.1 seconds cover one refresh and stop well short
        // of the second at 10.
        ads.RunSeconds(5.1);

        var purchase = Assert.Single(Records(ads, EventLog.AppServices, "purchase")[before..]);
        Assert.Equal(["value", "currency", "location", "networkName", "adUnitIdentifier"], purchase.Fields.Select(f => f.Key));
        Assert.Equal(0.0004, purchase.Number("value"));
        Assert.Equal(("USD", "de", "Attic Media", "banner-main"),
            (purchase.Text("currency"), purchase.Text("location"), purchase.Text("networkName"), purchase.Text("adUnitIdentifier")));
        var revenue = Records(ads, EventLog.Attribution, "ad-revenue")[^1];
        Assert.Equal((0.0004, "Attic Media"), (revenue.Number("revenue"), revenue.Text("networkName")));
        var impression = Records(ads, EventLog.Analytics, "ad-impression")[^1];
        Assert.Equal(("BANNER", "banner-main", 0.0004), (impression.Text("adFormat"), impression.Text("adUnitId"), impression.Number("revenue")));
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(-1.0, false)]
    public void Zero_revenue_is_logged_and_negative_revenue_only_goes_to_attribution(double revenue, bool logged)
    {
        using var ads = Tracking(s => s.interstitialRevenue = revenue);
        var purchases = Records(ads, EventLog.AppServices, "purchase").Count;
        var attributed = Records(ads, EventLog.Attribution, "ad-revenue").Count;

        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);

        // Revenue 0.0 adds one purchase and -1.0 adds none, while the attribution count below
        // rises by one in both cases.
        Assert.Equal(purchases + (logged ? 1 : 0), Records(ads, EventLog.AppServices, "purchase").Count);
        Assert.Equal(attributed + 1, Records(ads, EventLog.Attribution, "ad-revenue").Count);
        Assert.Equal(revenue, Records(ads, EventLog.Attribution, "ad-revenue")[^1].Number("revenue"));
    }
}
