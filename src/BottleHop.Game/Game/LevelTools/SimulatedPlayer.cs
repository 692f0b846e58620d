namespace BottleHop.Game.LevelTools;

/// <summary>
/// A player who knows the taps that win a level (its recording) and plays them with human timing:
/// each attempt runs a little late on the whole (the player's reaction), every tap wobbles by some
/// tens of milliseconds, now and then one comes clearly late, and now and then one is missed and
/// made again once the player sees the bottle did not hop. A late or repeated tap delays the taps
/// after it as much, as a player who times each hop from the bottle's last one would, up to a hop
/// the recording waits for (one long after the hop before it): that one is timed by what the player
/// waits for, a moving shelf, say, and the delay starts again from the reaction. The same seed
/// gives the same taps. Times are in seconds.
/// </summary>
/// <param name="MaxReaction">An attempt's own lateness is drawn once, between none and this.</param>
/// <param name="Jitter">The spread of each tap around its moment (a standard deviation), cut off at three of them.</param>
/// <param name="RetryAfter">How long after a missed tap the player taps again, at least and at most.</param>
public sealed record SimulatedPlayer(
    double MaxReaction = 0.040,
    double Jitter = 0.020,
    double LateChance = 0.05,
    (double Min, double Max) Late = default,
    double MissChance = 0.03,
    (double Min, double Max) RetryAfter = default)
{
    /// <summary>The player the levels are measured with.</summary>
    public static SimulatedPlayer Human { get; } = new(Late: (0.060, 0.140), RetryAfter: (0.180, 0.300));

    /// <summary>A hop this long after the one before it was waited for: it is timed by the level, not by the hop before.</summary>
    public const float WaitedSeconds = 0.9f;

    /// <summary>A player who taps exactly as recorded.</summary>
    public static SimulatedPlayer Exact { get; } = new(0, 0, 0, default, 0, default);

    /// <summary>The moments, from the level's start, at which attempt <paramref name="seed"/> taps.</summary>
    public float[] Taps(IReadOnlyList<float> recording, int seed)
    {
        var random = new Random(seed);
        var reaction = random.NextDouble() * MaxReaction;
        var delay = reaction;
        var taps = new float[recording.Count];
        for (var i = 0; i < recording.Count; i++)
        {
            if (IsWaitedFor(recording, i)) delay = reaction;
            var chance = random.NextDouble();
            if (chance < MissChance) delay += Between(random, RetryAfter);
            else if (chance < MissChance + LateChance) delay += Between(random, Late);
            // A tap is never made before the level starts, nor before the one it follows.
            var at = Math.Max(0, recording[i] + delay + Wobble(random));
            taps[i] = (float)(i > 0 ? Math.Max(at, taps[i - 1]) : at);
        }
        return taps;
    }

    /// <summary>Whether hop <paramref name="hop"/> of <paramref name="recording"/> comes long after the one before it.</summary>
    public static bool IsWaitedFor(IReadOnlyList<float> recording, int hop) => hop > 0 && recording[hop] - recording[hop - 1] > WaitedSeconds;

    private static double Between(Random random, (double Min, double Max) range) => range.Min + random.NextDouble() * (range.Max - range.Min);

    // A normal spread (Box-Muller) cut off at three deviations, so no tap wanders a whole hop away.
    private double Wobble(Random random)
    {
        var normal = Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
        return Math.Clamp(normal, -3, 3) * Jitter;
    }
}
