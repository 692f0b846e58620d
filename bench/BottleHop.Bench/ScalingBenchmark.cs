using System.Numerics;
using BottleHop.Engine;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// What a frame costs as a level grows: the first upstairs level, headless with its recording,
/// with 50, 200 or 800 more shelves (the game's own platform piece) placed in rows far below the
/// view, where nothing reaches them. The sizes are played in turn, round after round, so a machine
/// that slows down slows all of them alike. The first frames are left out: the first loads the
/// level, and the physics step of one of the next builds the added shelves' bodies, once.
/// </summary>
internal static class ScalingBenchmark
{
    private static readonly int[] ShelfCounts = [50, 200, 800];
    private const string Shelf = "pieces/Platform100";
    private const int Rounds = 4;
    private const int ShelvesPerRow = 40;
    /// <summary>Frames left out at the start: loading, and the first physics steps after the shelves are placed.</summary>
    private const int UntimedFrames = 5;

    public static bool Run()
    {
        Console.WriteLine($"Scaling: upstairs 1 headless with its recording and N more shelves out of view, {Rounds} rounds with the sizes in turn after one untimed, the first {UntimedFrames} frames of each left out; {Machine.Describe()}.");
        var frames = ShelfCounts.ToDictionary(n => n, _ => new Samples());
        var allocated = ShelfCounts.ToDictionary(n => n, _ => 0L);
        for (var round = 0; round <= Rounds; round++)
            foreach (var count in ShelfCounts)
            {
                var result = LevelRun.Play(0, 0, cost =>
                {
                    if (round == 0 || cost.Frame <= UntimedFrames) return;
                    frames[count].Add(cost.Microseconds);
                    allocated[count] += cost.AllocatedBytes;
                }, runtime => AddShelves(runtime, count));
                // Shelves in the bottle's way would measure some other game.
                if (result.Outcome != LevelPlayback.Outcome.Won) throw new InvalidOperationException($"Upstairs 1 with {count} more shelves ended {result.Outcome}, not won.");
            }

        var table = new Table("shelves added", "frames", "mean µs/frame", "p95 µs/frame", "bytes alloc/frame", "mean / 50 shelves");
        foreach (var count in ShelfCounts)
            table.Add(count.ToString(), frames[count].Count.ToString(), F(frames[count].Mean, "0.0"), F(frames[count].Percentile(0.95), "0.0"),
                F(allocated[count] / (double)frames[count].Count, "0"), F(frames[count].Mean / frames[ShelfCounts[0]].Mean, "0.00"));
        table.Print();
        return true;
    }

    private static void AddShelves(Runtime runtime, int count)
    {
        var template = runtime.Content.LoadTemplate(Shelf);
        for (var i = 0; i < count; i++)
        {
            var shelf = runtime.Instantiate(template);
            shelf.Transform.Position = new Vector3(i % ShelvesPerRow * 1.5f, -60 - i / ShelvesPerRow * 1.5f, 0);
        }
    }
}
