using System.Diagnostics;
using System.Globalization;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Resident memory of the real game window beside a bare raylib window of the same size filling
/// a render texture of the same canvas (<see cref="BareWindowRun"/>): the real executable at its
/// home screen, then playing a level, then the bare window, round after round, so a machine that
/// changes under the runs changes all three alike. Each figure is a process's peak resident set
/// (the kernel's high-water mark, read while it runs).
/// </summary>
internal static class WindowMemoryBenchmark
{
    private const int Rounds = 3;
    private const int Frames = 240;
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
        var home = new Samples();
        var level = new Samples();
        var bare = new Samples();
        var frames = Frames.ToString(CultureInfo.InvariantCulture);
        for (var round = 0; round < Rounds; round++)
        {
            home.Add(PeakOfGame("--frames", frames));
            level.Add(PeakOfGame("--frames", frames, "--level", "1:1", "--autoplay"));
            bare.Add(PeakOf(BenchSelf(BareWindowRun.Command, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), frames)));
        }
        var table = new Table("process", "peak resident MiB (min, median, max)", "median / bare window");
        table.Add("game, home screen", Spread(home), F(home.Percentile(0.5) / bare.Percentile(0.5), "0.00"));
        table.Add("game, --level 1:1 --autoplay", Spread(level), F(level.Percentile(0.5) / bare.Percentile(0.5), "0.00"));
        table.Add("bare raylib window, same size and canvas", Spread(bare), "1.00");
        table.Print();
        return true;
    }

    private static string Spread(Samples s) => $"{MiB((long)s.Percentile(0))}, {MiB((long)s.Percentile(0.5))}, {MiB((long)s.Max)}";

    /// <summary>The game's logical canvas, as a headless runtime of the game reads it from its content.</summary>
    private static (int, int) CanvasSize()
    {
        var runtime = GameSetup.Create(BenchRuntime.Options, new Engine.HeadlessBackend());
        return (runtime.App.ScreenWidth, runtime.App.ScreenHeight);
    }

    private static double PeakOfGame(params string[] arguments)
    {
        var data = Directory.CreateTempSubdirectory("bottlehop-bench-").FullName;
        try { return PeakOf(GameExecutable.StartInfo([.. arguments, "--data-dir", data])); }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static ProcessStartInfo BenchSelf(params string[] arguments)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot tell which program it runs as.");
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(WindowMemoryBenchmark).Assembly.Location);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        return info;
    }

    /// <summary>Runs the process to its end and gives its peak resident bytes (VmHWM, read every few milliseconds).</summary>
    private static double PeakOf(ProcessStartInfo info)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        var status = $"/proc/{process.Id}/status";
        long peak = 0;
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
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024);
            }
            catch (IOException) { } // the process ended between the check and the read
            Thread.Sleep(5);
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"{info.FileName} exited with {process.ExitCode}.\n{output.Result}{error.Result}");
        return peak;
    }
}
