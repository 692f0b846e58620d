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
                _ => Verify(options, command.Level),
            };
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The game's content is broken: {e.Message}");
            return 1;
        }
    }

    /// <summary>Plays every level (or only <paramref name="only"/>) with its own recording; one line per level, then "N passed, N failed".</summary>
    private static int Verify(RuntimeOptions options, (int Group, int Level)? only)
    {
        int passed = 0, failed = 0;
        foreach (var (group, level, room) in LevelPlayback.AllLevels(options))
        {
            if (only is { } one && (group, level) != one) continue;
            var result = LevelPlayback.Play(options, group, level);
            if (result.Won) passed++; else failed++;
            Console.WriteLine($"{(result.Won ? "PASS" : "FAIL")} {room} {level + 1}: {Describe(result)}");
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
        var recording = LevelRecorder.Record(options, level.Group, level.Level, Console.Error.WriteLine);
        if (recording is null)
        {
            Console.Error.WriteLine("No recording wins this level: it may need easier gaps or lower steps.");
            return 1;
        }
        Console.WriteLine(recording);
        return 0;
    }

    private static string Describe(LevelPlayback.Result result) => result.Outcome switch
    {
        LevelPlayback.Outcome.Won => $"won after {result.Seconds:0.0} s and {result.Jumps} jumps",
        LevelPlayback.Outcome.Fell => $"the bottle fell at x {result.BottlePosition.X:0.00} after {result.Jumps} jumps",
        LevelPlayback.Outcome.NoBottle => "the level has no bottle",
        LevelPlayback.Outcome.Broken => $"the content is broken: {result.Problem}",
        LevelPlayback.Outcome.NoRecording => "no winning recording yet: play it in the editor and keep a winning run, or run record-level",
        _ => $"not won within {result.Seconds:0} s ({result.Jumps} jumps, bottle at x {result.BottlePosition.X:0.00})",
    };
}
