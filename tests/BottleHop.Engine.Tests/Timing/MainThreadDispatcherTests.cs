/*
 * Checks how work queued from outside the frame loop gets back onto the main thread. Queuing only
 * stores an action; the frames run by the harness take it out, so each test queues first, asserts
 * what has not run yet where that matters, then runs frames and reads the list the actions wrote
 * to.
 */
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Timing;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void Work_finished_on_another_thread_runs_on_the_main_thread_inside_the_next_frame()
    {
        var h = new HeadlessHarness();
        var rt = h.Runtime;
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<string>();
        var bell = rt.CreateObject("B").AddComponent<Bell>();
        bell.onRing = () => ran.Add("delayed call");
        bell.Invoke(nameof(Bell.Ring), 0);
        rt.SetSystem(FrameSystem.CameraRig, () => ran.Add("late system"));

        var work = Task.Run(() => 42);
        // The text is built when the continuation runs, so the thread check and InFrame describe
        // that moment and not the moment of queuing.
        rt.Dispatcher.ContinueOnMainThread(work, t => ran.Add($"result {t.Result} on main {Environment.CurrentManagedThreadId == mainThread} in frame {rt.InFrame}"));
        SpinUntil(() => work.IsCompleted);
        // A completed task is not enough: a frame run before the continuation is queued would find
        // nothing to do.
        SpinUntil(() => rt.Dispatcher.HasPending);

        Assert.Empty(ran);
        h.RunFrames(1);

        // The order fixes the dispatcher's place in a frame: after delayed calls and before the
        // CameraRig system.
        Assert.Equal(["delayed call", "result 42 on main True in frame True", "late system"], ran);
    }

    [Fact]
    public void Posted_work_runs_in_order_a_throwing_action_is_logged_and_work_posted_meanwhile_waits_a_frame()
    {
        var h = new HeadlessHarness();
        var rt = h.Runtime;
        var ran = new List<string>();
        rt.Dispatcher.Post(() => ran.Add("first"));
        rt.Dispatcher.Post(() => throw new InvalidOperationException("broken on purpose"));
        // Work posted while the queue is being run lands in the next frame, so an action that
        // reposts itself cannot hold one frame forever.
        rt.Dispatcher.Post(() => { ran.Add("third"); rt.Dispatcher.Post(() => ran.Add("posted by third")); });

        h.RunFrames(1);
        Assert.Equal(["first", "third"], ran);
        Assert.Contains(h.Errors, e => e.Contains("broken on purpose"));

        h.RunFrames(1);
        Assert.Equal(["first", "third", "posted by third"], ran);
    }

    [Fact]
    public void A_failed_task_still_continues_on_the_main_thread_with_its_fault()
    {
        var h = new HeadlessHarness();
        Exception? seen = null;
        var work = Task.Run(() => throw new TimeoutException("too slow"));
        h.Runtime.Dispatcher.ContinueOnMainThread(work, t => seen = t.Exception?.InnerException);
        // Wait rethrows the task's fault wrapped in an AggregateException, so the assertion both
        // waits for the end and absorbs the throw.
        Assert.Throws<AggregateException>(() => work.Wait());
        SpinUntil(() => h.Runtime.Dispatcher.HasPending);

        h.RunFrames(1);

        Assert.IsType<TimeoutException>(seen);
    }

    // The continuation is queued by a thread-pool thread just after the task ends.
    private static void SpinUntil(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "the continuation was never queued");
}
