using System.Text.Json.Nodes;
using BottleHop.Engine;

namespace BottleHop.Game.Services;

/// <summary>
/// The desktop app-services analytics: named events with parameters and user properties, each
/// written to the <see cref="EventLog"/> under "app-services" (the event's own name as the line's
/// event). Collection is off until it is switched on; events logged before are dropped, as the
/// service does while the player has not been asked. One per runtime.
/// </summary>
public sealed class AppServicesAnalytics
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string ParameterLevelName = "level_name";
    public const string ParameterLevel = "level";
    public const string ParameterSuccess = "success";

    private readonly EventLog _log;

    private AppServicesAnalytics(EventLog log) => _log = log;

    public static AppServicesAnalytics For(Runtime runtime) => runtime.GetSystem(static r => new AppServicesAnalytics(EventLog.For(r)));

    public bool CollectionEnabled { get; private set; }
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        _log.Record(EventLog.AppServices, "collection-enabled", new JsonObject { ["enabled"] = enabled });
    }

    public void SetSessionTimeoutDuration(TimeSpan timeout)
    {
        SessionTimeout = timeout;
        _log.Record(EventLog.AppServices, "session-timeout", new JsonObject { ["seconds"] = timeout.TotalSeconds });
    }

    public void SetUserProperty(string name, string value) =>
        _log.Record(EventLog.AppServices, "user-property", new JsonObject { ["name"] = name, ["value"] = value });

    /// <summary>Logs <paramref name="name"/> with its parameters in the order given.</summary>
    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (!CollectionEnabled) return;
        var fields = new JsonObject();
        foreach (var p in parameters) fields[p.Name] = p.Value;
        _log.Record(EventLog.AppServices, name, fields);
    }

    /// <summary>One named event parameter: text or a number.</summary>
    public readonly record struct Parameter(string Name, JsonValue Value)
    {
        public Parameter(string name, string value) : this(name, JsonValue.Create(value)) { }
        public Parameter(string name, double value) : this(name, JsonValue.Create(value)) { }
        public Parameter(string name, long value) : this(name, JsonValue.Create(value)) { }
    }
}
