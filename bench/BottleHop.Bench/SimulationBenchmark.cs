using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Headless play of the upstairs levels, and then of every level that carries props, each with its own recording: game seconds simulated per
/// wall-clock second and the cost of a frame (the runtime's Tick, nothing around it). The first
/// frame loads the scenes and the level, so it is shown apart and the frame figures are of the
/// frames after it; the speed counts every frame. Every level is played a few times untimed first
/// so that the JIT has settled, then several times with all frames pooled. Each timed run must
/// end as verify-levels says the level ends, or the figures would be of some other game.
/// </summary>
internal static class SimulationBenchmark
{
    private const int UpstairsRoom = 0;
    private const int WarmUpRuns = 3;
    private const int MeasuredRuns = 5;

    /// <summary>Game seconds per wall second of frames that cost <paramref name="frames"/> microseconds each.</summary>
    private static double Steady(Samples frames) => LevelPlayback.FrameSeconds * frames.Count / (frames.Sum / 1e6);

    public static bool Run()
    {
        var levels = LevelPlayback.AllLevels(BenchRuntime.Options).Where(l => l.Group == UpstairsRoom).ToList();
        if (levels.Count == 0) throw new InvalidOperationException("The game has no upstairs levels to play.");
        Console.WriteLine($"Headless simulation: {levels.Count} upstairs levels, each with its recording, {MeasuredRuns} timed runs per level after {WarmUpRuns} untimed; {Machine.Describe()}.");
        PlayAll(levels);
        var withProps = LevelsWithProps.Find();
        Console.WriteLine();
        Console.WriteLine($"Headless simulation: the {withProps.Count} levels with props, the same way.");
        if (withProps.Count > 0) PlayAll(withProps);
        Console.WriteLine();
        PropSimulation.Run();
        return true;
    }

    private static void PlayAll(List<(int Group, int Level, string Room)> levels)
    {
        for (var i = 0; i < WarmUpRuns; i++)
            foreach (var (group, level, _) in levels) LevelRun.Play(group, level);

        var table = new Table("level", "ends", "frames", "game s", "game s per wall s", "same, first frame left out", "first frame ms", "first frame MB alloc", "mean µs/frame", "median µs/frame", "p95 µs/frame", "max µs/frame", "bytes alloc/frame after the first", "frames that allocate", $"GCs 0/1/2 in {MeasuredRuns} runs");
        var all = new Samples();
        var allFirst = new Samples();
        double allGameSeconds = 0, allWallSeconds = 0;
        long allAllocated = 0, allFirstAllocated = 0, allAllocating = 0;
        foreach (var (group, level, room) in levels)
        {
            var expected = LevelPlayback.Play(BenchRuntime.Options, group, level);
            var frames = new Samples();
            var first = new Samples();
            double wallSeconds = 0;
            long allocated = 0, firstAllocated = 0, allocating = 0;
            LevelRun.Result? result = null;
            var collections = GcCounts.Now();
            for (var run = 0; run < MeasuredRuns; run++)
            {
                result = LevelRun.Play(group, level, cost =>
                {
                    wallSeconds += cost.Microseconds / 1e6;
                    if (cost.Frame == 1)
                    {
                        firstAllocated += cost.AllocatedBytes;
                        first.Add(cost.Microseconds / 1000);
                        allFirst.Add(cost.Microseconds / 1000);
                        return;
                    }
                    allocated += cost.AllocatedBytes;
                    if (cost.AllocatedBytes > 0) allocating++;
                    frames.Add(cost.Microseconds);
                    all.Add(cost.Microseconds);
                });
                if (result.Outcome != expected.Outcome || Math.Abs(result.GameSeconds - expected.Seconds) > 1e-9)
                    throw new InvalidOperationException($"{room} {level + 1} ended {result.Outcome} at {result.GameSeconds:0.000} s here but {expected.Outcome} at {expected.Seconds:0.000} s in verify-levels.");
            }
            var gcs = GcCounts.Now() - collections;
            var gameSeconds = result!.GameSeconds * MeasuredRuns;
            allGameSeconds += gameSeconds;
            allWallSeconds += wallSeconds;
            allAllocated += allocated;
            allFirstAllocated += firstAllocated;
            allAllocating += allocating;
            table.Add($"{room} {level + 1}", result.Outcome.ToString().ToLowerInvariant(), F(result.Frames, "0"), F(result.GameSeconds, "0.00"),
                F(gameSeconds / wallSeconds, "0"), F(Steady(frames), "0"), F(first.Mean, "0.0"), F(firstAllocated / 1e6 / MeasuredRuns, "0.0"),
                F(frames.Mean, "0.0"), F(frames.Percentile(0.5), "0.0"), F(frames.Percentile(0.95), "0.0"), F(frames.Max, "0"), F(allocated / (double)frames.Count, "0"),
                Share(allocating, frames.Count), gcs.ToString());
        }
        var allFrames = all.Count + allFirst.Count;
        table.Add("all", "", F(allFrames / MeasuredRuns, "0"), F(allGameSeconds / MeasuredRuns, "0.00"), F(allGameSeconds / allWallSeconds, "0"), F(Steady(all), "0"), F(allFirst.Mean, "0.0"),
            F(allFirstAllocated / 1e6 / allFirst.Count, "0.0"), F(all.Mean, "0.0"), F(all.Percentile(0.5), "0.0"), F(all.Percentile(0.95), "0.0"), F(all.Max, "0"), F(allAllocated / (double)all.Count, "0"),
            Share(allAllocating, all.Count), "");
        table.Print();
        Console.WriteLine("A frame is one Tick of 1/60 s: physics, hooks, routines, camera, UI and draw lists, no drawing. " +
                          "The first frame loads the boot and game scenes and the level; the µs and allocation columns are of the frames after it, " +
                          "where the level's own first frames and its end (the win screen) are one-off costs that the mean carries and the median leaves out.");
    }

    private static string Share(long part, long whole) => $"{F(100.0 * part / whole, "0.0")} %";
}
