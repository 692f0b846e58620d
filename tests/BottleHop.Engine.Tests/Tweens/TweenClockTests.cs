/*
 * Checks what a tween's value, state and callbacks are at chosen moments: easing, loops, rotation
 * modes, delays, killing and the clock it follows. The test framework makes a new instance for
 * each case, so no world or tween manager is shared between cases. A test starts its tweens, runs
 * a counted number of frames and compares with a value worked out by hand. Twenty frames are one
 * second, so a frame count divided by 20 gives the time.
 */
using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Tweens;

namespace BottleHop.Engine.Tests.Tweens;

/// <summary>Single tweens swept along the clock in frames of 0.05 s, checked at exact frames.</summary>
public sealed class TweenClockTests
{
    private const float Precision = 1e-4f;
    private readonly HeadlessHarness _world = new();

    /// <summary>
    /// Every frame count and expected value below depends on this step; changing it moves all the
    /// sample points.
    /// </summary>
    public TweenClockTests() => _world.Backend.FrameSeconds = 0.05;

    private TweenManager Tweens => TweenManager.For(_world.Runtime);

    [Fact]
    public void An_out_quad_scale_tween_is_three_quarters_of_the_way_at_half_time_and_ends_exactly()
    {
        var box = _world.Runtime.CreateObject("Box").Transform;
        var tween = box.ScaleTo(2, 1);

        _world.RunFrames(10);
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, so a scale going from 1 to 2 stands
        // at 1.75.
        Assert.Equal(1.75f, box.LocalScale.X, Precision);
        Assert.True(tween.IsActive);

        _world.RunFrames(10);
        // Compared without a tolerance: the last frame must set the end value itself, not
        // something close to it.
        Assert.Equal(new Vector3(2), box.LocalScale);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Each loop turns 90 degrees and is sampled a quarter of the way in. In the second loop
    /// Restart is at 22.5 again, Yoyo comes back from 90 to 67.5, and Incremental adds to the 90
    /// already turned and gives 112.5. Yoyo ends at 90 because its third loop runs forward.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 22.5f, 22.5f, 22.5f, 90f)]
    [InlineData(LoopType.Yoyo, 22.5f, 67.5f, 22.5f, 90f)]
    [InlineData(LoopType.Incremental, 22.5f, 112.5f, 202.5f, 270f)]
    public void Three_loops_of_a_quarter_turn_follow_their_loop_type(LoopType loopType, float at025, float at125, float at225, float atEnd)
    {
        var bar = _world.Runtime.CreateObject("Bar").Transform;
        bar.LocalRotateBy(90, 1).SetEase(Ease.Linear).SetLoops(3, loopType);

        _world.RunFrames(5);
        Assert.Equal(at025, bar.LocalRotation, Precision);
        _world.RunFrames(20);
        Assert.Equal(at125, bar.LocalRotation, Precision);
        _world.RunFrames(20);
        Assert.Equal(at225, bar.LocalRotation, Precision);
        // Time is now 3.25 s, past the end of the third loop, so this reads the resting value.
        _world.RunFrames(20);
        Assert.Equal(atEnd, bar.LocalRotation, Precision);
    }

    [Fact]
    public void An_endless_incremental_turn_keeps_going_from_where_each_loop_ended()
    {
        var rays = _world.Runtime.CreateObject("Rays").Transform;
        var tween = rays.LocalRotateBy(-45, 1, RotateMode.Shortest).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        _world.RunFrames(200);

        // Ten seconds are ten loops of -45 degrees. The angle is not wrapped into one turn, so it
        // reads -450.
        Assert.Equal(-450f, rays.LocalRotation, 0.01f);
        Assert.True(tween.IsActive);
        Assert.Equal(10, tween.CompletedLoops);
    }

    /// <summary>
    /// From 350 to 10, Shortest goes up 20 degrees through 360 and ends at 370, which is the same
    /// direction as 10. Full goes down through the numbers, so halfway is 180.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 360f, 370f)]
    [InlineData(RotateMode.Full, 180f, 10f)]
    public void A_rotation_to_an_angle_turns_the_way_its_mode_says(RotateMode mode, float halfway, float end)
    {
        var wheel = _world.Runtime.CreateObject("Wheel").Transform;
        wheel.LocalRotation = 350;
        wheel.LocalRotateTo(10, 1, mode).SetEase(Ease.Linear);

        _world.RunFrames(10);
        Assert.Equal(halfway, wheel.LocalRotation, Precision);
        _world.RunFrames(10);
        Assert.Equal(end, wheel.LocalRotation, Precision);
    }

    [Fact]
    public void A_delayed_tween_waits_and_then_starts_from_the_value_at_that_moment()
    {
        var box = _world.Runtime.CreateObject("Box").Transform;
        box.LocalMoveTo(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f);

        // Nine frames are 0.45 s, still inside the 0.5 s delay, so the move below happens before
        // the tween reads its start.
        _world.RunFrames(9);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
        box.LocalPosition = new Vector3(4, 0, 0);

        _world.RunFrames(11);
        // At 1 s the tween is half done: from 4 to 10 that is 7. A start value taken at creation
        // would give 5.
        Assert.Equal(7f, box.LocalPosition.X, Precision);
    }

    [Fact]
    public void Loop_callbacks_come_once_each_and_in_order()
    {
        var calls = new List<string>();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1, 0.2f).SetLoops(3)
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        // Three loops of 0.2 s need 12 frames; the rest would reveal a callback that came twice.
        _world.RunFrames(30);

        Assert.Equal(["step", "step", "step", "complete", "kill"], calls);
    }

    [Theory]
    [InlineData(false, 0.5f, "kill")]
    [InlineData(true, 1f, "complete,kill")]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_when_completing(bool complete, float valueAfter, string callbacks)
    {
        var calls = new List<string>();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        _world.RunFrames(10);

        tween.Kill(complete);
        // A tween that was still alive would reach 1 in these frames, so 0.5 shows that the kill
        // holds.
        _world.RunFrames(10);

        Assert.Equal(valueAfter, value, Precision);
        Assert.False(tween.IsActive);
        Assert.Equal(callbacks, string.Join(",", calls));
    }

    [Fact]
    public void Killing_by_target_ends_only_the_tweens_of_that_target()
    {
        var a = _world.Runtime.CreateObject("A").Transform;
        var b = _world.Runtime.CreateObject("B").Transform;
        var move = a.LocalMoveTo(Vector3.One, 1);
        var turn = a.LocalRotateBy(90, 1);
        var other = b.LocalMoveTo(Vector3.One, 1);

        // The return value is the number of tweens ended, here the move and the turn.
        Assert.Equal(2, a.KillTweens());

        Assert.False(move.IsActive);
        Assert.False(turn.IsActive);
        Assert.True(other.IsActive);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
    }

    [Fact]
    public void A_tween_dies_with_its_destroyed_target_without_completing()
    {
        var calls = new List<string>();
        var box = _world.Runtime.CreateObject("Box");
        var tween = box.Transform.ScaleTo(3, 1).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // Lets the tween play before its target goes, so this covers a running tween and not one
        // yet to start.
        _world.RunFrames(2);

        _world.Runtime.Destroy(box);
        _world.RunFrames(2);

        Assert.False(tween.IsActive);
        Assert.Equal(["kill"], calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void An_unscaled_tween_plays_through_time_scale_zero_and_a_normal_one_stands_still()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1, 1).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1, 1).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Unscaled);
        _world.Runtime.Clock.TimeScale = 0;

        _world.RunFrames(10);

        Assert.Equal(0f, scaled);
        // Ten frames of 0.05 s count in full although the scaled clock stands still.
        Assert.Equal(0.5f, unscaled, Precision);
    }

    [Fact]
    public void A_physics_step_tween_advances_by_whole_steps_of_0_02_seconds()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);

        // 0.05 s frames run two steps, then three (the remainder carries over), and so on.
        _world.RunFrames(1);
        // Two steps use 0.04 s of the frame and leave 0.01 s. The next frame then has 0.06 s,
        // which is three steps and brings the value to 0.10.
        Assert.Equal(0.04f, value, Precision);
        _world.RunFrames(1);
        Assert.Equal(0.10f, value, Precision);

        // Fixed steps follow the scaled clock, so time scale zero stops this tween too.
        _world.Runtime.Clock.TimeScale = 0;
        _world.RunFrames(5);
        Assert.Equal(0.10f, value, Precision);
    }

    [Fact]
    public void A_tween_made_on_a_template_is_refused_with_a_clear_message()
    {
        // Built directly and not through the runtime, so it belongs to no scene. The exception
        // must come from the ScaleTo call itself, not from a later frame.
        var template = new SceneObject("Template");

        var e = Assert.Throws<InvalidOperationException>(() => template.Transform.ScaleTo(2, 1));

        Assert.Contains("not in a running scene", e.Message);
    }
}
