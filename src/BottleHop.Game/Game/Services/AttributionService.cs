using System.Text.Json.Nodes;
using BottleHop.Engine;

namespace BottleHop.Game.Services;

/// <summary>
/// The desktop attribution service with its ad-revenue module: each call is written to the
/// <see cref="EventLog"/> under "attribution". Starting it answers with a request response on the
/// next frame, as the service's first request would. The dev key is a secret and is never
/// written down: the log says only whether one was given. One per runtime.
/// </summary>
public sealed class AttributionService
{
    /// <summary>How ad revenue names the mediation that served the ad.</summary>
    public const string MediationNetwork = "ad-mediation";
    public const int StatusOk = 200;

    private readonly Runtime _runtime;
    private readonly EventLog _log;

    private AttributionService(Runtime runtime)
    {
        _runtime = runtime;
        _log = EventLog.For(runtime);
    }

    public static AttributionService For(Runtime runtime) => runtime.GetSystem(static r => new AttributionService(r));

    /// <summary>Raised on the main thread with the status code of each request the service made.</summary>
    public event Action<object, int>? OnRequestResponse;

    public bool IsStarted { get; private set; }
    public bool IsDebug { get; private set; }
    public bool AdRevenueStarted { get; private set; }
    public bool AdRevenueDebug { get; private set; }

    public void InitSdk(string devKey, string appId, object callbackObject) =>
        _log.Record(EventLog.Attribution, "init", new JsonObject
        {
            ["appId"] = appId,
            ["devKeyGiven"] = !string.IsNullOrEmpty(devKey),
            ["callback"] = callbackObject.ToString(),
        });

    public void SetIsDebug(bool debug)
    {
        IsDebug = debug;
        _log.Record(EventLog.Attribution, "debug", new JsonObject { ["enabled"] = debug });
    }

    public void StartAdRevenue()
    {
        AdRevenueStarted = true;
        _log.Record(EventLog.Attribution, "ad-revenue-start");
    }

    public void SetAdRevenueDebug(bool debug)
    {
        AdRevenueDebug = debug;
        _log.Record(EventLog.Attribution, "ad-revenue-debug", new JsonObject { ["enabled"] = debug });
    }

    public void StartSdk()
    {
        IsStarted = true;
        _log.Record(EventLog.Attribution, "start");
        _runtime.Dispatcher.Post(() => OnRequestResponse?.Invoke(this, StatusOk));
    }

    /// <summary>Writes a line through the service's own logger.</summary>
    public void Log(string tag, string message) => _runtime.Log.Info($"{tag}:{message}");

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        _log.Record(EventLog.Attribution, "event", new JsonObject { ["name"] = eventName, ["values"] = ToJson(values) });

    /// <summary>One paid ad impression: who served it, what it earned, and the extra values by name.</summary>
    public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> extra) =>
        _log.Record(EventLog.Attribution, "ad-revenue", new JsonObject
        {
            ["networkName"] = monetizationNetwork,
            ["mediationNetwork"] = mediationNetwork,
            ["revenue"] = revenue,
            ["currency"] = currency,
            ["extra"] = ToJson(extra),
        });

    private static JsonObject ToJson(IReadOnlyDictionary<string, string> values)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values) o[k] = v;
        return o;
    }
}
