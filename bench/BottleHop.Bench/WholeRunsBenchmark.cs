using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// The real executable as the level tools and a headless run start it, timed as whole processes
/// (start-up, JIT and exit included), after a warm-up, the two commands in turn: `verify-levels`,
/// whose PASS lines give the game seconds played, and upstairs 1 played headless to its win.
/// </summary>
internal static partial class WholeRunsBenchmark
{
    private const int Runs = 5;
    // Upstairs 1's recording wins at 8.47 game seconds.
    private const int LevelFrames = 508;

    public static bool Run()
    {
        Console.WriteLine($"Whole runs: {Runs} of each after a warm-up, in turn; {Environment.ProcessorCount} cores for verify-levels; {Machine.Describe()}.");
        var verify = new Samples();
        var level = new Samples();
        double gameSeconds = 0;
        string? verdict = null;
        // A data folder of its own: another game running keeps the player's folder to itself.
        var data = Directory.CreateTempSubdirectory("bottlehop-bench-").FullName;
        for (var run = 0; run <= Runs; run++)
        {
            var (verifyWall, output) = Time("verify-levels");
            var (levelWall, _) = Time("--headless", "--level", "1:1", "--autoplay", "--frames", LevelFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
            if (run == 0) continue;
            verify.Add(verifyWall);
            level.Add(levelWall);
            gameSeconds = WonAfter().Matches(output).Sum(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            verdict = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        }
        Directory.Delete(data, recursive: true);
        var levelSeconds = LevelFrames / 60.0;
        var table = new Table("command", "game s", "wall s (min, median, max)", "x real time (median)");
        table.Add($"verify-levels ({verdict})", F(gameSeconds, "0"), Spread(verify), F(gameSeconds / verify.Percentile(0.5), "0"));
        table.Add($"--headless --level 1:1 --autoplay --frames {LevelFrames}", F(levelSeconds, "0.00"), Spread(level), F(levelSeconds / level.Percentile(0.5), "0.0"));
        table.Print();
        return true;
    }

    private static string Spread(Samples s) => $"{F(s.Percentile(0), "0.000")}, {F(s.Percentile(0.5), "0.000")}, {F(s.Max, "0.000")}";

    private static (double Seconds, string Output) Time(params string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(GameExecutable.StartInfo(arguments)) ?? throw new InvalidOperationException("The game could not be started.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"BottleHop {string.Join(' ', arguments)} exited with {process.ExitCode}.\n{output}{error.Result}");
        return (seconds, output);
    }

    [GeneratedRegex(@"^PASS .*: won after ([0-9.]+) s", RegexOptions.Multiline)]
    private static partial Regex WonAfter();
}
