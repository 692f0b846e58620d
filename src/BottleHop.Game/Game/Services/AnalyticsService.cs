/*
 * Turns typed analytics calls into JSON records and hands each one to the runtime's event log
 * under a single service name. The reporting methods hold nothing back or queue it, so records are
 * passed on in call order. Of the three state flags only the ad-impression subscription decides
 * whether something is recorded; the other two are just kept for callers to read.
 */
using System.Text.Json.Nodes;
using BottleHop.Engine;

namespace BottleHop.Game.Services;

/// <summary>
/// The desktop analytics service: progression, resource, design and ad events, each written to
/// the <see cref="EventLog"/> under "analytics". One per runtime.
/// </summary>
public sealed class AnalyticsService
{
    private readonly EventLog _log;

    private AnalyticsService(EventLog log) => _log = log;

    public static AnalyticsService For(Runtime runtime) => runtime.GetSystem(static r => new AnalyticsService(EventLog.For(r)));

    public bool IsInitialized { get; private set; }
    public bool VerboseLog { get; private set; }
    public bool SubscribedToAdImpressions { get; private set; }

    public void SetEnabledVerboseLog(bool enabled)
    {
        VerboseLog = enabled;
        _log.Record(EventLog.Analytics, "verbose-log", new JsonObject { ["enabled"] = enabled });
    }

    public void Initialize()
    {
        IsInitialized = true;
        _log.Record(EventLog.Analytics, "initialize");
    }

    /// <summary>Listens to the ad mediation's per-impression revenue data from now on.</summary>
    public void SubscribeAdImpressions()
    {
        SubscribedToAdImpressions = true;
        _log.Record(EventLog.Analytics, "subscribe-ad-impressions");
    }

    /// <summary>One paid impression as the ad mediation reports it; heard only once <see cref="SubscribeAdImpressions"/> was called.</summary>
    public void OnAdImpression(string adFormat, string adUnitId, string networkName, double revenue)
    {
        // AdNetwork passes on its paid impressions without checking for a subscription, so the
        // test is made here. Impressions that arrive earlier are dropped and not replayed later.
        if (!SubscribedToAdImpressions) return;
        _log.Record(EventLog.Analytics, "ad-impression", new JsonObject
        {
            ["adFormat"] = adFormat,
            ["adUnitId"] = adUnitId,
            ["networkName"] = networkName,
            ["revenue"] = revenue,
        });
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null)
    {
        // The second level is left out when null: Start with "w1" alone gives status "start" and
        // progression01 "w1", with no progression02 key.
        var fields = new JsonObject { ["status"] = Name(status), ["progression01"] = progression01 };
        if (progression02 is not null) fields["progression02"] = progression02;
        _log.Record(EventLog.Analytics, "progression", fields);
    }

    /// <summary>
    /// Sink is written as "sink" and any other flow as "source"; the amount is recorded as passed,
    /// with its sign.
    /// </summary>
    public void NewResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        _log.Record(EventLog.Analytics, "resource", new JsonObject
        {
            ["flow"] = flow == ResourceFlowType.Sink ? "sink" : "source",
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
        });

    public void NewDesignEvent(string eventId) => _log.Record(EventLog.Analytics, "design", new JsonObject { ["eventId"] = eventId });

    public void NewAdEvent(AdAction action, AdType adType, string adSdkName, string placement) =>
        _log.Record(EventLog.Analytics, "ad", AdFields(action, adType, adSdkName, placement));

    /// <summary>
    /// Writes the same "ad" event as the shorter overload plus a noAdReason field, so a reader can
    /// tell the two apart by that key.
    /// </summary>
    public void NewAdEvent(AdAction action, AdType adType, string adSdkName, string placement, AdError noAdReason)
    {
        var fields = AdFields(action, adType, adSdkName, placement);
        fields["noAdReason"] = noAdReason.ToString();
        _log.Record(EventLog.Analytics, "ad", fields);
    }

    /// <summary>
    /// Builds a new object per call, since a JSON node can have only one parent and the log puts it
    /// inside its line. Enum member names become the logged text, such as "FailedShow", so renaming
    /// a member changes the log.
    /// </summary>
    private static JsonObject AdFields(AdAction action, AdType adType, string adSdkName, string placement) => new()
    {
        ["action"] = action.ToString(),
        ["adType"] = adType.ToString(),
        ["adSdkName"] = adSdkName,
        ["placement"] = placement,
    };

    /// <summary>
    /// Spelled out in lower case here, so these logged words do not depend on the enum's member
    /// names.
    /// </summary>
    private static string Name(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => "undefined",
    };
}
