/*
 * Checks calls scheduled by method name on a component: when they run, how they are cancelled, and
 * what happens when the owner is destroyed or a call throws. Each case gets a fresh runtime at
 * frame 0 with one Bell, schedules on it, runs frames and compares the bell's "name@frame" record.
 * With frames of 1/60 s, a delay of 0.5 s falls due in frame 30.
 */
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Timing;

public sealed class DelayedCallTests
{
    private readonly HeadlessHarness _h = new();
    private readonly Bell _bell;

    public DelayedCallTests() => _bell = _h.Runtime.CreateObject("Bell").AddComponent<Bell>();

    /// <summary>
    /// The delay counts from the request: 0.5 s asked for after frame 10 runs in frame 40. A zero
    /// delay still waits for the next frame, and at time scale 0 the call stays pending, so that
    /// row expects no record.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 0, 60L)]
    [InlineData(1.0f, 0.5f, 0, 120L)]
    [InlineData(0.5f, 1.0f, 10, 40L)]
    [InlineData(0.0f, 1.0f, 0, 1L)]
    [InlineData(1.0f, 0.0f, 0, null)]
    public void A_delayed_call_runs_once_at_the_first_frame_its_game_seconds_have_passed(float delay, float timeScale, int framesBefore, long? frame)
    {
        _h.Runtime.Clock.TimeScale = timeScale;
        _h.RunFrames(framesBefore);

        _bell.Invoke(nameof(Bell.Ring), delay);
        _h.RunFrames(300);

        Assert.Equal(frame is null ? [] : [$"Ring@{frame}"], _bell.Calls);
        Assert.False(frame is not null && _bell.IsInvoking(nameof(Bell.Ring)));
    }

    [Fact]
    public void A_private_operation_can_be_called_later()
    {
        _bell.Invoke("Whisper", 0.1f);
        _h.RunFrames(10);

        Assert.Equal(["Whisper@6"], _bell.Calls);
    }

    [Fact]
    public void Cancel_by_name_drops_only_that_name_and_cancel_without_a_name_drops_all()
    {
        _bell.Invoke(nameof(Bell.Ring), 0.5f);
        _bell.Invoke(nameof(Bell.Ring), 0.6f);
        _bell.Invoke(nameof(Bell.Chime), 0.5f);

        // Both pending Ring calls go at once, the one due in frame 30 and the one due in frame 36.
        _bell.CancelInvoke(nameof(Bell.Ring));
        Assert.False(_bell.IsInvoking(nameof(Bell.Ring)));
        Assert.True(_bell.IsInvoking(nameof(Bell.Chime)));
        _h.RunFrames(60);
        Assert.Equal(["Chime@30"], _bell.Calls);

        _bell.Invoke(nameof(Bell.Ring), 0.5f);
        _bell.Invoke(nameof(Bell.Chime), 0.5f);
        _bell.CancelInvoke();
        _h.RunFrames(60);
        Assert.Equal(["Chime@30"], _bell.Calls);
    }

    /// <summary>
    /// Both calls fall due in frame 30 and Ring, scheduled first, runs first, so its cancel has to
    /// reach a call that is already due.
    /// </summary>
    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        _bell.onRing = () => _bell.CancelInvoke(nameof(Bell.Chime));
        _bell.Invoke(nameof(Bell.Ring), 0.5f);
        _bell.Invoke(nameof(Bell.Chime), 0.5f);

        _h.RunFrames(60);

        Assert.Equal(["Ring@30"], _bell.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delayed_calls_are_dropped_with_their_owner(bool destroyObject)
    {
        _bell.Invoke(nameof(Bell.Ring), 0.5f);
        // Stops one frame short of the due frame, so only the destruction can keep the call from
        // running.
        _h.RunFrames(29);

        if (destroyObject) _h.Runtime.Destroy(_bell.SceneObject);
        else _h.Runtime.Destroy(_bell);
        _h.RunFrames(60);

        Assert.Empty(_bell.Calls);
        Assert.False(_bell.IsInvoking(nameof(Bell.Ring)));
    }

    [Fact]
    public void An_unknown_operation_is_logged_by_name_and_nothing_is_scheduled()
    {
        _bell.Invoke("Toll", 0.1f);

        // No frame has run yet: the name is resolved when the call is requested, not when it would
        // fall due.
        Assert.False(_bell.IsInvoking("Toll"));
        Assert.Contains(_h.Errors, e => e.Contains("'Toll'") && e.Contains("Bell"));
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_and_the_others_still_run()
    {
        _bell.Invoke(nameof(Bell.Crack), 0.5f);
        _bell.Invoke(nameof(Bell.Chime), 0.5f);

        _h.RunFrames(31);

        Assert.Equal(["Chime@30"], _bell.Calls);
        Assert.Contains(_h.Errors, e => e.Contains("Crack") && e.Contains("on purpose"));
    }
}
