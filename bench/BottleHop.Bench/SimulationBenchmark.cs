using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Headless play of the upstairs levels, each with its own recording: game seconds simulated per
/// wall-clock second and the cost of a frame (the runtime's Tick, nothing around it). Every level
/// is played a few times untimed first so that the JIT has settled, then several times with all
/// frames pooled. Each timed run must end as verify-levels says the level ends, or the figures
/// would be of some other game.
/// </summary>
internal static class SimulationBenchmark
{
    private const int UpstairsRoom = 0;
    private const int WarmUpRuns = 3;
    private const int MeasuredRuns = 5;

    public static bool Run()
    {
        var levels = LevelPlayback.AllLevels(BenchRuntime.Options).Where(l => l.Group == UpstairsRoom).ToList();
        if (levels.Count == 0) throw new InvalidOperationException("The game has no upstairs levels to play.");
        Console.WriteLine($"Headless simulation: {levels.Count} upstairs levels, each with its recording, {MeasuredRuns} timed runs per level after {WarmUpRuns} untimed.");
        for (var i = 0; i < WarmUpRuns; i++)
            foreach (var (group, level, _) in levels) LevelRun.Play(group, level);

        var table = new Table("level", "ends", "frames", "game s", "setup ms", "game s per wall s", "mean µs/frame", "p95 µs/frame", "max µs/frame", "KB alloc/frame", $"GCs 0/1/2 in {MeasuredRuns} runs");
        var all = new Samples();
        double allGameSeconds = 0;
        long allAllocated = 0;
        foreach (var (group, level, room) in levels)
        {
            var expected = LevelPlayback.Play(BenchRuntime.Options, group, level);
            var frames = new Samples();
            var setup = new Samples();
            long allocated = 0;
            LevelRun.Result? result = null;
            var collections = GcCounts.Now();
            for (var run = 0; run < MeasuredRuns; run++)
            {
                result = LevelRun.Play(group, level, cost =>
                {
                    frames.Add(cost.Microseconds);
                    all.Add(cost.Microseconds);
                    allocated += cost.AllocatedBytes;
                });
                if (result.Outcome != expected.Outcome || Math.Abs(result.GameSeconds - expected.Seconds) > 1e-9)
                    throw new InvalidOperationException($"{room} {level + 1} ended {result.Outcome} at {result.GameSeconds:0.000} s here but {expected.Outcome} at {expected.Seconds:0.000} s in verify-levels.");
                setup.Add(result.SetupMilliseconds);
            }
            var gcs = GcCounts.Now() - collections;
            var gameSeconds = result!.GameSeconds * MeasuredRuns;
            allGameSeconds += gameSeconds;
            allAllocated += allocated;
            table.Add($"{room} {level + 1}", $"{result.Outcome.ToString().ToLowerInvariant()}", F(result.Frames, "0"), F(result.GameSeconds, "0.00"),
                F(setup.Mean, "0.0"), F(gameSeconds / (frames.Sum / 1e6), "0"), F(frames.Mean, "0.0"), F(frames.Percentile(0.95), "0.0"),
                F(frames.Max, "0"), F(allocated / 1024.0 / frames.Count, "0.0"), gcs.ToString());
        }
        table.Add("all", "", F(all.Count / MeasuredRuns, "0"), F(allGameSeconds / MeasuredRuns, "0.00"), "", F(allGameSeconds / (all.Sum / 1e6), "0"),
            F(all.Mean, "0.0"), F(all.Percentile(0.95), "0.0"), F(all.Max, "0"), F(allAllocated / 1024.0 / all.Count, "0.0"), "");
        table.Print();
        Console.WriteLine("setup: GameSetup.Create and Start. The scenes and the level load during the first frames, which the max column shows. " +
                          "A frame: one Tick of 1/60 s (physics, hooks, routines, camera, UI, draw lists; no drawing).");
        return true;
    }
}
