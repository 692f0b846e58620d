/*
 * Checks props that move by themselves once set off: turning bars, a rolling ball, a pushed box
 * and the DoRotate tween. The bottle, a direct call or switching the object on starts the motion,
 * then the test runs a known number of frames and compares angle, position or speed with rate
 * times time. Flags and the tally show whether a motion started, ended or was refused a restart.
 */
using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Game.Tests.Props;

public sealed class MovingPropTests
{
    [Fact]
    public void A_bar_started_by_the_bottle_turns_its_amount_in_physics_steps_ends_once_and_cannot_restart()
    {
        using var stage = new PropStage("Rotation");
        var bar = stage.Get<RotationObject>("Bar");
        var tally = stage.Tally;
        stage.Drop(new Vector2(0.3f, 0.1f));
        stage.RunUntil(() => bar.isActive, 60);
        // The bar's start adds 10 and its end adds 1, so the later total of 11 proves one of each.
        Assert.Equal(tally + 10, stage.Tally);
        stage.Hold(new Vector2(-3, 3));

        var frames = stage.RunUntil(() => bar.endedRotation, 200);

        // 90 degrees at 45 per second: two seconds of steps.
        Assert.InRange(frames / 60.0, 1.95, 2.1);
        Assert.InRange(bar.Transform.Rotation, 89f, 91f);
        Assert.False(bar.isActive);
        Assert.Equal(tally + 11, stage.Tally);

        // The bar now stands upright: land on its top end.
        stage.Drop(new Vector2(0, 0.7f));
        stage.RunSeconds(1);
        // Guards the checks after it: if the bottle had missed the bar, they would pass without
        // testing a restart.
        Assert.True(stage.BottleBody.velocity.Y > -1f && stage.Bottle!.Transform.Position.Y > 0.5f, "the bottle did not land on the bar");
        Assert.False(bar.isActive);
        Assert.Equal(tally + 11, stage.Tally);
    }

    [Fact]
    public void A_bar_with_nothing_left_to_turn_ends_after_its_first_step()
    {
        using var stage = new PropStage("Rotation");
        var bar = stage.Get<RotationObject>("Bar");
        // The amount is checked after a step has turned the bar, so even 0 gives one step: 45
        // degrees a second times 0.02 s is 0.9 degrees.
        bar.amountToRotate = 0;
        bar.isActive = true;

        stage.RunUntil(() => bar.endedRotation, 10);

        Assert.Equal(45f * 0.02f, bar.Transform.Rotation, 3);
    }

    [Fact]
    public void A_bar_started_by_distance_ignores_contacts_invokes_nothing_and_turns_its_transform_each_frame()
    {
        using var stage = new PropStage("Rotation");
        var bar = stage.Get<RotationObject>("Near Bar");
        var tally = stage.Tally;
        stage.Hold(new Vector2(2.9f, 0.2f));
        stage.RunFrames(5);
        Assert.False(bar.isActive);

        stage.Hold(new Vector2(3.1f, 0));
        stage.RunFrames(1);
        Assert.True(bar.isActive);
        stage.Hold(new Vector2(-3, 3));
        // The bar turns about one degree a frame, so 60 frames give -60, with a degree of leeway.
        // The bottle has left, so the turn does not depend on it staying near.
        stage.RunFrames(60);

        Assert.InRange(bar.Transform.Rotation, -61f, -59f);
        Assert.Equal(tally, stage.Tally);
    }

    [Fact]
    public void A_ball_starts_spinning_once_when_the_bottle_comes_near_and_rolls_away()
    {
        using var stage = new PropStage("Ball");
        var ball = stage.Get<Ball>("Ball");
        var body = stage.Get<Rigidbody2D>("Ball");
        stage.Hold(new Vector2(-1.6f, 0.5f));
        stage.RunSeconds(0.5);
        Assert.False(ball.endedRotation);

        stage.Hold(new Vector2(-1.4f, 0.5f));
        stage.RunFrames(1);
        // On the ball this flag turns true as the spin starts, not when it stops, and so marks the
        // start as used up.
        Assert.True(ball.endedRotation);
        Assert.Equal(-540f, body.angularVelocity, 1);
        stage.Hold(new Vector2(-5, 3));
        stage.RunSeconds(1);

        Assert.True(body.Transform.Position.X > 0.5f, $"the ball only got to {body.Transform.Position.X}");
        Assert.Contains(stage.Game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/ball_roll");
    }

    [Fact]
    public void A_box_switched_on_slides_off_at_its_velocity_with_a_scrape()
    {
        using var stage = new PropStage("Pushes");
        var box = stage.Object("Box");
        stage.RunFrames(5);

        box.SetActive(true);
        // At -1 unit a second, 30 frames or half a second move the box to about -0.5.
        stage.RunFrames(30);

        Assert.Equal(-1f, box.GetComponent<Rigidbody2D>()!.velocity.X, 2);
        Assert.InRange(box.Transform.Position.X, -0.6f, -0.4f);
        Assert.Contains(stage.Game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/box_shove");
    }

    [Fact]
    public void A_rotate_call_with_one_yoyo_loop_turns_to_its_angle_in_physics_steps_and_stays()
    {
        using var stage = new PropStage("Pushes");
        var swing = stage.Get<DoRotate>("Swing");
        // A coarse step makes the two ways of turning differ. Stepped at 0.1 s the angle after
        // nine frames is 13.1 degrees; following the frames to 0.15 s would give about 18.3.
        stage.Game.Runtime.Clock.FixedDeltaTime = 0.1f;

        swing.Rotate();
        stage.RunFrames(9);
        // 0.15 s of frames hold one 0.1 s step: a quarter of the 0.4 s turn, eased out.
        Assert.Equal(30f * (1 - 0.75f * 0.75f), swing.Transform.Rotation, 1);
        stage.RunSeconds(2);

        Assert.Equal(30f, swing.Transform.Rotation, 2);
    }

    [Fact]
    public void A_rotate_call_with_two_yoyo_loops_tilts_and_comes_back()
    {
        using var stage = new PropStage("Pushes");
        var shelf = stage.Get<DoRotate>("Shelf");

        shelf.Rotate();
        // At half a second the shelf is at the end of its outward loop; the second loop brings it
        // back to 0, where a single loop would have left it tilted.
        stage.RunSeconds(0.5);
        Assert.Equal(-35f, shelf.Transform.Rotation, 0);
        stage.RunSeconds(1);

        Assert.Equal(0f, shelf.Transform.Rotation, 2);
    }
}
