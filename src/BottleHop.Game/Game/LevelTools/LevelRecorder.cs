using System.Diagnostics;
using System.Globalization;
using BottleHop.Engine;

namespace BottleHop.Game.LevelTools;

/// <summary>
/// Finds a recording of jump times that wins a level, for level authors: a depth-first search over
/// hops, trying take-off moments every few frames after each landing and following the hops that
/// get furthest first. Each try is a fresh, exact playback, so what it finds replays the same.
/// In a level where things move, where the bottle is matters less than when: the search then also
/// waits longer before a hop and keeps hops that end in the same place at different moments apart,
/// trying a later one when the earliest leads nowhere.
/// </summary>
public static class LevelRecorder
{
    private const int FirstTryAfterJump = 13;
    private const int FramesBetweenTries = 3;
    private const int QuickTries = 40;
    /// <summary>After the quick tries, a level with moving things waits up to this long for them, trying more sparsely.</summary>
    private const int LongestWaitFrames = 300;
    private const int FramesBetweenLateTries = 6;
    private const int BranchesPerHop = 4;
    private const int LaterBranchesPerHop = 3;
    /// <summary>Take-off moments this far apart meet a moving level in different states.</summary>
    private const int MomentFrames = 24;
    private const double SettleSeconds = 1.6;
    private const int MaxPlays = 12000;

    /// <summary>A JSON array of jump times that wins the level, or null when none was found; the tries of each hop on up to <paramref name="cores"/> cores (every core when null), the same recording whatever their number.</summary>
    public static string? Record(RuntimeOptions options, int group, int level, Action<string>? progress = null, int? cores = null)
    {
        var (moves, goalX) = LevelPlayback.Survey(options, group, level);
        progress?.Invoke(moves
            ? "Things move in this level: the search also tries waiting for them."
            : "Nothing moves in this level by itself: the search follows the gaps.");
        var clock = Stopwatch.StartNew();
        var plays = 0;
        var furthest = float.NegativeInfinity;
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = cores ?? Environment.ProcessorCount };
        return Search([]);

        string? Search(List<int> frames)
        {
            var tries = TakeOffFrames(frames.Count == 0 ? 2 : frames[^1] + FirstTryAfterJump, moves);
            var results = new LevelPlayback.Result[tries.Count];
            var budget = Math.Min(tries.Count, MaxPlays - plays);
            if (budget <= 0) return null;
            Parallel.For(0, budget, parallel, i =>
                results[i] = LevelPlayback.Play(options, group, level, Format([.. frames, tries[i]]), FrameTime(tries[i]) + SettleSeconds));
            plays += budget;

            var hops = new List<(int Frame, float X)>();
            for (var i = 0; i < budget; i++)
            {
                if (results[i].Won) return Format([.. frames, tries[i]]);
                if (results[i].Outcome != LevelPlayback.Outcome.TimedOut || results[i].Jumps != frames.Count + 1) continue;
                hops.Add((tries[i], results[i].BottlePosition.X));
                furthest = Math.Max(furthest, results[i].BottlePosition.X);
            }
            progress?.Invoke($"hop {frames.Count + 1}: {hops.Count} ways on; furthest x {furthest:0.00} of {goalX:0.00}; {plays} plays in {clock.Elapsed.TotalSeconds:0} s");
            foreach (var hop in Branches(hops, moves))
            {
                var found = Search([.. frames, hop.Frame]);
                if (found is not null || plays >= MaxPlays) return found;
            }
            return null;
        }
    }

    /// <summary>The take-off frames to try after a landing that lets the next hop start at <paramref name="first"/>.</summary>
    private static List<int> TakeOffFrames(int first, bool moves)
    {
        var frames = Enumerable.Range(0, QuickTries).Select(i => first + i * FramesBetweenTries).ToList();
        if (!moves) return frames;
        for (var frame = frames[^1] + FramesBetweenLateTries; frame < first + LongestWaitFrames; frame += FramesBetweenLateTries) frames.Add(frame);
        return frames;
    }

    /// <summary>
    /// The hops to follow, best first: the earliest hop to each place, furthest first; then, where
    /// things move, later hops to the best places, which meet the level at another moment.
    /// </summary>
    private static IEnumerable<(int Frame, float X)> Branches(List<(int Frame, float X)> hops, bool moves)
    {
        // Hops that end within a few millimetres of each other lead to the same places.
        var places = hops.GroupBy(h => MathF.Round(h.X / 0.03f)).OrderByDescending(g => g.Key).ToList();
        var first = places.Select(g => g.First()).Take(BranchesPerHop).ToList();
        if (!moves) return first;
        var later = places.Take(BranchesPerHop)
            .SelectMany(g => g.Where(h => h.Frame - g.First().Frame >= MomentFrames)
                .GroupBy(h => (h.Frame - g.First().Frame) / MomentFrames).Select(m => m.First()).Take(2))
            .OrderByDescending(h => h.X).Take(LaterBranchesPerHop);
        return first.Concat(later);
    }

    /// <summary>The playback time that fires in the given frame after the level loads (the playback clock counts whole frames).</summary>
    private static double FrameTime(int frame) => frame * LevelPlayback.FrameSeconds;

    private static string Format(List<int> frames) =>
        "[" + string.Join(",", frames.Select(f => (FrameTime(f) - 0.004).ToString("0.000", CultureInfo.InvariantCulture))) + "]";
}
