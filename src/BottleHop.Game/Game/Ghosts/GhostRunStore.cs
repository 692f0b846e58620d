using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;

/// <summary>
/// The best winning run (fewest seconds) of every level, kept in the data folder beside the
/// preference store and written the same way: whole, never in part. A file that cannot be read
/// costs only the ghosts: it is set aside for a look and the game starts a fresh one.
/// </summary>
public sealed class GhostRunStore
{
    public const string FileName = "ghosts.json";
    private const int FormatVersion = 1;
    private readonly Dictionary<string, GhostRun> _best = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;

    public GhostRunStore(string? folder, EngineLog? log = null)
    {
        _log = log;
        Path = folder is null ? null : System.IO.Path.Combine(folder, FileName);
        Load();
    }

    public static GhostRunStore For(Runtime runtime) =>
        runtime.GetSystem(static r => new GhostRunStore(r.Options.DataFolder, r.Log));

    /// <summary>The file, or null when runs are kept for this session only (no data folder).</summary>
    public string? Path { get; }

    /// <summary>A win's time, whether it beat the best kept before it, and that best.</summary>
    public sealed record Win(double Seconds, bool NewBest, double? PreviousBest);

    /// <summary>The last level won in this game, for the win screen.</summary>
    public Win? LastWin { get; set; }

    public static string KeyOf(int group, int level) => $"{group}:{level}";

    public GhostRun? Best(int group, int level) => _best.GetValueOrDefault(KeyOf(group, level));

    /// <summary>Keeps <paramref name="run"/> when it beats the level's best (or is its first); whether it did.</summary>
    public bool Offer(int group, int level, GhostRun run)
    {
        if (run.Seconds <= 0 || double.IsNaN(run.Seconds)) return false;
        var key = KeyOf(group, level);
        if (_best.TryGetValue(key, out var best) && best.Seconds <= run.Seconds) return false;
        _best[key] = run;
        Write();
        return true;
    }

    private void Load()
    {
        if (Path is null || !File.Exists(Path)) return;
        AtomicFileWriter.RemoveLeftovers(Path);
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(Path)) as JsonObject ?? throw new JsonException("the file holds no object");
            if (root["format"]?.GetValue<int>() != FormatVersion) throw new JsonException($"format {root["format"]} is not {FormatVersion}");
            foreach (var (key, value) in root["runs"] as JsonObject ?? throw new JsonException("no \"runs\""))
            {
                var run = new GhostRun(value!["seconds"]!.GetValue<double>(),
                    value["jumps"]!.Deserialize<float[]>()!, value["poses"]!.Deserialize<float[]>()!);
                if (run.Poses.Length % GhostRun.PoseSize != 0 || run.Seconds <= 0) throw new JsonException($"run {key} is cut short");
                _best[key] = run;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            _best.Clear();
            // Named by the moment it was found, so a later fault never writes over an earlier copy.
            var aside = $"{Path}.unreadable-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture)}";
            try { File.Move(Path, aside, overwrite: false); }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException) { aside = "(could not be moved aside)"; }
            _log?.Warning($"The best runs in {Path} cannot be read ({e.Message}); ghosts start afresh, the old file is {aside}.");
        }
    }

    private void Write()
    {
        if (Path is null) return;
        var runs = new JsonObject();
        foreach (var (key, run) in _best.OrderBy(p => p.Key, StringComparer.Ordinal))
            runs[key] = new JsonObject
            {
                ["seconds"] = Math.Round(run.Seconds, 4),
                ["jumps"] = JsonSerializer.SerializeToNode(run.JumpTimes),
                ["poses"] = JsonSerializer.SerializeToNode(run.Poses),
            };
        var root = new JsonObject { ["format"] = FormatVersion, ["runs"] = runs };
        try { AtomicFileWriter.Write(Path, Encoding.UTF8.GetBytes(root.ToJsonString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The best run could not be kept in {Path}: {e.Message}");
        }
    }
}
