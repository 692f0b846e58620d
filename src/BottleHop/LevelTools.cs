using BottleHop.Engine;
using BottleHop.Engine.Content;

namespace BottleHop.Host;

/// <summary>The level authoring tools of the command line.</summary>
internal static class LevelTools
{
    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        try
        {
            return command.Tool == "record-level" ? Record(options, command.Level!.Value) : Verify(options, command.Level);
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
            Console.WriteLine($"{(result.Won ? "PASS" : "FAIL")} {room} {level + 1}: {result.Describe()}");
        }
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
}
