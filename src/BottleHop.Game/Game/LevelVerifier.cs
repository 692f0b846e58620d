/*
 * Replays levels without a display by ticking a fresh runtime in fixed steps of 1/60 second and
 * reading the Player's state after each tick. AllLevels supplies the index pairs that Verify
 * accepts; both build their runtime through NewRuntime and tick it before reading
 * LevelManager.Instance.
 */
using BottleHop.Engine;

/// <summary>Plays levels headless with their own recorded jumps and tells which are won.</summary>
public static class LevelVerifier
{
    /// <summary>Game seconds a recording may take before the level counts as failed.</summary>
    public const double TimeoutSeconds = 120;

    public sealed record Result(int Group, int Level, string Room, bool Won, double Seconds, string Outcome);

    /// <summary>Every (room, level) of the game scene, in playing order.</summary>
    public static IReadOnlyList<(int Group, int Level)> AllLevels(RuntimeOptions options)
    {
        var runtime = NewRuntime(options);
        GameSetup.Start(runtime);
        runtime.Tick(1.0 / 60);
        runtime.Tick(1.0 / 60);
        // Pairs are zero-based positions: a second room with two levels yields (1, 0) and (1, 1).
        return LevelManager.Instance.groupCoreObjects
            .SelectMany((room, g) => Enumerable.Range(0, room.levels.Length).Select(l => (g, l))).ToList();
    }

    public static Result Verify(RuntimeOptions options, int group, int level)
    {
        var runtime = NewRuntime(options);
        GameSetup.Start(runtime, new GameStart { Level = (group, level), Autoplay = true });
        const double frame = 1.0 / 60;
        runtime.Tick(frame);
        var room = LevelManager.Instance.groupCoreObjects.ElementAtOrDefault(group)?.groupName ?? $"room {group}";
        // The limit counts the runtime's game clock, not elapsed wall time, so a slow machine does
        // not fail a level.
        while (runtime.Clock.GameTimeExact < TimeoutSeconds)
        {
            runtime.Tick(frame);
            var player = runtime.Scenes.FindFirst<Player>();
            var seconds = runtime.Clock.GameTimeExact;
            // The missing bottle is tested first because the flags are read from it; a win
            // outranks a death seen after the same tick.
            if (player is null) return new Result(group, level, room, false, seconds, "the level has no bottle");
            if (player.isWinning) return new Result(group, level, room, true, seconds, "won");
            if (player.isDead) return new Result(group, level, room, false, seconds, "the bottle fell");
        }
        return new Result(group, level, room, false, TimeoutSeconds, "no win before the time ran out");
    }

    private static Runtime NewRuntime(RuntimeOptions options)
    {
        var runtime = GameSetup.Create(options with { DataFolder = null }, new HeadlessBackend());
        runtime.Log.Sink = null;
        return runtime;
    }
}
