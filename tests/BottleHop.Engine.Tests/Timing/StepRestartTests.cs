using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Timing;

public sealed class StepRestartTests
{
    /// <summary>Notes the frame of every fixed step; restarts the step phase from the step of frame <see cref="RestartInFrame"/>.</summary>
    private sealed class Restarter : Component
    {
        public long RestartInFrame = -1;
        public readonly List<long> StepFrames = [];

        protected internal override void FixedUpdate()
        {
            StepFrames.Add(Runtime.Clock.FrameCount);
            if (Runtime.Clock.FrameCount == RestartInFrame) Runtime.RestartFixedSteps();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_restart_the_next_step_comes_one_whole_step_later_even_from_inside_a_step(bool insideStep)
    {
        var world = new HeadlessHarness();
        // Frames of 0.015 s: the sixth frame ends with a step, and 0.02 s later is two frames on.
        world.Backend.FrameSeconds = 0.015;
        var restarter = world.Runtime.CreateObject("Restarter").AddComponent<Restarter>();
        world.RunFrames(5);
        var restartFrame = world.Runtime.Clock.FrameCount + 1;
        if (insideStep) restarter.RestartInFrame = restartFrame;
        world.RunFrames(1);
        Assert.Equal(restartFrame, restarter.StepFrames[^1]);
        if (!insideStep) world.Runtime.RestartFixedSteps();

        world.RunFrames(3);

        Assert.Equal([restartFrame + 2, restartFrame + 3], restarter.StepFrames.Where(f => f > restartFrame));
    }
}
