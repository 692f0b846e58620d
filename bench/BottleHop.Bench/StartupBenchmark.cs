using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BottleHop.Host.Window;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Time from starting the real executable to its first frames in the window: the bench notes the
/// wall clock just before it starts the process, and the game, asked to by an environment
/// variable, prints the wall clock as each of its first frames is shown. The first frame is the
/// boot scene's; the game scene it loads is drawn from the second. A headless start to exit (one
/// frame, no window) is beside them for what the runtime and content cost without a window.
/// Each case runs once untimed (disk caches), then several times.
/// </summary>
internal static partial class StartupBenchmark
{
    private const int Runs = 7;
    private const int StampedFrames = 2;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static bool Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: skipped, no window: DISPLAY is not set. Run it with a display, e.g. under xvfb-run.");
            return false;
        }
        Console.WriteLine($"Start-up: the real executable, {Runs} runs per case after one untimed; {Machine.Describe()}.");
        var table = new Table("case", "from process start to", "min ms", "median ms", "max ms") { TextColumns = 2 };
        Add(table, "window, home screen", ["frame 1 shown (boot scene)", "frame 2 shown (game scene)"], () => FrameTimes("--frames", "5"));
        Add(table, "window, --level 1:1", ["frame 1 shown (boot scene)", "frame 2 shown (the level)"], () => FrameTimes("--frames", "5", "--level", "1:1"));
        var (width, height) = WindowMemoryBenchmark.CanvasSize();
        Add(table, "bare raylib window, same size and canvas", ["frame 1 shown", "frame 2 shown"],
            () => FrameTimes(BareWindowRun.StartInfo(width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), "5")));
        Add(table, "headless --frames 1", ["exit"], () => [UntilExit("--headless", "--frames", "1")]);
        table.Print();
        return true;
    }

    private static void Add(Table table, string name, string[] moments, Func<double[]> measure)
    {
        measure();
        var runs = moments.Select(_ => new Samples()).ToArray();
        for (var i = 0; i < Runs; i++)
        {
            var times = measure();
            for (var m = 0; m < moments.Length; m++) runs[m].Add(times[m]);
        }
        for (var m = 0; m < moments.Length; m++)
            table.Add(m == 0 ? name : "", moments[m], F(runs[m].Percentile(0), "0"), F(runs[m].Percentile(0.5), "0"), F(runs[m].Max, "0"));
    }

    /// <summary>Milliseconds from the process start to each stamped frame.</summary>
    private static double[] FrameTimes(params string[] arguments) => FrameTimes(arguments, null);

    private static double[] FrameTimes(System.Diagnostics.ProcessStartInfo bare) => FrameTimes([], bare);

    private static double[] FrameTimes(string[] arguments, ProcessStartInfo? instead)
    {
        var output = RunGame(arguments, out var started, instead);
        var stamps = FrameStamp().Matches(output).ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return Enumerable.Range(1, StampedFrames)
            .Select(frame => stamps.TryGetValue(frame, out var shown) ? shown - started : throw new InvalidOperationException($"The game printed no time for frame {frame}.\n{output}"))
            .ToArray();
    }

    private static double UntilExit(params string[] arguments)
    {
        var watch = Stopwatch.StartNew();
        RunGame(arguments, out _);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Runs the game to its end on a fresh data folder; gives what it printed and when it was started (wall-clock Unix milliseconds).</summary>
    private static string RunGame(string[] arguments, out double startedUnixMs, ProcessStartInfo? instead = null)
    {
        var data = Directory.CreateTempSubdirectory("bottlehop-bench-").FullName;
        try
        {
            var info = instead ?? GameExecutable.StartInfo([.. arguments, "--data-dir", data]);
            info.Environment[RaylibBackend.FrameStampsVariable] = StampedFrames.ToString(CultureInfo.InvariantCulture);
            startedUnixMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            using var game = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
            var error = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            if (!game.WaitForExit(Timeout))
            {
                game.Kill();
                throw new TimeoutException($"The game did not finish within {Timeout.TotalSeconds} s.");
            }
            if (game.ExitCode != 0) throw new InvalidOperationException($"The game exited with {game.ExitCode}.\n{output.Result}{error.Result}");
            return output.Result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [GeneratedRegex(@"^frame (\d+) drawn at unix-ms (\S+)$", RegexOptions.Multiline)]
    private static partial Regex FrameStamp();
}
