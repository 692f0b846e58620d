using System.Diagnostics;
using System.Globalization;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Resident memory of the real game window beside a bare raylib window of the same size filling
/// a render texture of the same canvas (<see cref="BareWindowRun"/>): the real executable at its
/// home screen, then playing a level, then the bare window, round after round, so a machine that
/// changes under the runs changes all three alike. Each figure is a process's peak resident set
/// (the kernel's high-water mark, read while it runs) and its resident set at the end, once the
/// window has painted its scene and given back what painting took (a sweep interval after the
/// last texture, so the runs are long enough for two).
/// </summary>
internal static class WindowMemoryBenchmark
{
    private const int Rounds = 3;
    private const int Frames = 900;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static bool Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window-memory: skipped, no window: DISPLAY is not set. Run it with a display, e.g. under xvfb-run.");
            return false;
        }
        var (width, height) = CanvasSize();
        Console.WriteLine($"Window memory: peak resident set of each process, {Frames} frames each, {Rounds} rounds in turn; the {width}x{height} canvas; {Machine.Describe()}.");
        var home = (Peak: new Samples(), End: new Samples());
        var level = (Peak: new Samples(), End: new Samples());
        var bare = (Peak: new Samples(), End: new Samples());
        var frames = Frames.ToString(CultureInfo.InvariantCulture);
        for (var round = 0; round < Rounds; round++)
        {
            Add(home, PeakOfGame("--frames", frames));
            Add(level, PeakOfGame("--frames", frames, "--level", "1:1", "--autoplay"));
            Add(bare, PeakOf(BareWindowRun.StartInfo(width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), frames)));
        }
        var table = new Table("process", "peak resident MiB (min, median, max)", "median / bare window", "resident at the end MiB (min, median, max)", "median / bare window");
        foreach (var (name, s) in new[] { ("game, home screen", home), ("game, --level 1:1 --autoplay", level), ("bare raylib window, same size and canvas", bare) })
            table.Add(name, Spread(s.Peak), F(s.Peak.Percentile(0.5) / bare.Peak.Percentile(0.5), "0.00"), Spread(s.End), F(s.End.Percentile(0.5) / bare.End.Percentile(0.5), "0.00"));
        table.Print();
        return true;
    }

    private static void Add((Samples Peak, Samples End) to, (double Peak, double End) run)
    {
        to.Peak.Add(run.Peak);
        to.End.Add(run.End);
    }

    private static string Spread(Samples s) => $"{MiB((long)s.Percentile(0))}, {MiB((long)s.Percentile(0.5))}, {MiB((long)s.Max)}";

    /// <summary>The game's logical canvas, as a headless runtime of the game reads it from its content.</summary>
    internal static (int, int) CanvasSize()
    {
        var runtime = GameSetup.Create(BenchRuntime.Options, new Engine.HeadlessBackend());
        return (runtime.App.ScreenWidth, runtime.App.ScreenHeight);
    }

    private static (double Peak, double End) PeakOfGame(params string[] arguments)
    {
        var data = Directory.CreateTempSubdirectory("bottlehop-bench-").FullName;
        try { return PeakOf(GameExecutable.StartInfo([.. arguments, "--data-dir", data])); }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>Runs the process to its end and gives its peak resident bytes (VmHWM, read every few milliseconds) and the last resident bytes read (VmRSS).</summary>
    private static (double Peak, double End) PeakOf(ProcessStartInfo info)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        var status = $"/proc/{process.Id}/status";
        long peak = 0, resident = 0;
        var watch = Stopwatch.StartNew();
        while (!process.HasExited)
        {
            if (watch.Elapsed > Timeout)
            {
                process.Kill();
                throw new TimeoutException($"{info.FileName} did not finish within {Timeout.TotalSeconds} s.");
            }
            try
            {
                foreach (var line in File.ReadLines(status))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024);
                    // Read as the window closes its last frames, where the figure is steady.
                    else if (line.StartsWith("VmRSS:", StringComparison.Ordinal) && watch.Elapsed.TotalSeconds * 60 < Frames - 30)
                        resident = long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
                }
            }
            catch (IOException) { } // the process ended between the check and the read
            Thread.Sleep(5);
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"{info.FileName} exited with {process.ExitCode}.\n{output.Result}{error.Result}");
        return (peak, resident);
    }
}
