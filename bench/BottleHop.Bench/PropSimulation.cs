using System.Diagnostics;
using BottleHop.Engine;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Levels with moving props beside the same level still, in one run. Each measured case starts
/// the first upstairs level with the bottle standing on its first shelf and adds the props of a
/// benchmark level beside it (none for the still case): "bench/PropLevel" is a typical prop level
/// (two riding platforms, a turning bar, a frame, a mirror and a trigger), "bench/BusyPropLevel"
/// every kind of prop at once, fourteen of them, all moving. The speed is game seconds per wall
/// second once loaded, and per second of the main thread's CPU, which a busy machine disturbs less.
/// </summary>
internal static class PropSimulation
{
    private static readonly (string Label, string? Props)[] Cases =
    [
        ("upstairs 1, still", null),
        ("upstairs 1 + bench/PropLevel (typical)", "bench/PropLevel"),
        ("upstairs 1 + bench/BusyPropLevel", "bench/BusyPropLevel"),
    ];
    private const int WarmUpRuns = 2;
    private const int MeasuredRuns = 5;
    private const int LoadFrames = 10;
    private const int Frames = 3600;

    public static void Run()
    {
        var table = new Table("level", "game s per run", "game s per wall s (mean of runs)", "slowest run", "game s per main-thread CPU s", "bytes alloc/frame");
        var wall = Cases.Select(_ => new Samples()).ToArray();
        var cpu = Cases.Select(_ => new Samples()).ToArray();
        var allocated = Cases.Select(_ => new Samples()).ToArray();
        // Cases take turns run by run, so a change in the machine's load falls on all of them alike.
        for (var run = -WarmUpRuns; run < MeasuredRuns; run++)
            for (var i = 0; i < Cases.Length; i++)
            {
                var (w, c, a) = Measure(Cases[i].Props);
                if (run < 0) continue;
                wall[i].Add(w);
                cpu[i].Add(c);
                allocated[i].Add(a);
            }
        for (var i = 0; i < Cases.Length; i++)
            table.Add(Cases[i].Label, F(Frames * LevelPlayback.FrameSeconds, "0"), F(wall[i].Mean, "0"), F(wall[i].Percentile(0), "0"), F(cpu[i].Mean, "0"), F(allocated[i].Mean, "0"));
        table.Print();
        Console.WriteLine($"Each span is {Frames} frames of 1/60 s after the level and its props have loaded; {MeasuredRuns} runs after {WarmUpRuns} untimed.");
    }

    private static (double Wall, double Cpu, double BytesPerFrame) Measure(string? props)
    {
        var runtime = GameSetup.Create(BenchRuntime.Options, new HeadlessBackend { FrameSeconds = LevelPlayback.FrameSeconds });
        runtime.Log.Sink = null;
        GameSetup.Start(runtime, new GameStart { Level = (0, 0) });
        for (var i = 0; i < LoadFrames; i++) runtime.Tick(LevelPlayback.FrameSeconds);
        if (props is not null) runtime.Instantiate(runtime.Content.LoadTemplate(props));
        for (var i = 0; i < LoadFrames; i++) runtime.Tick(LevelPlayback.FrameSeconds);

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpu.Now();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++) runtime.Tick(LevelPlayback.FrameSeconds);
        var wallSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var cpuSeconds = (ThreadCpu.Now() - cpu).TotalSeconds;
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Frames;

        if (runtime.Log.Errors.FirstOrDefault() is { } error) throw new InvalidOperationException($"{props ?? "The still level"} logged an error: {error.Message}");
        var simulated = Frames * LevelPlayback.FrameSeconds;
        return (simulated / wallSeconds, ThreadCpu.IsAvailable ? simulated / cpuSeconds : double.NaN, bytesPerFrame);
    }
}
