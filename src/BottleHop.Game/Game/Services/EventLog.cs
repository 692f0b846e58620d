using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Storage;

namespace BottleHop.Game.Services;

/// <summary>
/// The desktop's record of what the game reports to its analytics, app-services, attribution and
/// social services: one JSON line per call, {"time", "service", "event", "fields"}, appended to
/// "events.jsonl" in the player's data folder. Nothing leaves the machine.
/// Each line reaches the file in one write, so a crash loses at most the line being written; a
/// torn last line is closed off before the next one and skipped by <see cref="Read"/>. When the
/// file would grow past <see cref="MaxBytes"/> it becomes "events.1.jsonl" (replacing the one
/// before) and a new file starts. Without a data folder nothing is written. One per runtime.
/// The log is appended only when it is a plain file: a link, folder, pipe or device in its place
/// is never opened nor written through, and is told of once. A failing write is told of once for
/// each kind of failure, and once more when writing works again.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string PreviousFileName = "events.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    public const string Analytics = "analytics";
    public const string AppServices = "app-services";
    public const string Attribution = "attribution";
    public const string Social = "social";
    public const string Consent = "consent";

    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Runtime? _runtime;
    private readonly Func<DateTime> _now;
    private readonly HashSet<string> _failuresTold = new(StringComparer.Ordinal);
    private bool _checkedTail;
    private bool _refused;

    public EventLog(string? folder, Func<DateTime> now, Runtime? runtime = null, long maxBytes = DefaultMaxBytes)
    {
        Path = folder is null ? null : System.IO.Path.Combine(folder, FileName);
        _now = now;
        _runtime = runtime;
        MaxBytes = maxBytes;
    }

    public static EventLog For(Runtime runtime) =>
        runtime.GetSystem(static r => new EventLog(r.Options.DataFolder, r.App.UtcNow, r));

    public string? Path { get; }
    public long MaxBytes { get; }

    /// <summary>Appends one line; <paramref name="fields"/> are the call's arguments by name.</summary>
    public void Record(string service, string eventName, JsonObject? fields = null)
    {
        if (Path is null) return;
        var line = new JsonObject
        {
            ["time"] = _now().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["service"] = service,
            ["event"] = eventName,
            ["fields"] = fields ?? new JsonObject(),
        };
        var bytes = Encoding.UTF8.GetBytes(line.ToJsonString(LineOptions) + "\n");
        if (_refused) return;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(folder);
            if (FileSystemChecks.KindOfEntry(Path) is not (PathKind.Missing or PathKind.RegularFile))
            {
                _refused = true;
                _runtime?.Log.Warning($"The event log {Path} is not a plain file (a link, a folder, a named pipe or a device); it is left as it is and no events are recorded in this run.");
                return;
            }
            var stream = FileSystemChecks.OpenForAppending(Path);
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    stream.Dispose();
                    File.Move(Path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
                    stream = FileSystemChecks.OpenForAppending(Path);
                }
                if (!_checkedTail && stream.Length > 0 && !EndsWithNewLine(Path)) stream.WriteByte((byte)'\n');
                _checkedTail = true;
                stream.Write(bytes);
            }
            finally
            {
                stream.Dispose();
            }
            if (_failuresTold.Count > 0) _runtime?.Log.Info($"The event log {Path} is written again.");
            _failuresTold.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once for each kind of failure, not at every event.
            if (_failuresTold.Add($"{e.GetType().Name} {e.HResult}")) _runtime?.Log.Warning($"Could not write the event log {Path}: {e.Message}");
        }
    }

    /// <summary>The records kept in <paramref name="folder"/>, oldest first; lines that are not whole records are counted in <paramref name="damaged"/>.</summary>
    public static List<EventRecord> Read(string folder, out int damaged)
    {
        damaged = 0;
        var records = new List<EventRecord>();
        foreach (var name in new[] { PreviousFileName, FileName })
        {
            var file = System.IO.Path.Combine(folder, name);
            if (!File.Exists(file)) continue;
            using var reader = new StreamReader(FileSystemChecks.OpenForReading(file));
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                if (EventRecord.TryParse(line) is { } record) records.Add(record);
                else damaged++;
            }
        }
        return records;
    }

    private static bool EndsWithNewLine(string path)
    {
        using var stream = FileSystemChecks.OpenForReading(path);
        if (stream.Length == 0) return true;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }
}

/// <summary>One line of the event log.</summary>
public sealed record EventRecord(DateTime Time, string Service, string Event, JsonObject Fields)
{
    /// <summary>The record a line holds; null for a line that is not one (bad JSON, a key twice, half a surrogate pair, a field of the wrong kind).</summary>
    public static EventRecord? TryParse(string line)
    {
        if (DataFileJson.ParseObject(Encoding.UTF8.GetBytes(line), out _) is not { } o) return null;
        if (StringOf(o["time"]) is not { } timeText || StringOf(o["service"]) is not { } service
            || StringOf(o["event"]) is not { } eventName || o["fields"] is not JsonObject fields) return null;
        if (!DateTime.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) return null;
        o.Remove("fields");
        return new EventRecord(time, service, eventName, fields);
    }

    private static string? StringOf(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public string? Text(string field) => Fields[field] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : Fields[field]?.ToJsonString();

    public double? Number(string field)
    {
        if (Fields[field] is not JsonValue v) return null;
        if (v.GetValueKind() == JsonValueKind.Number) return v.TryGetValue(out double n) && double.IsFinite(n) ? n : null;
        return v.GetValueKind() == JsonValueKind.String && double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null;
    }
}
