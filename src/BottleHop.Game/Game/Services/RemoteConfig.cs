using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Storage;

namespace BottleHop.Game.Services;

/// <summary>
/// The desktop remote configuration. Values come from <see cref="SourceOverride"/> (the command
/// line's) or else <see cref="Source"/> (the settings'): an http or https address, or a JSON file;
/// with neither, from "remote-config.json" in the player's data folder when there is one. An answer
/// is one JSON object of keys to numbers, booleans or text, as UTF-8; a key whose value is anything
/// else (null, an object, a list) is left out with a warning and the rest of the answer stands, as a
/// value of the wrong kind for its key is refused alone when it is read.
/// Fetching happens on another thread with a time limit of <see cref="Timeout"/> and a size limit
/// of <see cref="MaxAnswerBytes"/>; callers continue through the main-thread dispatcher. A slow,
/// failing, oversized or malformed answer is a failed fetch: logged, and the values stay as they
/// were. Fetched values wait until <see cref="ActivateAsync"/>; a download is kept in the data
/// folder (by the rules of every data file, <see cref="DataFile"/>) and served again while it is
/// younger than the expiry the fetch asks for. One per runtime.
/// </summary>
public sealed class RemoteConfig
{
    public const string LocalFileName = "remote-config.json";
    public const string CacheFileName = "remote-config-cache.json";
    public const int MaxAnswerBytes = 64 * 1024;
    public const string CacheWhat = "the remote configuration cache";
    private const int CacheFormat = 1;
    // The cache holds one answer and a few words about it.
    public const long CacheMaxBytes = 4 * MaxAnswerBytes;

    // Made on the first download: a game with no remote address never loads the networking and TLS libraries.
    private static readonly Lazy<HttpClient> Http = new(() => new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan });
    private readonly Runtime _runtime;
    private readonly string? _dataFolder;
    private readonly DataFile? _cache;
    private readonly Dictionary<string, ConfigValue> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, ConfigValue> _active = new(StringComparer.Ordinal);
    // Written by the fetching thread before its task completes, read on the main thread after.
    private volatile Dictionary<string, ConfigValue>? _fetched;

    private RemoteConfig(Runtime runtime)
    {
        _runtime = runtime;
        _dataFolder = runtime.Options.DataFolder;
        _cache = runtime.DataFiles.Open(CacheFileName, CacheWhat, CacheMaxBytes);
    }

    public static RemoteConfig For(Runtime runtime) => runtime.GetSystem(static r => new RemoteConfig(r));

    /// <summary>Where values are fetched from: an http(s) address or a file path; null for the data folder's file.</summary>
    public string? Source { get; set; }
    /// <summary>A source that wins over <see cref="Source"/>, given when the game is started.</summary>
    public string? SourceOverride { get; set; }
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);
    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Unknown, DateTime.MinValue);

    /// <summary>Every key with a default or an activated value.</summary>
    public IEnumerable<string> Keys => _defaults.Keys.Union(_active.Keys, StringComparer.Ordinal);

    /// <summary>The activated value of <paramref name="key"/>, else its default, else an empty static value.</summary>
    public ConfigValue GetValue(string key) =>
        _active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : ConfigValue.Static;

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults) _defaults[key] = ConfigValue.Default(Text(value));
        return Task.CompletedTask;
    }

    /// <summary>Fetches values (not yet active); a download younger than <paramref name="cacheExpiration"/> is served from the data folder instead.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var source = SourceOverride ?? Source;
        var now = _runtime.App.UtcNow();
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        // The cache is a data file: read here, on the main thread, like every other.
        var cached = IsWebAddress(source) ? ReadCache(source!, cacheExpiration, now) : null;
        return Task.Run(async () =>
        {
            var (values, failure, problem) = cached is not null ? (cached, default, null) : await Fetch(source, now).ConfigureAwait(false);
            if (values is not null) _fetched = values;
            return (Values: values, Failure: failure, Problem: problem, Source: source);
        }).ContinueWith(t =>
        {
            // Runs on the fetching thread: the outcome is only recorded here and reported on the main thread.
            if (t.IsFaulted)
            {
                Info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, Info.FetchTime);
                _runtime.Dispatcher.Post(() => _runtime.Log.Error($"Remote configuration fetch failed: {t.Exception!.InnerException}"));
                return;
            }
            var (values, failure, problem, from) = t.Result;
            Info = values is not null
                ? new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, now)
                : new ConfigInfo(LastFetchStatus.Failure, failure, Info.FetchTime);
            if (values is null && problem is null)
                _runtime.Dispatcher.Post(() => _runtime.Log.Info(_dataFolder is null
                    ? "No remote configuration: no address is set and there is no data folder; the defaults stay."
                    : $"No remote configuration: no address is set and there is no {Describe(null)}; the defaults stay."));
            else if (problem is not null)
                _runtime.Dispatcher.Post(() => _runtime.Log.Warning($"Remote configuration from {Describe(from)} was not fetched: {problem}. The values stay as they were."));
        }, TaskScheduler.Default);
    }

    /// <summary>Makes the last fetched values the active ones; true when there were any to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        var fetched = _fetched;
        if (fetched is null) return Task.FromResult(false);
        _fetched = null;
        _active = fetched;
        return Task.FromResult(true);
    }

    private string Describe(string? source) => source ?? (_dataFolder is null ? "nowhere" : Path.Combine(_dataFolder, LocalFileName));

    private static bool IsWebAddress(string? source) =>
        source is not null && Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private async Task<(Dictionary<string, ConfigValue>? Values, FetchFailureReason Failure, string? Problem)> Fetch(string? source, DateTime now)
    {
        try
        {
            if (source is null)
            {
                var local = _dataFolder is null ? null : Path.Combine(_dataFolder, LocalFileName);
                if (local is null || FileSystemChecks.KindOf(local) == PathKind.Missing) return (null, FetchFailureReason.Invalid, null);
                return (Parse(DataFile.ReadWhole(local, MaxAnswerBytes), source), default, null);
            }
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile)
            {
                if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                    return (null, FetchFailureReason.Invalid, $"only http and https addresses are fetched, not '{uri.Scheme}'");
                var answer = await Download(uri).ConfigureAwait(false);
                var values = Parse(answer, source);
                WriteCache(source, now, answer);
                return (values, default, null);
            }
            // A file is read afresh every time: it is the developer's own copy, not a download to spare.
            return (Parse(DataFile.ReadWhole(source, MaxAnswerBytes), source), default, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or OperationCanceledException or FormatException)
        {
            var problem = e is OperationCanceledException ? $"no answer within {Timeout.TotalSeconds:0.#} s" : e.Message;
            return (null, FetchFailureReason.Error, problem);
        }
    }

    private async Task<byte[]> Download(Uri uri)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        using var response = await Http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength > MaxAnswerBytes) throw new FormatException($"the answer is larger than {MaxAnswerBytes} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false)) > 0) length += read;
        if (length > MaxAnswerBytes) throw new FormatException($"the answer is larger than {MaxAnswerBytes} bytes");
        return buffer[..length];
    }

    /// <summary>One JSON object, read as strictly as a data file; a key whose value is not a number, a boolean or text is left out, with a warning.</summary>
    private Dictionary<string, ConfigValue> Parse(ReadOnlySpan<byte> answer, string? source)
    {
        if (DataFileJson.ParseObject(answer, out var problem) is not { } root) throw new FormatException($"the answer is not a JSON object of keys and values: {problem}");
        var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
        foreach (var (key, node) in root)
        {
            switch (node?.GetValueKind())
            {
                case JsonValueKind.String: values[key] = ConfigValue.Remote(node.GetValue<string>()); break;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False: values[key] = ConfigValue.Remote(node.ToJsonString()); break;
                default:
                    _runtime.Dispatcher.Post(() => _runtime.Log.Warning(
                        $"Remote configuration from {Describe(source)}: the value of '{key}' is not a number, a boolean or text; it is left out."));
                    break;
            }
        }
        return values;
    }

    private Dictionary<string, ConfigValue>? ReadCache(string source, TimeSpan expiry, DateTime now)
    {
        if (_cache?.Read() is not { } bytes) return null;
        var root = DataFileJson.ParseObject(bytes, out var problem);
        Dictionary<string, ConfigValue>? values = null;
        if (root is not null)
        {
            if (DataFileJson.Format(root) != CacheFormat) problem = $"format {root["format"]?.ToJsonString() ?? "(none)"} is not {CacheFormat}";
            else if (StringOf(root["source"]) is not { } from || StringOf(root["fetched"]) is not { } fetchedText || StringOf(root["answer"]) is not { } answer)
                problem = "\"source\", \"fetched\" or \"answer\" is not text";
            else if (!DateTime.TryParse(fetchedText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fetched))
                problem = $"\"fetched\" is no date";
            else
            {
                try { values = Parse(Encoding.UTF8.GetBytes(answer), source); }
                catch (FormatException e) { problem = e.Message; }
                // Another address's answer, or one too old (or from the future), is only a reason to download again.
                if (from != source || now - fetched >= expiry || fetched > now) values = null;
            }
        }
        if (problem is not null) _cache.KeepAside(bytes, problem, "the values are downloaded again");
        return problem is null ? values : null;
    }

    private static string? StringOf(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private void WriteCache(string source, DateTime now, byte[] answer)
    {
        if (_cache is null) return;
        var cache = new JsonObject
        {
            ["format"] = CacheFormat,
            ["source"] = source,
            ["fetched"] = now.ToString("O", CultureInfo.InvariantCulture),
            ["answer"] = Encoding.UTF8.GetString(answer.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? answer.AsSpan(3) : answer),
        };
        var bytes = Encoding.UTF8.GetBytes(cache.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        // Written on the main thread, where every data file is written.
        _runtime.Dispatcher.Post(() => _cache.Write(bytes));
    }

    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Unknown, Invalid, Throttled, Error }

/// <summary>How the last fetch went and when values were last fetched.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime FetchTime);
