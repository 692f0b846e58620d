using BottleHop.Engine;

namespace BottleHop.Game.LevelTools;

/// <summary>
/// Every level (or the one asked for) played with its own recording, each on a runtime of its own
/// and the levels spread across the cores, a line per level in playing order.
/// </summary>
public static class LevelVerification
{
    /// <summary>Plays the levels <paramref name="include"/> keeps (all when null), writes "PASS room n: ..." or "FAIL ..." for each, in order, and counts them.</summary>
    public static (int Passed, int Failed) Verify(RuntimeOptions options, Func<int, int, bool>? include, Action<string> line, int? cores = null)
    {
        int passed = 0, failed = 0;
        var levels = LevelPlayback.AllLevels(options).Where(l => include?.Invoke(l.Group, l.Level) ?? true).ToList();
        InLevelOrder.ForEach(levels, l => LevelPlayback.Play(options, l.Group, l.Level), (l, result) =>
        {
            if (result.Won) passed++; else failed++;
            line($"{(result.Won ? "PASS" : "FAIL")} {l.Room} {l.Level + 1}: {result.Describe()}");
        }, cores);
        return (passed, failed);
    }
}
