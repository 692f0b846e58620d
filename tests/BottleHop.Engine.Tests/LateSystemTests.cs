/*
 * Checks the order in which a runtime runs the systems registered with SetSystem, and that one may
 * be added while they run. Each test records the calls in a list and drives whole frames with
 * Tick.
 */
namespace BottleHop.Engine.Tests;

public class LateSystemTests
{
    [Fact]
    public void A_system_added_while_the_late_systems_run_joins_in_the_same_frame()
    {
        var backend = new HeadlessBackend();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.GetTempPath() }, backend);
        runtime.Log.Sink = null;
        var ran = new List<string>();
        runtime.SetSystem(FrameSystem.CameraRig, () =>
        {
            ran.Add("first");
            // Only the first call registers the UI system, so later frames run with a settled set.
            if (ran.Count == 1) runtime.SetSystem(FrameSystem.UI, () => ran.Add("second"));
        });

        runtime.Tick(backend.FrameSeconds);
        runtime.Tick(backend.FrameSeconds);

        Assert.Equal(["first", "second", "first", "second"], ran);
        // Shows that adding a system in the middle of the run did not raise an error that was
        // merely logged.
        Assert.Empty(runtime.Log.Errors);
    }

    [Fact]
    public void The_late_systems_run_camera_rig_tweens_ui_whatever_order_they_were_made_in()
    {
        var backend = new HeadlessBackend();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.GetTempPath() }, backend);
        runtime.Log.Sink = null;
        var ran = new List<FrameSystem>();
        // Registered in exactly the reverse of the expected order, so running them as they were
        // added would fail.
        foreach (var system in new[] { FrameSystem.UI, FrameSystem.Tweens, FrameSystem.CameraRig })
            runtime.SetSystem(system, () => ran.Add(system));

        runtime.Tick(backend.FrameSeconds);

        Assert.Equal([FrameSystem.CameraRig, FrameSystem.Tweens, FrameSystem.UI], ran);
    }
}
