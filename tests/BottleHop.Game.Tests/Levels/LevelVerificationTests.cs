/*
 * Compares a one-core and an eight-core run of LevelVerification, then tests the ordering by
 * itself through InLevelOrder. The small tests force an awkward finish or a failure, which real
 * levels would show only by chance.
 */
using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

/// <summary>The level check spread across the cores reads exactly as the same check on one core.</summary>
public sealed class LevelVerificationTests
{
    private static readonly RuntimeOptions Options = new()
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        SharedFiles = new BottleHop.Engine.Content.ContentFileCache(),
    };

    [Fact]
    public void Levels_played_on_every_core_report_the_same_lines_in_the_same_order_as_on_one()
    {
        // Each room's first two levels: short and longer plays side by side, so they finish out of order.
        bool Some(int group, int level) => level < 2;
        var serial = new List<string>();
        var parallel = new List<string>();

        var one = LevelVerification.Verify(Options, Some, serial.Add, cores: 1);
        var every = LevelVerification.Verify(Options, Some, parallel.Add, cores: 8);

        Assert.Equal(serial, parallel);
        Assert.Equal(one, every);
        // Two empty lists would be equal and would also pass the check below, so the count is
        // pinned: two levels a room gives ten lines for five rooms.
        Assert.Equal(10, serial.Count);
        Assert.All(serial, line => Assert.StartsWith("PASS ", line));
    }

    [Fact]
    public void Results_come_back_in_list_order_even_when_later_items_finish_first()
    {
        using var lastDone = new ManualResetEventSlim();
        var reported = new List<int>();

        InLevelOrder.ForEach([0, 1, 2], i =>
        {
            // Item 0 holds until item 2 is done, so results arrive out of order. The limit of ten
            // seconds keeps a run that never starts item 2 from hanging.
            if (i == 0) lastDone.Wait(TimeSpan.FromSeconds(10));
            if (i == 2) lastDone.Set();
            return i * 10;
        }, (i, result) => reported.Add(result), cores: 3);

        Assert.Equal([0, 10, 20], reported);
    }

    [Fact]
    public void A_failed_item_is_thrown_in_its_turn_after_the_items_before_it_were_reported()
    {
        var reported = new List<int>();

        var e = Assert.Throws<InvalidOperationException>(() => InLevelOrder.ForEach([0, 1, 2, 3], i =>
            i == 2 ? throw new InvalidOperationException("level 2 broke") : i, (_, result) => reported.Add(result), cores: 4));

        // The exception must arrive as it was thrown, not wrapped in an AggregateException. Item 3
        // succeeds but comes after the failure, so its result must not be reported.
        Assert.Equal("level 2 broke", e.Message);
        Assert.Equal([0, 1], reported);
    }
}
