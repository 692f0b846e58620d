/*
 * Checks routines, which are iterators that yield a Wait and are resumed by the runtime's frames
 * on behalf of an owning component. The tests start them on Probe owners, run frames and read the
 * shared step list, whose entries have the form "name@frame". They cover when each kind of wait
 * resumes, how nested routines hand control back, and what ends a routine: its own end, a stop, a
 * failure, or the loss or deactivation of its owner. With frames of 1/60 s, one second is 60
 * frames.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Timing;

namespace BottleHop.Engine.Tests.Timing;

public sealed class RoutineTests
{
    private readonly HeadlessHarness _h = new();
    private readonly List<string> _steps = [];

    private long Frame => _h.Runtime.Clock.FrameCount;

    /// <summary>
    /// A Probe also logs its hooks under the object's name, which lets a test check that the owner
    /// itself is still being updated.
    /// </summary>
    private Probe Owner(string name = "Owner") => _h.Runtime.CreateObject(name).AddComponent<Probe>();

    /// <summary>
    /// Has no end of its own, so when its entries stop or its handle reports not running, something
    /// outside ended it.
    /// </summary>
    private IEnumerator<Wait> EveryFrame(string name)
    {
        while (true)
        {
            _steps.Add($"{name}@{Frame}");
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_start_routine_and_the_next_in_the_next_frame()
    {
        IEnumerator<Wait> Body()
        {
            _steps.Add($"first@{Frame}");
            yield return Wait.NextFrame;
            _steps.Add($"second@{Frame}");
        }

        var routine = Owner().StartRoutine(Body());
        Assert.Equal(["first@0"], _steps);
        Assert.True(routine.IsRunning);

        // Frame 1 runs the second step, after which the body ends and the handle stops running.
        _h.RunFrames(2);

        Assert.Equal(["first@0", "second@1"], _steps);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Waits count from the frame they start in. Half a game second at half speed, begun after
    /// frame 7, takes 60 frames and resumes in frame 67; a zero wait begun after frame 3 still
    /// resumes in frame 4. As 0.3f lies slightly above 0.3, expecting frame 18 also requires that
    /// rounding does not push the resume to frame 19.
    /// </summary>
    [Theory]
    [InlineData(TimeKind.Game, 1.0f, 1.0f, 0, 60L)]
    [InlineData(TimeKind.Game, 1.0f, 0.5f, 0, 120L)]
    [InlineData(TimeKind.Game, 1.0f, 0.0f, 0, null)]
    [InlineData(TimeKind.Game, 0.5f, 0.5f, 7, 67L)]
    [InlineData(TimeKind.Real, 1.0f, 1.0f, 0, 60L)]
    [InlineData(TimeKind.Real, 1.0f, 0.5f, 0, 60L)]
    [InlineData(TimeKind.Real, 1.0f, 0.0f, 0, 60L)]
    [InlineData(TimeKind.Real, 2.0f, 0.0f, 7, 127L)]
    [InlineData(TimeKind.Game, 0.0f, 1.0f, 3, 4L)]
    [InlineData(TimeKind.Real, 0.1f, 1.0f, 0, 6L)]
    [InlineData(TimeKind.Game, 0.3f, 1.0f, 0, 18L)]
    public void A_wait_resumes_at_the_first_frame_its_clock_has_reached_the_time(
        TimeKind clock, float seconds, float timeScale, int framesBefore, long? resumeFrame)
    {
        // Stays null if the wait is never over, which is what the row with game time stopped
        // expects after 600 frames.
        long? resumedAt = null;
        IEnumerator<Wait> Body()
        {
            yield return clock == TimeKind.Game ? Wait.GameSeconds(seconds) : Wait.RealSeconds(seconds);
            resumedAt = Frame;
        }

        _h.Runtime.Clock.TimeScale = timeScale;
        var owner = Owner();
        _h.RunFrames(framesBefore);
        owner.StartRoutine(Body());
        _h.RunFrames(600);

        Assert.Equal(resumeFrame, resumedAt);
    }

    [Fact]
    public void A_nested_routine_starts_at_once_and_the_outer_one_resumes_in_the_same_pass_it_ends()
    {
        IEnumerator<Wait> Instant()
        {
            _steps.Add($"instant@{Frame}");
            yield break;
        }

        IEnumerator<Wait> Inner()
        {
            _steps.Add($"inner begins@{Frame}");
            yield return Wait.GameSeconds(0.5f);
            _steps.Add($"inner ends@{Frame}");
        }

        IEnumerator<Wait> Outer()
        {
            _steps.Add($"outer begins@{Frame}");
            // Instant ends within its first step, so the outer routine goes straight on to Inner
            // in frame 0 without losing a frame.
            yield return Wait.For(Instant());
            // Inner waits 0.5 s, or 30 frames, and the outer routine resumes in frame 30 itself
            // rather than in frame 31.
            yield return Wait.For(Inner());
            _steps.Add($"outer resumes@{Frame}");
        }

        var routine = Owner().StartRoutine(Outer());
        _h.RunFrames(31);

        Assert.Equal(["outer begins@0", "instant@0", "inner begins@0", "inner ends@30", "outer resumes@30"], _steps);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The ways a routine can be ended from outside: through its owner, through the owner's parent,
    /// or by an explicit stop.
    /// </summary>
    public enum Ending { DestroyObject, DestroyComponent, DestroyParent, Deactivate, DeactivateParent, DeactivateAndReactivate, StopHandle, StopAll }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DeactivateAndReactivate)]
    [InlineData(Ending.StopHandle)]
    [InlineData(Ending.StopAll)]
    public void A_routine_takes_no_further_step_once_its_owner_goes_or_it_is_stopped(Ending ending)
    {
        var parent = _h.Runtime.CreateObject("Parent");
        var owner = Owner();
        owner.Transform.SetParent(parent.Transform);
        var routine = owner.StartRoutine(EveryFrame("a"));
        // The bystander has its own object outside the parent, so it must go on in every case;
        // this catches an ending that stops too much.
        var bystander = Owner("Bystander").StartRoutine(EveryFrame("b"));
        _h.RunFrames(2);

        // The ending comes between frames 2 and 3, so "a@2" is the last entry allowed.
        switch (ending)
        {
            case Ending.DestroyObject: _h.Runtime.Destroy(owner.SceneObject); break;
            case Ending.DestroyComponent: _h.Runtime.Destroy(owner); break;
            case Ending.DestroyParent: _h.Runtime.Destroy(parent); break;
            case Ending.Deactivate: owner.SceneObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            // Deactivating ends the routine for good; activating the object again before the next
            // frame does not bring it back.
            case Ending.DeactivateAndReactivate: owner.SceneObject.SetActive(false); owner.SceneObject.SetActive(true); break;
            case Ending.StopHandle: owner.StopRoutine(routine); break;
            case Ending.StopAll: owner.StopAllRoutines(); break;
        }
        _h.RunFrames(3);

        Assert.Equal(["a@0", "a@1", "a@2"], _steps.Where(s => s.StartsWith('a')));
        Assert.False(routine.IsRunning);
        Assert.Contains("b@5", _steps);
        Assert.True(bystander.IsRunning);
    }

    /// <summary>
    /// Where the exception arises: in the routine's own body, or in the predicate the runtime
    /// evaluates for it while it waits.
    /// </summary>
    public enum Failure { InStep, InCondition }

    [Theory]
    [InlineData(Failure.InStep)]
    [InlineData(Failure.InCondition)]
    public void A_failing_routine_is_logged_and_ended_and_the_frame_goes_on(Failure failure)
    {
        IEnumerator<Wait> Failing()
        {
            // Moves the failure past StartRoutine and into a frame, so that the test has its
            // handle and the exception meets the frame loop.
            yield return Wait.NextFrame;
            if (failure == Failure.InStep) throw new InvalidOperationException("step fails on purpose");
            yield return Wait.Until(() => throw new InvalidOperationException("condition fails on purpose"));
        }

        var owner = Owner("Failing");
        var routine = owner.StartRoutine(Failing());
        var bystander = Owner("Bystander").StartRoutine(EveryFrame("b"));
        _h.RunFrames(3);

        Assert.False(routine.IsRunning);
        Assert.True(bystander.IsRunning);
        Assert.Equal(["b@0", "b@1", "b@2", "b@3"], _steps);
        Assert.Contains(_h.Errors, e => e.Contains("Failing") && e.Contains("on purpose"));
        // The owner outlives its failed routine and still gets its Update in frame 3.
        Assert.Contains("Update@3", _h.HooksOf("Failing"));
    }

    [Fact]
    public void A_routine_of_an_inactive_owner_does_not_start()
    {
        var owner = Owner("Asleep");
        owner.SceneObject.SetActive(false);

        // The caller still gets a handle to query, but not even the first step runs, although that
        // step would otherwise run inside this call.
        var routine = owner.StartRoutine(EveryFrame("a"));
        _h.RunFrames(1);

        Assert.False(routine.IsRunning);
        Assert.Empty(_steps);
        Assert.Contains(_h.Warnings, w => w.Contains("Asleep"));
    }
}
