using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

/// <summary>The win rates of the simulated player, deterministic by seed.</summary>
public sealed class DifficultyTests
{
    private static readonly RuntimeOptions Options = new() { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };

    [Fact]
    public void The_same_seed_gives_the_same_rates_on_any_number_of_cores()
    {
        bool Only(int g, int l) => (g, l) == (0, 2);
        var once = DifficultyMeasure.Measure(Options, 8, seed: 3, Only);
        var again = DifficultyMeasure.Measure(Options, 8, seed: 3, Only, cores: 1);

        Assert.Equal(once, again);
        Assert.Single(once);
    }

    public static TheoryData<string, SimulatedPlayer> Players() => new()
    {
        { "exact", SimulatedPlayer.Exact },
        { "human", SimulatedPlayer.Human },
        { "always late", SimulatedPlayer.Exact with { LateChance = 1, Late = (0.1, 0.1) } },
        { "always missing", SimulatedPlayer.Exact with { MissChance = 1, RetryAfter = (0.2, 0.3) } },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void Taps_keep_their_order_never_come_before_the_start_and_repeat_by_seed(string player, SimulatedPlayer timing)
    {
        float[] recording = [0.01f, 0.5f, 0.52f, 1.4f, 2.9f];

        var taps = timing.Taps(recording, 7);

        Assert.Equal(taps, timing.Taps(recording, 7));
        Assert.Equal(recording.Length, taps.Length);
        Assert.True(taps[0] >= 0, player);
        Assert.True(taps.Zip(taps.Skip(1)).All(p => p.First <= p.Second), $"{player}: {string.Join(", ", taps)}");
        if (timing == SimulatedPlayer.Exact) Assert.Equal(recording, taps);
        if (timing == SimulatedPlayer.Human) Assert.NotEqual(taps, timing.Taps(recording, 8));
    }

    [Fact]
    public void A_late_tap_delays_the_taps_after_it_as_much()
    {
        var late = SimulatedPlayer.Exact with { LateChance = 1, Late = (0.1, 0.1) };

        var taps = late.Taps([1f, 2f, 3f], 1);

        Assert.Equal([1.1f, 2.2f, 3.3f], taps.Select(t => MathF.Round(t, 3)));
    }
}
