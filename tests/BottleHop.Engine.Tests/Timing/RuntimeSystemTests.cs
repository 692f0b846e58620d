/*
 * Checks where systems registered with SetSystem run: the physics step system within each fixed
 * step, and the others at their place in the frame, even when registered during it.
 */
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Timing;

public sealed class RuntimeSystemTests
{
    private readonly HeadlessHarness _world = new();

    [Fact]
    public void A_fixed_system_runs_once_per_physics_step_right_after_the_fixed_step_hooks()
    {
        // Two frames of 0.05 s make 0.1 s, which is five steps of 0.02 s and so five pairs.
        _world.Backend.FrameSeconds = 0.05;
        var order = _world.Runtime.CreateObject("Recorder").AddComponent<StepRecorder>().Order;
        _world.Runtime.SetSystem(FrameSystem.PhysicsStepTweens, () => order.Add("system"));

        _world.RunFrames(2);

        Assert.Equal(["hook", "system", "hook", "system", "hook", "system", "hook", "system", "hook", "system"], order);
    }

    [Fact]
    public void A_system_added_by_another_system_during_the_frame_joins_that_frame()
    {
        var ran = 0;
        _world.Runtime.SetSystem(FrameSystem.CameraRig, () =>
        {
            // The UI slot comes after the camera rig, so it runs in frame 1 too and the count
            // reaches 2. The guard keeps frame 2 from registering it again.
            if (ran == 0) _world.Runtime.SetSystem(FrameSystem.UI, () => ran++);
        });

        _world.RunFrames(2);

        Assert.Equal(2, ran);
        Assert.Empty(_world.Errors);
    }
}
