/*
 * Checks the Runtime as a whole: the order of stages within a frame, what the log writes out, how
 * a failing system is contained, and which runtime counts as current. Most tests drive a
 * HeadlessHarness and read back its collected hooks or errors. The number after @ in a hook is the
 * frame count at the time, with 0 meaning before the first frame.
 */
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Tests.Timing;
using BottleHop.Engine.Timing;

namespace BottleHop.Engine.Tests;

public sealed class RuntimeTests
{
    [Fact]
    public void A_frame_runs_its_stages_in_the_documented_order()
    {
        var h = new HeadlessHarness();
        var rt = h.Runtime;
        // Logs with the harness's hook prefix, so that these marks land in the same ordered list
        // as the components' own hooks.
        void Mark(string what) => rt.Log.Info($"{HeadlessHarness.HookPrefix}{what}@{rt.Clock.FrameCount}");
        IEnumerator<Wait> Routine()
        {
            // The wait begun by StartRoutine before any frame ends in frame 1, after Update and
            // before the due Invoke.
            yield return Wait.NextFrame;
            Mark("Routine.Step");
        }

        var probe = rt.CreateObject("A").AddComponent<Probe>();
        // Destroying in Update does not end the object at once: its LateUpdate still runs, and
        // OnDisable and OnDestroy follow the render.
        probe.onUpdate = p => rt.Destroy(p.SceneObject);
        var bell = rt.CreateObject("B").AddComponent<Bell>();
        bell.onRing = () => Mark("Bell.Ring");
        bell.Invoke(nameof(Bell.Ring), 0);
        bell.StartRoutine(Routine());
        rt.SetSystem(FrameSystem.CameraRig, () => Mark("System.Camera"));
        h.Backend.OnRender = () => Mark("Backend.Render");

        h.RunFrames(1);

        Assert.Equal(
        [
            "A.Awake@0", "A.OnEnable@0",
            "A.Start@1", "A.Update@1", "Routine.Step@1", "Bell.Ring@1", "A.LateUpdate@1",
            "System.Camera@1", "Backend.Render@1", "A.OnDisable@1", "A.OnDestroy@1",
        ], h.Hooks);
    }

    [Theory]
    [InlineData(false, new[] { "WARNING: kept", "ERROR: also kept" })]
    [InlineData(true, new[] { "said", "WARNING: kept", "ERROR: also kept" })]
    public void Plain_log_lines_reach_standard_error_only_in_development_builds(bool development, string[] written)
    {
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "no-content"), IsDebugBuild = development }, new HeadlessBackend());
        var sink = new StringWriter();
        runtime.Log.Sink = sink;

        runtime.Log.Info("said");
        runtime.Log.Warning("kept");
        runtime.Log.Error("also kept");

        // Splitting without empty entries drops the blank piece after the last line break. Outside
        // development builds the plain line is missing from the sink, yet the history still keeps
        // it.
        Assert.Equal(written, sink.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(runtime.Log.History, e => e.Message == "said");
    }

    [Fact]
    public void A_failing_late_system_is_logged_by_name_and_the_frame_goes_on()
    {
        var h = new HeadlessHarness();
        var rendered = 0;
        h.Runtime.SetSystem(FrameSystem.Tweens, () => throw new InvalidOperationException("fails on purpose"));
        h.Backend.OnRender = () => rendered++;

        h.RunFrames(2);

        Assert.Equal(2, rendered);
        // Two errors for two frames show that the system is called again after it has failed.
        Assert.Equal(2, h.Errors.Count(e => e.Contains("Tweens failed") && e.Contains("on purpose")));
    }

    [Fact]
    public void The_current_runtime_is_the_one_last_created_or_ticked_on_the_thread_and_absent_on_others()
    {
        var first = new HeadlessHarness();
        var second = new HeadlessHarness();
        Assert.Same(second.Runtime, Runtime.Current);

        first.RunFrames(1);
        Assert.Same(first.Runtime, Runtime.Current);

        // The flag starts as true, so the check below fails unless the other thread really stored
        // false. Join makes both results ready to read.
        var (has, message) = (true, "");
        var other = new Thread(() =>
        {
            has = Runtime.HasCurrent;
            message = Assert.Throws<InvalidOperationException>(() => Runtime.Current).Message;
        });
        other.Start();
        other.Join();
        Assert.False(has);
        Assert.Equal("No runtime is running on this thread.", message);
    }
}
