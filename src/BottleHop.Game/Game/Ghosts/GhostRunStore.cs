using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;

/// <summary>
/// The best winning run (fewest seconds) of every level, kept in the data folder by the rules of
/// every data file (<see cref="DataFile"/>). A file with faults costs only the runs that cannot be
/// read: it is set aside byte for byte, the runs read from it are kept and written afresh.
/// </summary>
public sealed class GhostRunStore
{
    public const string FileName = "ghosts.json";
    public const string What = "the best runs";
    /// <summary>The largest file read: room for long runs of every level.</summary>
    public const long MaxBytes = 64 * 1024 * 1024;
    private const int FormatVersion = 1;
    private readonly Dictionary<string, GhostRun> _best = new(StringComparer.Ordinal);
    private readonly DataFile? _file;

    public GhostRunStore(string? folder, EngineLog? log = null)
        : this(folder is null ? null : new DataFile(System.IO.Path.Combine(folder, FileName), What, log ?? new EngineLog(), MaxBytes)) { }

    /// <summary>Runs kept in <paramref name="file"/>, or for this session only when it is null.</summary>
    public GhostRunStore(DataFile? file)
    {
        _file = file;
        Load();
    }

    public static GhostRunStore For(Runtime runtime) =>
        runtime.GetSystem(static r => new GhostRunStore(r.DataFiles.Open(FileName, What, MaxBytes)));

    /// <summary>The file, or null when runs are kept for this session only (no data folder).</summary>
    public string? Path => _file?.Path;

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
        if (_file?.Read() is not { } bytes) return;
        var problems = new List<string>();
        if (DataFileJson.ParseObject(bytes, out var problem) is not { } root) problems.Add(problem!);
        else if (DataFileJson.Format(root) != FormatVersion) problems.Add($"format {root["format"]?.ToJsonString() ?? "(none)"} is not {FormatVersion}");
        else if (root["runs"] is not JsonObject runs) problems.Add("no \"runs\" object");
        else
            foreach (var (key, value) in runs)
            {
                if (ReadRun(value) is { } run) _best[key] = run;
                else problems.Add($"run {key} is not a whole run");
            }
        if (problems.Count == 0) return;
        var kept = _best.Count == 0 ? "ghosts start afresh" : $"the {_best.Count} runs read from it are kept";
        if (_file.KeepAside(bytes, string.Join("; ", problems.Take(8)), kept)) Write();
    }

    private static GhostRun? ReadRun(JsonNode? node)
    {
        if (node is not JsonObject o || Number(o["seconds"]) is not { } seconds || seconds <= 0
            || Numbers(o["jumps"]) is not { } jumps || Numbers(o["poses"]) is not { } poses || poses.Length % GhostRun.PoseSize != 0) return null;
        return new GhostRun(seconds, jumps, poses);
    }

    private static double? Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) && double.IsFinite(d) ? d : null;

    private static float[]? Numbers(JsonNode? node)
    {
        if (node is not JsonArray array) return null;
        var numbers = new float[array.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (Number(array[i]) is not { } d || !float.IsFinite((float)d)) return null;
            numbers[i] = (float)d;
        }
        return numbers;
    }

    private void Write()
    {
        if (_file is null) return;
        var runs = new JsonObject();
        foreach (var (key, run) in _best.OrderBy(p => p.Key, StringComparer.Ordinal))
            runs[key] = new JsonObject
            {
                ["seconds"] = Math.Round(run.Seconds, 4),
                ["jumps"] = JsonSerializer.SerializeToNode(run.JumpTimes),
                ["poses"] = JsonSerializer.SerializeToNode(run.Poses),
            };
        var root = new JsonObject { ["format"] = FormatVersion, ["runs"] = runs };
        _file.Write(Encoding.UTF8.GetBytes(root.ToJsonString()));
    }
}
