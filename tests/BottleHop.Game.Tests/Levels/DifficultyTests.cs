/*
 * Checks the difficulty measurements and the simulated tap timing they rest on. The room tests
 * read their win rates from one shared measurement, Ends, while the tap tests call SimulatedPlayer
 * directly on short made-up recordings. Rates and taps must both repeat for the same seed, or the
 * comparisons between rooms would change from run to run.
 */
using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

/// <summary>
/// The win rates of the simulated player: deterministic by seed, and rising through the house as
/// the rooms are ordered. Measured on each room's first and last level only, with few attempts, so
/// the margins asked for are wide: a room played in reverse order fails them.
/// </summary>
public sealed class DifficultyTests
{
    private const int Attempts = 12;
    // Every attempt is a runtime of its own: they share the parsed files, as the level tools' do.
    private static readonly RuntimeOptions Options = new()
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        SharedFiles = new BottleHop.Engine.Content.ContentFileCache(),
    };
    /// <summary>
    /// Measuring is slow, so it is done once, when a test first asks, and all room tests share the
    /// result. They take a room's first and last entries, so they rely on the list being in level
    /// order.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<DifficultyMeasure.LevelRate>> Ends = new(() =>
    {
        var lastLevels = LevelPlayback.AllLevels(Options).GroupBy(l => l.Group).ToDictionary(g => g.Key, g => g.Max(l => l.Level));
        return DifficultyMeasure.Measure(Options, Attempts, include: (g, l) => l == 0 || l == lastLevels[g]);
    });

    public static TheoryData<int> Rooms() => new(Enumerable.Range(0, 5));

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_starts_clearly_easier_than_it_ends_and_its_last_level_is_still_won(int room)
    {
        var first = Ends.Value.First(r => r.Group == room);
        var last = Ends.Value.Last(r => r.Group == room);

        // With 12 attempts a margin of 0.25 is three wins: 9 against 6 passes, 8 against 6 does
        // not.
        Assert.True(first.Rate >= last.Rate + 0.25, $"{first.Room}: the first level is won {first.Wins}/{Attempts} ({first.Name}), the last {last.Wins}/{Attempts} ({last.Name})");
        Assert.True(last.Wins > 0, $"{last.Room}'s last level ({last.Name}) is never won");
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_starts_easier_than_the_room_before_it_ended(int room)
    {
        // Room 0 has no room before it to compare with.
        if (room == 0) return;
        var first = Ends.Value.First(r => r.Group == room);
        var before = Ends.Value.Last(r => r.Group == room - 1);

        Assert.True(first.Rate > before.Rate, $"{first.Room} starts at {first.Wins}/{Attempts} ({first.Name}), {before.Room} ended at {before.Wins}/{Attempts} ({before.Name})");
    }

    [Fact]
    public void The_same_seed_gives_the_same_rates_on_any_number_of_cores()
    {
        // Measures a single level on one core. Its rate must match the one from the shared
        // measurement, so neither the core count nor the other levels may affect the seeds.
        var again = DifficultyMeasure.Measure(Options, Attempts, include: (g, l) => (g, l) == (0, 0), cores: 1);

        Assert.Equal(Ends.Value[0], Assert.Single(again));
        Assert.Equal((0, 0), (again[0].Group, again[0].Level));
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
        // The first tap lies close to zero and two others are only 0.02 s apart, where a shift in
        // timing could most easily give a negative time or swap the order.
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
        // Equal ends of the range and a chance of 1 make each tap late by exactly 0.1 s.
        var late = SimulatedPlayer.Exact with { LateChance = 1, Late = (0.1, 0.1) };

        var taps = late.Taps([1f, 1.5f, 2f], 1);

        // The gaps are kept and the delays add up: 1 + 0.1 = 1.1, then 1.1 + 0.5 + 0.1 = 1.7, then
        // 1.7 + 0.5 + 0.1 = 2.3.
        Assert.Equal([1.1f, 1.7f, 2.3f], taps.Select(t => MathF.Round(t, 3)));
    }

    [Fact]
    public void A_hop_long_after_the_one_before_is_timed_by_what_was_waited_for_and_not_delayed_by_a_late_tap()
    {
        var late = SimulatedPlayer.Exact with { LateChance = 1, Late = (0.1, 0.1) };

        var taps = late.Taps([1f, 1.5f, 4f, 4.5f], 1);

        // After the 2.5 s gap the third tap starts again from its recorded time, 4 + 0.1 = 4.1,
        // and not from the delay built up so far, which would give 4.3. The fourth follows closely
        // and carries the delay on: 4.1 + 0.5 + 0.1 = 4.7.
        Assert.Equal([1.1f, 1.7f, 4.1f, 4.7f], taps.Select(t => MathF.Round(t, 3)));
    }
}
