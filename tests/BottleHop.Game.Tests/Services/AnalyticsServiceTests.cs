/*
 * Makes ad calls on AnalyticsService and reads the event log back from the game's data folder, to
 * show that an impression reported before the subscription leaves no record.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Services;

public sealed class AnalyticsServiceTests
{
    [Fact]
    public void Ad_impressions_are_heard_only_after_subscribing_and_ad_events_keep_their_reason()
    {
        using var game = new TestGame();
        var analytics = AnalyticsService.For(game.Runtime);

        analytics.OnAdImpression("BANNER", "banner-unit", "X", 0.0004);
        analytics.SubscribeAdImpressions();
        analytics.OnAdImpression("BANNER", "banner-unit", "X", 0.0004);
        analytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, "mediation", "Rewarded", AdError.NoFill);

        var records = EventLog.Read(game.DataFolder, out _);
        // Four calls leave three records, because the first impression is dropped; the indexes 1
        // and 2 below rely on this order.
        Assert.Equal(["subscribe-ad-impressions", "ad-impression", "ad"], records.Select(r => r.Event));
        Assert.Equal(0.0004, records[1].Number("revenue"));
        Assert.Equal(("FailedShow", "RewardedVideo", "Rewarded", "NoFill"),
            (records[2].Text("action"), records[2].Text("adType"), records[2].Text("placement"), records[2].Text("noAdReason")));
    }
}
