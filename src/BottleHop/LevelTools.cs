using BottleHop.Engine;
using BottleHop.Engine.Content;

namespace BottleHop.Host;

/// <summary>The level authoring tools of the command line.</summary>
internal static class LevelTools
{
    private const int DefaultSeeds = 40;

    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        try
        {
            return command.Tool switch
            {
                "record-level" => Record(options, command.Level!.Value),
                "hunt-softlocks" => Hunt(options, command.Seeds ?? DefaultSeeds, command.Level),
                "measure-difficulty" => MeasureDifficulty(options, command),
                _ => Verify(options, command.Level),
            };
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The game's content is broken: {e.Message}");
            return 1;
        }
    }

    /// <summary>Plays every level (or only <paramref name="only"/>) with its own recording, on every core; one line per level in playing order, then "N passed, N failed".</summary>
    private static int Verify(RuntimeOptions options, (int Group, int Level)? only)
    {
        var (passed, failed) = LevelVerification.Verify(options, only is { } one ? (g, l) => (g, l) == one : null, Console.WriteLine);
        // A level saved while its recording did not win stays out of the playing order, and fails here until it wins.
        if (only is null)
            foreach (var name in LevelLocation.Unlisted(options.ContentRoot))
            {
                failed++;
                Console.WriteLine($"FAIL {name}: not in the playing order: saved while its recording did not win; finish it with edit {name}");
            }
        Console.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Plays every level (or only <paramref name="only"/>) with <paramref name="seeds"/> tap seeds; one line per stuck bottle, then a total.</summary>
    private static int Hunt(RuntimeOptions options, int seeds, (int Group, int Level)? only)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var findings = SoftLockHunter.HuntAll(options, seeds, only, line => Console.Error.WriteLine($"found: {line}"));
        foreach (var finding in findings) Console.WriteLine($"STUCK {finding}");
        Console.WriteLine($"{findings.Count} soft-locks in {seeds} seeds per level ({clock.Elapsed.TotalSeconds:0} s)");
        return findings.Count == 0 ? 0 : 1;
    }

    private static int Record(RuntimeOptions options, (int Group, int Level) level)
    {
        // The recorder's messages go to standard error, which leaves only the recording itself on
        // standard output, ready to be redirected.
        var recording = LevelRecorder.Record(options, level.Group, level.Level, Console.Error.WriteLine);
        if (recording is null)
        {
            Console.Error.WriteLine("No recording wins this level: it may need easier gaps or lower steps.");
            return 1;
        }
        Console.WriteLine(recording);
        return 0;
    }

    public const int DefaultAttempts = 100;

    /// <summary>The win rate of every level (or of the one asked for) for a player with human timing, as a table in playing order.</summary>
    private static int MeasureDifficulty(RuntimeOptions options, CommandLine command)
    {
        var attempts = command.Attempts ?? DefaultAttempts;
        var seed = command.Seed ?? 1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var rates = DifficultyMeasure.Measure(options, attempts, seed,
            command.Level is { } only ? (g, l) => (g, l) == only : null);
        Console.WriteLine("| room | level | file's name | won | win rate | tightest hop |");
        Console.WriteLine("|---|---:|---|---:|---:|---|");
        foreach (var r in rates)
            Console.WriteLine(r.Measured
                ? $"| {r.Room} | {r.Level + 1} | {r.Name} | {r.Wins}/{r.Attempts} | {r.Rate * 100:0} % | {r.TightestHop}: {r.TightestWindow * 1000:0} ms |"
                : $"| {r.Room} | {r.Level + 1} | {r.Name} | no recording | | |");
        Console.Error.WriteLine($"{rates.Count(r => r.Measured) * attempts} attempts (seed {seed}) in {clock.Elapsed.TotalSeconds:0} s on {Environment.ProcessorCount} cores");
        if (command.Picture is { } picture)
        {
            DifficultyPicture.Draw(rates, $"Win rate per level (lower is harder), {attempts} attempts each by a player with human timing (seed {seed})", picture);
            Console.Error.WriteLine($"The curve is drawn in {picture}.");
        }
        return rates.Any(r => !r.Measured) ? 1 : 0;
    }
}
