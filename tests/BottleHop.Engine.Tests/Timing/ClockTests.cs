/*
 * Checks how the clock turns backend frame lengths into game time, real time and fixed steps, by
 * running whole frames on a headless runtime and comparing the totals.
 */
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Timing;

public sealed class ClockTests
{
    private readonly HeadlessHarness _h = new();

    /// <summary>
    /// Three frames of 1 s give 3 s of real time but only 3 × 1/3 = 1 s of game time, while the
    /// unscaled delta still reports the full second.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0f, 60, 1.0, 1.0)]
    [InlineData(1.0 / 60, 0.5f, 60, 0.5, 1.0)]
    [InlineData(1.0 / 60, 0.0f, 60, 0.0, 1.0)]
    [InlineData(1.0, 1.0f, 3, 1.0, 3.0)]
    public void Game_time_follows_the_time_scale_and_a_long_frame_counts_at_most_a_third_of_a_second(
        double frameSeconds, float timeScale, int frames, double gameTime, double realTime)
    {
        _h.Backend.FrameSeconds = frameSeconds;
        _h.Runtime.Clock.TimeScale = timeScale;

        _h.RunFrames(frames);

        var clock = _h.Runtime.Clock;
        Assert.Equal(gameTime, clock.GameTimeExact, 9);
        Assert.Equal(realTime, clock.RealTimeExact, 9);
        Assert.Equal((float)frameSeconds, clock.UnscaledDeltaTime);
        Assert.Equal(frames, clock.FrameCount);
    }

    /// <summary>
    /// A step is 0.02 s of game time, so 60 frames of 1/60 s give 50. The 1 s frame, even cut to a
    /// third, has room for 16 steps, yet 8 run.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0f, 60, 50)]
    [InlineData(1.0 / 60, 0.5f, 60, 25)]
    [InlineData(1.0 / 60, 0.0f, 60, 0)]
    [InlineData(1.0 / 30, 1.0f, 300, 500)]
    [InlineData(1.0, 1.0f, 1, 8)]
    public void Fixed_steps_follow_game_time_and_a_stalled_frame_runs_at_most_eight(double frameSeconds, float timeScale, int frames, int steps)
    {
        var counter = _h.Runtime.CreateObject("Counter").AddComponent<StepCounter>();
        _h.Backend.FrameSeconds = frameSeconds;
        _h.Runtime.Clock.TimeScale = timeScale;

        _h.RunFrames(frames);

        Assert.Equal(steps, counter.Steps);
    }
}
