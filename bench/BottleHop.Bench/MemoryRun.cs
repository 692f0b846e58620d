using System.Globalization;

namespace BottleHop.Bench;

/// <summary>
/// One measured run in a process of its own, so that its peaks are its own: every level headless
/// with its recording, or the first upstairs level in a window. Prints one line that
/// <see cref="MemoryBenchmark"/> reads: the result prefix, then frames and the peaks in bytes.
/// </summary>
internal static class MemoryRun
{
    public const string Command = "memory-run";
    public const string Headless = "headless";
    public const string Window = "window";
    public const string ResultPrefix = "memory-run result ";
    public const string SkippedPrefix = "memory-run skipped ";
    private const int WindowFrames = 600;

    public static int Execute(string kind)
    {
        var peaks = new MemoryPeaks();
        long frames = 0;
        switch (kind)
        {
            case Headless:
                foreach (var (group, level, _) in LevelPlayback.AllLevels(BenchRuntime.Options))
                    frames += LevelRun.Play(group, level, _ => peaks.Sample()).Frames;
                break;
            case Window:
                using (var game = WindowGame.Open(out var problem))
                {
                    if (game is null)
                    {
                        Console.WriteLine(SkippedPrefix + problem);
                        return 1;
                    }
                    for (; frames < WindowFrames; frames++)
                    {
                        game.Frame();
                        peaks.Sample();
                    }
                }
                break;
            default:
                Console.Error.WriteLine($"{Command} runs '{Headless}' or '{Window}', not '{kind}'.");
                return 2;
        }
        peaks.Sample();
        Console.WriteLine(ResultPrefix + string.Join(' ', new[] { frames, MemoryPeaks.WorkingSet, peaks.GcHeap, peaks.GcCommitted }.Select(n => n.ToString(CultureInfo.InvariantCulture))));
        return 0;
    }
}
