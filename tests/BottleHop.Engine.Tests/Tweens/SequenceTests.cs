/*
 * Checks sequences, which place tweens, callbacks and gaps on one timeline that the runtime's
 * frames play. Each test builds a sequence through the runtime's TweenManager, runs frames of 0.05
 * s unless it sets another length, and compares values or the order of callbacks at chosen times.
 * Together they cover layout, relative parts, loops, killing, the loss of a target and the ban on
 * changes after the start.
 */
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Tweens;

namespace BottleHop.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    private const float Precision = 1e-4f;
    private readonly HeadlessHarness _world = new();

    public SequenceTests() => _world.Backend.FrameSeconds = 0.05;

    private TweenManager Tweens => TweenManager.For(_world.Runtime);

    /// <summary>
    /// Keeps the tweened value in a captured local, so the getter returns what the setter last
    /// wrote while the test sees each value through set. The linear ease makes the expected values
    /// plain fractions of the duration.
    /// </summary>
    private Tweener Linear(Action<float> set, float end, float duration)
    {
        var value = 0f;
        return Tweens.To(() => value, v => set(value = v), end, duration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The timeline lasts 0.4 s. With frames of 1 s, a single frame passes "start", "first done"
    /// and "middle" together, and they must still come in timeline order.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(1.0)]
    public void Callbacks_fire_once_each_in_timeline_order_even_when_a_frame_skips_over_them(double frameSeconds)
    {
        _world.Backend.FrameSeconds = frameSeconds;
        var calls = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => calls.Add("start"))
            .Append(Linear(_ => { }, 1, 0.2f).OnComplete(() => calls.Add("first done")))
            .AppendCallback(() => calls.Add("middle"))
            .Append(Linear(_ => { }, 1, 0.2f))
            .AppendCallback(() => calls.Add("end"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        _world.RunFrames(20);

        Assert.Equal(["start", "first done", "middle", "end", "step", "complete", "kill"], calls);
    }

    [Fact]
    public void Relative_parts_continue_from_where_the_part_before_left_off()
    {
        var button = _world.Runtime.CreateObject("Button").Transform;
        button.LocalRotation = 30;
        var completed = 0;
        var wiggle = Tweens.Sequence();
        // All nine parts are created while the rotation is 30, yet each must take its start when
        // its turn comes: the second goes from 35 to 25, not from 30 to 20. One round lasts 0.2 s,
        // or four frames.
        for (var i = 0; i < 3; i++)
            wiggle.Append(button.LocalRotateBy(5, 0.05f))
                .Append(button.LocalRotateBy(-10, 0.1f))
                .Append(button.LocalRotateBy(5, 0.05f));
        wiggle.OnComplete(() => completed++);

        // The checks fall on the ends of parts, after frames 1, 3 and 4, so the ease used in
        // between does not matter.
        _world.RunFrames(1);
        Assert.Equal(35f, button.LocalRotation, Precision);
        _world.RunFrames(2);
        Assert.Equal(25f, button.LocalRotation, Precision);
        _world.RunFrames(1);
        Assert.Equal(30f, button.LocalRotation, Precision);
        // Only the first of three rounds is over; the whole takes 12 frames.
        Assert.True(wiggle.IsActive);

        _world.RunFrames(20);
        Assert.Equal(30f, button.LocalRotation, Precision);
        Assert.Equal(1, completed);
        Assert.False(wiggle.IsActive);
    }

    [Fact]
    public void Join_insert_and_intervals_lay_out_the_timeline()
    {
        float a = 0, b = 0, c = 0;
        // Before the last call, a spans 0 to 1 s, b 0 to 0.5 s and c 0.5 to 1 s, with a gap up to
        // 1.5 s. Prepending 0.5 s shifts everything, so a runs from 0.5 to 1.5 s, b from 0.5 to 1
        // s and c from 1 to 1.5 s, 2 s in all.
        var sequence = Tweens.Sequence()
            .Append(Linear(v => a = v, 1, 1))
            .Join(Linear(v => b = v, 1, 0.5f))
            .Insert(0.5f, Linear(v => c = v, 1, 0.5f))
            .AppendInterval(0.5f)
            .PrependInterval(0.5f);
        Assert.Equal(2f, sequence.Duration);

        _world.RunFrames(10);
        Assert.Equal((0f, 0f, 0f), (a, b, c));
        _world.RunFrames(10);
        Assert.Equal(0.5f, a, Precision);
        Assert.Equal(1f, b, Precision);
        Assert.Equal(0f, c, Precision);
        _world.RunFrames(10);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        // The values are final at 1.5 s, but the trailing gap keeps the sequence alive until 2 s.
        Assert.True(sequence.IsActive);
        _world.RunFrames(10);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// At 0.6 s the second pass is 0.1 s old: Restart has climbed again to 0.2, while Yoyo has come
    /// back from 1 to 0.8. Restart runs two callbacks in each of three passes, making 6; Yoyo skips
    /// them on its backward second pass, making 4.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.2f, 6)]
    [InlineData(LoopType.Yoyo, 0.8f, 4)]
    public void Loops_rewind_the_parts_and_callbacks_run_once_per_forward_pass(LoopType loopType, float valueAt06, int callbacks)
    {
        var value = 0f;
        // Counts callbacks run, two for each forward pass, rather than passes.
        var passes = 0;
        Tweens.Sequence()
            .AppendCallback(() => passes++)
            .Append(Linear(v => value = v, 1, 0.5f))
            .AppendCallback(() => passes++)
            .SetLoops(3, loopType);

        _world.RunFrames(12);
        Assert.Equal(valueAt06, value, Precision);

        _world.RunFrames(30);
        Assert.Equal(1f, value, Precision);
        Assert.Equal(callbacks, passes);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_and_completing_it_runs_the_callbacks_left()
    {
        float a = 0, b = 0;
        var calls = new List<string>();
        var stopped = Tweens.Sequence().Append(Linear(v => a = v, 1, 1));
        var completed = Tweens.Sequence()
            .Append(Linear(v => b = v, 1, 1))
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("complete"));
        _world.RunFrames(10);

        stopped.Kill();
        // Completing jumps b to its end value and runs the remaining callbacks in timeline order,
        // before OnComplete.
        completed.Kill(complete: true);
        // Long enough for both to have finished if still alive, so it shows that a stays at 0.5
        // and that no callback runs twice.
        _world.RunFrames(10);

        Assert.Equal(0.5f, a, Precision);
        Assert.Equal(1f, b, Precision);
        Assert.Equal(["end", "complete"], calls);
    }

    [Fact]
    public void A_sequence_ends_when_the_target_of_one_of_its_parts_is_destroyed()
    {
        var box = _world.Runtime.CreateObject("Box");
        var completed = false;
        var sequence = Tweens.Sequence()
            .Append(box.Transform.ScaleTo(2, 1))
            .OnComplete(() => completed = true);
        _world.RunFrames(2);

        _world.Runtime.Destroy(box);
        _world.RunFrames(30);

        // Losing a target ends the sequence as a kill without completion, so OnComplete stays
        // silent.
        Assert.False(sequence.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_sequence_cannot_change_once_it_has_started()
    {
        var sequence = Tweens.Sequence().AppendInterval(1);
        // One frame is enough to start it, and from then on its timeline is fixed.
        _world.RunFrames(1);

        Assert.Throws<InvalidOperationException>(() => sequence.AppendCallback(() => { }));
    }
}
