using System.Diagnostics;
using BottleHop.Engine;

namespace BottleHop.Bench;

/// <summary>
/// Plays one level headless with its own recording, exactly as <see cref="LevelPlayback.Play"/>
/// does (fresh runtime, autoplay, 1/60 s frames, the same end conditions), but frame by frame so
/// that each frame's cost can be seen.
/// </summary>
internal static class LevelRun
{
    /// <summary>What frame <paramref name="Frame"/> (from 1) cost: its Tick's wall time and the bytes it allocated.</summary>
    public readonly record struct FrameCost(long Frame, double Microseconds, long AllocatedBytes);

    public sealed record Result(LevelPlayback.Outcome Outcome, double GameSeconds, long Frames);

    /// <summary>Plays the level; <paramref name="afterFirstFrame"/> may add to the scene once the first frame has loaded it.</summary>
    public static Result Play(int group, int level, Action<FrameCost>? onFrame = null, Action<Runtime>? afterFirstFrame = null)
    {
        var runtime = GameSetup.Create(BenchRuntime.Options, new HeadlessBackend { FrameSeconds = LevelPlayback.FrameSeconds });
        runtime.Log.Sink = null;
        GameSetup.Start(runtime, new GameStart { Level = (group, level), Autoplay = true });
        for (long frames = 1; ; frames++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.Tick(LevelPlayback.FrameSeconds);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            onFrame?.Invoke(new FrameCost(frames, elapsed, GC.GetAllocatedBytesForCurrentThread() - allocated));
            if (frames == 1) afterFirstFrame?.Invoke(runtime);
            if (OutcomeOf(runtime) is { } outcome) return new Result(outcome, runtime.Clock.GameTimeExact, frames);
        }
    }

    private static LevelPlayback.Outcome? OutcomeOf(Runtime runtime)
    {
        var player = runtime.Scenes.FindFirst<Player>();
        if (player is null) return LevelPlayback.Outcome.NoBottle;
        if (player.isWinning) return LevelPlayback.Outcome.Won;
        if (player.isDead) return LevelPlayback.Outcome.Fell;
        return runtime.Clock.GameTimeExact >= LevelPlayback.TimeoutSeconds ? LevelPlayback.Outcome.TimedOut : null;
    }
}
