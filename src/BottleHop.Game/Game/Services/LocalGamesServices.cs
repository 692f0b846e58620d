/*
 * Keeps the best scores of each leaderboard in memory and mirrors them to a JSON file. The
 * constructor loads the file once, ReportScore changes one board and then rewrites the whole file,
 * and Scores answers from memory. Save and Load share one format: an object keyed by board id,
 * each holding a list of score and reached entries. With no data folder Path is null and both skip
 * the disk, so scores last only as long as the instance.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;

/// <summary>
/// The desktop stand-in for the phone's games services: the local player is always signed in,
/// scores are kept per leaderboard in "leaderboard.json" in the player's data folder (best first,
/// with the date reached), and showing a leaderboard raises <see cref="LeaderboardShown"/> for the
/// in-window view. One per runtime.
/// </summary>
public sealed class LocalGamesServices
{
    public const string FileName = "leaderboard.json";
    private const int KeptScores = 10;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, List<ScoreEntry>> _boards = new(StringComparer.Ordinal);

    private LocalGamesServices(Runtime runtime)
    {
        _runtime = runtime;
        Path = runtime.Options.DataFolder is { } folder ? System.IO.Path.Combine(folder, FileName) : null;
        // Load reads Path, so this call has to follow the assignment above.
        Load();
    }

    public static LocalGamesServices For(Runtime runtime) => runtime.GetSystem(static r => new LocalGamesServices(r));

    public sealed record ScoreEntry(long Score, DateTime ReachedUtc);

    public string? Path { get; }
    public bool IsAuthenticated { get; private set; }

    /// <summary>Raised with the leaderboard's id when the player asks to see it.</summary>
    public event Action<string>? LeaderboardShown;

    /// <summary>Signs the local player in; on the desktop this always succeeds.</summary>
    public void Authenticate(Action<bool> done)
    {
        IsAuthenticated = true;
        done(true);
    }

    /// <summary>
    /// A known board hands out its stored list itself, so later reports show up in it; an unknown
    /// id gives an empty list and creates no board.
    /// </summary>
    public IReadOnlyList<ScoreEntry> Scores(string leaderboardId) =>
        _boards.TryGetValue(leaderboardId, out var scores) ? scores : [];

    /// <summary>Keeps <paramref name="score"/> among the board's best; equal scores keep their first date.</summary>
    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        if (!_boards.TryGetValue(leaderboardId, out var scores)) _boards[leaderboardId] = scores = [];
        if (scores.Any(s => s.Score == score)) { done?.Invoke(true); return; }
        scores.Add(new ScoreEntry(score, DateTime.UtcNow));
        scores.Sort((a, b) => b.Score.CompareTo(a.Score));
        // The list is sorted best first, so the cut drops the lowest: with 11 scores this is
        // RemoveRange(10, 1), which may remove the score just added.
        if (scores.Count > KeptScores) scores.RemoveRange(KeptScores, scores.Count - KeptScores);
        var saved = Save();
        done?.Invoke(saved);
    }

    public void ShowLeaderboardUI(string leaderboardId) => LeaderboardShown?.Invoke(leaderboardId);

    private bool Save()
    {
        // Having nowhere to write counts as success, so ReportScore passes true to its callback.
        if (Path is null) return true;
        var root = new JsonObject();
        foreach (var (id, scores) in _boards)
            root[id] = new JsonArray(scores.Select(s => (JsonNode)new JsonObject
            {
                ["score"] = s.Score,
                ["reached"] = s.ReachedUtc.ToString("O", CultureInfo.InvariantCulture),
            }).ToArray());
        try
        {
            // The text goes to a second file that then replaces the real one, so a write that
            // fails midway leaves the previous leaderboard intact.
            var temp = Path + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"Could not save the leaderboard {Path}: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (Path is null || !File.Exists(Path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(Path)) is not JsonObject root) throw new FormatException("it is not a JSON object");
            foreach (var (id, node) in root)
            {
                if (node is not JsonArray entries) throw new FormatException($"board '{id}' is not a list");
                // Restores the best-first order whatever the file's order. The length is not cut
                // here: 12 stored entries stay until a new score makes 13 and ReportScore removes
                // 3.
                _boards[id] = entries.Select(ReadEntry).OrderByDescending(s => s.Score).ToList();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException)
        {
            var aside = Path + ".unreadable";
            // A bad board can turn up after earlier ones were filled in, so those are dropped too
            // and the service starts empty.
            _boards.Clear();
            try { File.Move(Path, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved)"; }
            _runtime.Log.Warning($"The leaderboard {Path} could not be read ({e.Message}); it was kept as {aside} and a new one starts.");
        }
    }

    private static ScoreEntry ReadEntry(JsonNode? node)
    {
        if (node is JsonObject entry && entry["score"] is JsonValue score && score.TryGetValue(out long value)
            && entry["reached"] is JsonValue reached && reached.TryGetValue(out string? text)
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
            return new ScoreEntry(value, when);
        throw new FormatException("an entry is not {\"score\": number, \"reached\": date}");
    }
}
