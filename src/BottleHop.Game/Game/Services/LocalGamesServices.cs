using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Storage;

namespace BottleHop.Game.Services;

/// <summary>
/// The desktop stand-in for the phone's games services: the local player is always signed in,
/// scores are kept per leaderboard in "leaderboard.json" in the player's data folder (best first,
/// with the date reached) by the rules of every data file (<see cref="DataFile"/>), and showing a leaderboard raises <see cref="LeaderboardShown"/> for the
/// in-window view. One per runtime.
/// </summary>
public sealed class LocalGamesServices
{
    public const string FileName = "leaderboard.json";
    public const string What = "the leaderboard";
    public const long MaxBytes = 1024 * 1024;
    private const int KeptScores = 10;

    private readonly Dictionary<string, List<ScoreEntry>> _boards = new(StringComparer.Ordinal);
    private readonly DataFile? _file;

    /// <summary>Scores kept in <paramref name="file"/>, or for this session only when it is null.</summary>
    public LocalGamesServices(DataFile? file)
    {
        _file = file;
        Load();
    }

    public static LocalGamesServices For(Runtime runtime) => runtime.GetSystem(static r => new LocalGamesServices(r.DataFiles.Open(FileName, What, MaxBytes)));

    public sealed record ScoreEntry(long Score, DateTime ReachedUtc);

    public string? Path => _file?.Path;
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

    /// <summary>Writes the boards; false when they could not reach the disk now (they are tried again later).</summary>
    private bool Save()
    {
        if (_file is null) return true;
        var root = new JsonObject();
        foreach (var (id, scores) in _boards)
            root[id] = new JsonArray(scores.Select(s => (JsonNode)new JsonObject
            {
                ["score"] = s.Score,
                ["reached"] = s.ReachedUtc.ToString("O", CultureInfo.InvariantCulture),
            }).ToArray());
        return _file.Write(System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
    }

    private void Load()
    {
        if (_file?.Read() is not { } bytes) return;
        var problems = new List<string>();
        if (DataFileJson.ParseObject(bytes, out var problem) is not { } root) problems.Add(problem!);
        else
            foreach (var (id, node) in root)
            {
                if (node is not JsonArray entries) { problems.Add($"board '{id}' is not a list"); continue; }
                var scores = new List<ScoreEntry>();
                foreach (var entry in entries)
                {
                    if (ReadEntry(entry) is { } score) scores.Add(score);
                    else problems.Add($"an entry of board '{id}' is not {{\"score\": number, \"reached\": date}}");
                }
                _boards[id] = scores.OrderByDescending(s => s.Score).Take(KeptScores).ToList();
            }
        if (problems.Count == 0) return;
        var kept = _boards.Count == 0 ? "a new one starts" : "the scores read from it are kept";
        if (_file.KeepAside(bytes, string.Join("; ", problems.Distinct().Take(8)), kept)) Save();
    }

    private static ScoreEntry? ReadEntry(JsonNode? node)
    {
        if (node is JsonObject entry && entry["score"] is JsonValue score && score.GetValueKind() == JsonValueKind.Number && score.TryGetValue(out long value)
            && entry["reached"] is JsonValue reached && reached.GetValueKind() == JsonValueKind.String
            && DateTime.TryParse(reached.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
            return new ScoreEntry(value, when);
        return null;
    }
}
