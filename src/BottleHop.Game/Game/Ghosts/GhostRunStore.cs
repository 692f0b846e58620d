using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;

namespace BottleHop.Game.Ghosts;

/// <summary>
/// The best winning run (fewest seconds) of every level, kept in the data folder by the rules of
/// every data file (<see cref="DataFile"/>). A file with faults costs only the runs that cannot be
/// read: it is set aside byte for byte, the runs read from it are kept and written afresh.
/// A run is kept under its level's key (<see cref="LevelManager.CurrentLevelKey"/>): the level's
/// file and a digest of what it holds, so a level moved in its room keeps its best and a level
/// changed starts a fresh one; the runs of an old version or of a level the game no longer has
/// are dropped.
/// </summary>
public sealed class GhostRunStore
{
    public const string FileName = "ghosts.json";
    public const string What = "the best runs";
    /// <summary>The largest file read: room for long runs of every level.</summary>
    public const long MaxBytes = 64 * 1024 * 1024;
    // Format 1 kept runs by a level's place in its room, which no longer says which level they were of.
    private const int FormatVersion = 2;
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

    public GhostRun? Best(string levelKey) => _best.GetValueOrDefault(levelKey);

    /// <summary>The keys of the runs kept.</summary>
    public IEnumerable<string> Keys => _best.Keys;

    /// <summary>
    /// Keeps <paramref name="run"/> when it beats the level's best (or is its first); whether it did.
    /// The runs of the level's earlier versions go with it.
    /// </summary>
    public bool Offer(string levelKey, GhostRun run)
    {
        if (run.Seconds <= 0 || double.IsNaN(run.Seconds)) return false;
        if (_best.TryGetValue(levelKey, out var best) && best.Seconds <= run.Seconds) return false;
        var name = LevelName(levelKey);
        if (name is not null)
            foreach (var old in _best.Keys.Where(k => k != levelKey && LevelName(k) == name).ToList()) _best.Remove(old);
        // Kept as the file keeps it, so the ghost of this session is the ghost of the next.
        _best[levelKey] = run with { Poses = GhostPoses.Decode(GhostPoses.Encode(run.Poses))! };
        Write();
        return true;
    }

    /// <summary>Drops the runs of levels that none of <paramref name="levelNames"/> is (a level taken out of the game); written only when one went.</summary>
    public void KeepOnly(IReadOnlySet<string> levelNames)
    {
        var orphans = _best.Keys.Where(k => LevelName(k) is { } name && !levelNames.Contains(name)).ToList();
        foreach (var key in orphans) _best.Remove(key);
        if (orphans.Count > 0) Write();
    }

    // The level file of a key; null for a level made in code, kept by its place.
    private static string? LevelName(string key) =>
        key.LastIndexOf(BottleHop.Engine.Content.TemplateSource.KeySeparator) is var at and > 0 ? key[..at] : null;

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
            || Numbers(o["jumps"]) is not { } jumps || o["poses"] is not JsonValue p || p.GetValueKind() != JsonValueKind.String
            || GhostPoses.Decode(p.GetValue<string>()) is not { } poses) return null;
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
                ["jumps"] = new JsonArray([.. run.JumpTimes.Select(t => (JsonNode)JsonValue.Create(t))]),
                ["poses"] = GhostPoses.Encode(run.Poses),
            };
        var root = new JsonObject { ["format"] = FormatVersion, ["runs"] = runs };
        _file.Write(Encoding.UTF8.GetBytes(root.ToJsonString()));
    }
}
