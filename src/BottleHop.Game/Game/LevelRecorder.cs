using System.Globalization;
using BottleHop.Engine;

/// <summary>
/// Finds a recording of jump times that wins a level, for level authors: a depth-first search over
/// hops, trying take-off moments every few frames after each landing and following the hops that
/// get furthest first. Each try is a fresh, exact playback, so what it finds replays the same.
/// </summary>
public static class LevelRecorder
{
    private const int FramesBetweenTries = 3;
    private const int FirstTryAfterJump = 13;
    private const int TriesPerHop = 40;
    private const int BranchesPerHop = 4;
    private const double SettleSeconds = 1.6;
    private const int MaxPlays = 6000;

    /// <summary>A JSON array of jump times that wins the level, or null when none was found.</summary>
    public static string? Record(RuntimeOptions options, int group, int level, Action<string>? progress = null)
    {
        var plays = 0;
        return Search([]);

        string? Search(List<int> frames)
        {
            var start = frames.Count == 0 ? 2 : frames[^1] + FirstTryAfterJump;
            var hops = new List<(int Frame, float X)>();
            for (var i = 0; i < TriesPerHop && plays < MaxPlays; i++)
            {
                var frame = start + i * FramesBetweenTries;
                var tried = new List<int>(frames) { frame };
                var recording = Format(tried);
                var result = LevelPlayback.Play(options, group, level, recording, FrameTime(frame) + SettleSeconds);
                plays++;
                if (result.Won) return recording;
                if (result.Outcome != LevelPlayback.Outcome.TimedOut || result.Jumps != tried.Count) continue;
                hops.Add((frame, result.BottlePosition.X));
            }
            progress?.Invoke($"{frames.Count} hops, {hops.Count} ways on, {plays} plays");
            foreach (var hop in Distinct(hops).OrderByDescending(h => h.X).Take(BranchesPerHop))
            {
                if (plays >= MaxPlays) return null;
                var found = Search([.. frames, hop.Frame]);
                if (found is not null) return found;
            }
            return null;
        }
    }

    // Hops that end within a few millimetres of each other lead to the same places; keep the earliest.
    private static IEnumerable<(int Frame, float X)> Distinct(List<(int Frame, float X)> hops) =>
        hops.GroupBy(h => MathF.Round(h.X / 0.03f)).Select(g => g.First());

    /// <summary>The playback time that fires in the given frame after the level loads (the playback clock counts whole frames).</summary>
    private static double FrameTime(int frame) => frame * LevelPlayback.FrameSeconds;

    private static string Format(List<int> frames) =>
        "[" + string.Join(",", frames.Select(f => (FrameTime(f) - 0.004).ToString("0.000", CultureInfo.InvariantCulture))) + "]";
}
