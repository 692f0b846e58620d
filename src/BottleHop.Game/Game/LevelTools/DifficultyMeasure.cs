using System.Globalization;
using BottleHop.Engine;

namespace BottleHop.Game.LevelTools;

/// <summary>
/// How hard each level is for a human: the <see cref="SimulatedPlayer"/> plays it many times from
/// its own recording, each attempt with its own seed, and the share of attempts won is the level's
/// win rate. Every attempt is a fresh headless run on its own runtime, so attempts run on all
/// cores and the same seed gives the same rates whatever the number of cores.
/// </summary>
public static class DifficultyMeasure
{
    /// <summary>How long after its last tap an attempt may still be won: a bottle still going by then is stuck, and a player restarts.</summary>
    private const double SecondsAfterLastTap = 6;

    /// <param name="Wins">Attempts won of <paramref name="Attempts"/>; both 0 for a level that has no recording or cannot be built.</param>
    /// <param name="TightestHop">The hop (from 1) whose tap has the shortest run of moments that win, and that run in seconds: where a level is hard.</param>
    public sealed record LevelRate(int Group, int Level, string Room, string Name, int Wins, int Attempts, int TightestHop = 0, double TightestWindow = 0)
    {
        public double Rate => Attempts == 0 ? 0 : (double)Wins / Attempts;
        public bool Measured => Attempts > 0;
    }

    /// <summary>
    /// Win rates of every level (or of those <paramref name="include"/> keeps), in playing order,
    /// over <paramref name="attempts"/> attempts seeded from <paramref name="seed"/>, by
    /// <paramref name="player"/> (a <see cref="SimulatedPlayer.Human"/> unless another is given).
    /// </summary>
    public static IReadOnlyList<LevelRate> Measure(RuntimeOptions options, int attempts, int seed = 1,
        Func<int, int, bool>? include = null, SimulatedPlayer? player = null, int? cores = null)
    {
        player ??= SimulatedPlayer.Human;
        var levels = LevelPlayback.AllLevels(options);
        var recordings = LevelPlayback.Recordings(options);
        var chosen = Enumerable.Range(0, levels.Count)
            .Where(i => (include?.Invoke(levels[i].Group, levels[i].Level) ?? true) && recordings[i].JumpTimes is { Length: > 0 }).ToList();
        var won = new bool[levels.Count, Math.Max(attempts, 0)];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = cores ?? Environment.ProcessorCount };
        var practised = new float[]?[levels.Count];
        var windows = new double[]?[levels.Count];
        Parallel.ForEach(chosen, parallel, i => (practised[i], windows[i]) = Practise(options, levels[i].Group, levels[i].Level, recordings[i].JumpTimes!));
        Parallel.For(0, chosen.Count * attempts, parallel, job =>
        {
            var index = chosen[job / attempts];
            var attempt = job % attempts;
            var (group, level, _) = levels[index];
            var taps = player.Taps(practised[index]!, AttemptSeed(seed, attempt));
            won[index, attempt] = LevelPlayback.Play(options, group, level, Format(taps), taps[^1] + SecondsAfterLastTap).Won;
        });
        return Enumerable.Range(0, levels.Count)
            .Where(i => include?.Invoke(levels[i].Group, levels[i].Level) ?? true)
            .Select(i => Rate(i, chosen.Contains(i)))
            .ToList();

        LevelRate Rate(int i, bool measured)
        {
            var rate = new LevelRate(levels[i].Group, levels[i].Level, levels[i].Room, recordings[i].Name, 0, 0);
            if (!measured) return rate;
            var tightest = Array.IndexOf(windows[i]!, windows[i]!.Min());
            return rate with { Wins = Enumerable.Range(0, attempts).Count(a => won[i, a]), Attempts = attempts, TightestHop = tightest + 1, TightestWindow = windows[i]![tightest] };
        }
    }

    /// <summary>Earliest and latest a practised player tries a tap against its recorded moment, and the step between tries, in frames.</summary>
    private const int EarliestTry = -6, LatestTry = 18, FramesBetweenTries = 3;

    /// <summary>
    /// The taps a player who has practised the level aims at. A recording is found by a search that
    /// takes the earliest moment that works, at the edge of what works; a player learns where the
    /// middle is. So each hop in turn is tried later and earlier, step by step until a try loses
    /// (the hops after it moved as much, as the player times them from it, up to one the player
    /// waits for), and the tap moves to the middle of the moments that still win.
    /// </summary>
    private static (float[] Taps, double[] Windows) Practise(RuntimeOptions options, int group, int level, float[] recording)
    {
        var taps = (float[])recording.Clone();
        var windows = new double[taps.Length];
        for (var hop = 0; hop < taps.Length; hop++)
        {
            var latest = Edge(hop, FramesBetweenTries, LatestTry);
            var earliest = Edge(hop, -FramesBetweenTries, EarliestTry);
            taps = Shifted(taps, hop, (earliest + latest) / 2);
            // The moments tried are a step apart: each stands for the step around it.
            windows[hop] = (latest - earliest + FramesBetweenTries) * LevelPlayback.FrameSeconds;
        }
        return (taps, windows);

        // The furthest shift in steps of step, up to limit, before which every try still wins.
        int Edge(int hop, int step, int limit)
        {
            var edge = 0;
            for (var shift = step; Math.Abs(shift) <= Math.Abs(limit); shift += step)
            {
                var moved = Shifted(taps, hop, shift);
                if (moved[hop] < 0 || !LevelPlayback.Play(options, group, level, Format(moved), moved[^1] + SecondsAfterLastTap).Won) break;
                edge = shift;
            }
            return edge;
        }
    }

    /// <summary>The taps with hop <paramref name="from"/> and those after it moved by <paramref name="frames"/>, up to the next one that was waited for.</summary>
    private static float[] Shifted(float[] taps, int from, int frames)
    {
        var moved = (float[])taps.Clone();
        for (var i = from; i < moved.Length && (i == from || !SimulatedPlayer.IsWaitedFor(taps, i)); i++)
            moved[i] += (float)(frames * LevelPlayback.FrameSeconds);
        return moved;
    }

    /// <summary>Every level meets the same players: attempt n of one level has the seed of attempt n of any other, so their rates compare like for like.</summary>
    private static int AttemptSeed(int seed, int attempt) => unchecked(seed * 7919 + attempt);

    private static string Format(float[] taps) =>
        "[" + string.Join(",", taps.Select(t => t.ToString("R", CultureInfo.InvariantCulture))) + "]";
}
