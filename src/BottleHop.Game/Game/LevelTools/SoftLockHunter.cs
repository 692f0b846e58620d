using System.Globalization;
using System.Text.Json;
using BottleHop.Engine;

namespace BottleHop.Game.LevelTools;

/// <summary>
/// Plays levels headless with made-up tap timings and a <see cref="SoftLockWatch"/> on the bottle,
/// to find the places where it can get stuck. Each run follows the level's own recording for a
/// random number of hops, so every part of the level is reached, then taps as a careless player
/// does: in rhythm, early, late, twice at once, or not for a while. The seed decides everything,
/// so a finding replays exactly.
/// </summary>
public static class SoftLockHunter
{
    /// <summary>Game seconds of free tapping after the recorded part of a run.</summary>
    public const double FreeSeconds = 12;

    /// <summary>A stuck bottle: where and when, and the seed that replays it.</summary>
    public sealed record Finding(int Group, int Level, string Room, int Seed, double Seconds, string What)
    {
        public override string ToString() => $"{Room} {Level + 1}, seed {Seed}, at {Seconds:0.00} s: {What}";
    }

    /// <summary>Hunts every level (or only <paramref name="only"/>) with seeds 1 to <paramref name="seeds"/>; the findings in level and seed order.</summary>
    public static List<Finding> HuntAll(RuntimeOptions options, int seeds, (int Group, int Level)? only = null, Action<string>? progress = null)
    {
        var runs = LevelPlayback.AllLevels(options)
            .Where(l => only is not { } one || (l.Group, l.Level) == one)
            .SelectMany(l => Enumerable.Range(1, seeds).Select(seed => (l.Group, l.Level, l.Room, Seed: seed))).ToList();
        var findings = new Finding?[runs.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };
        Parallel.For(0, runs.Count, parallel, i =>
        {
            var run = runs[i];
            findings[i] = Hunt(options, run.Group, run.Level, run.Room, run.Seed);
            if (findings[i] is { } found) progress?.Invoke(found.ToString());
        });
        return [.. findings.OfType<Finding>()];
    }

    /// <summary>One run of level <paramref name="level"/> of room <paramref name="group"/> with the taps of <paramref name="seed"/>; what got stuck, or null.</summary>
    public static Finding? Hunt(RuntimeOptions options, int group, int level, string room, int seed)
    {
        var stopAt = LevelPlayback.TimeoutSeconds;
        string Taps(string recorded)
        {
            var (taps, end) = MakeTaps(ReadTimes(recorded), seed);
            stopAt = end;
            return taps;
        }
        // The stop time is only known once the level's recording is read, at its load.
        var result = LevelPlayback.Play(options, group, level, Taps, () => stopAt, new SoftLockWatch());
        return result.Outcome == LevelPlayback.Outcome.SoftLocked ? new Finding(group, level, room, seed, result.Seconds, result.Problem!) : null;
    }

    /// <summary>The tap times of <paramref name="seed"/> as a JSON array, and when the run ends.</summary>
    public static (string Taps, double End) MakeTaps(IReadOnlyList<float> recorded, int seed)
    {
        var random = new Random(seed);
        var followed = random.Next(recorded.Count + 1);
        var times = recorded.Take(followed).Select(t => (double)t).ToList();
        var t = followed > 0 ? times[^1] : 0;
        var end = t + FreeSeconds;
        while (true)
        {
            var r = random.NextDouble();
            t += r switch
            {
                < 0.15 => Between(random, 0.02, 0.12),  // a doubled tap
                < 0.35 => Between(random, 0.12, 0.3),   // early: before the bottle is down again
                < 0.75 => Between(random, 0.3, 0.8),    // in rhythm
                < 0.9 => Between(random, 0.8, 2),       // late: off an edge, or waiting
                _ => Between(random, 2, 4),             // none for a while
            };
            if (t >= end) break;
            times.Add(t);
        }
        return ("[" + string.Join(",", times.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture))) + "]", end);
    }

    private static double Between(Random random, double low, double high) => low + random.NextDouble() * (high - low);

    private static float[] ReadTimes(string recorded)
    {
        // A level without a usable recording is hunted from its start.
        try { return recorded.Length == 0 ? [] : Player.ReadJumpTimes(recorded); }
        catch (JsonException) { return []; }
    }
}
