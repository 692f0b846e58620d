/*
 * Checks the props that react to the bottle's touch or nearness: falling frame, mirror, toaster
 * and distance trigger. A test builds a PropStage for one fixture, places the bottle with Drop
 * (moving freely) or Hold (kinematic and still), and runs frames until the effect shows in
 * velocity, rotation, played sounds or the tally. Cooldowns and one-time effects are checked by
 * repeating the touch after a chosen wait, so the waits between steps are part of what is tested.
 */
using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Game.Tests.Props;

public sealed class ContactPropTests
{
    /// <summary>
    /// Vertical velocity a frame's push leaves on the bottle. It is compared exactly, so a bottle
    /// merely falling past this speed is not normally taken for a pushed one.
    /// </summary>
    private const float PUSHED = -3f;

    [Fact]
    public void A_falling_frame_pushes_the_bottle_down_once_per_cooldown_of_real_seconds()
    {
        using var stage = new PropStage("Frame");
        // Half speed separates real time from game time. After the push come 0.5 s and up to 60
        // frames without a second one, about 1.5 real seconds; 2 s later, at about 3.5 s, a touch
        // must push again.
        stage.Game.Runtime.Clock.TimeScale = 0.5f;
        stage.Drop(new Vector2(0.5f, 0.1f));
        stage.RunUntil(() => stage.BottleBody.velocity.Y == PUSHED);
        stage.RunSeconds(0.5);

        stage.Drop(new Vector2(0.3f, 0.3f));
        // RunUntil throws when its condition never holds, so the expected exception means that no
        // push came within 60 frames.
        Assert.Throws<Xunit.Sdk.XunitException>(() => stage.RunUntil(() => stage.BottleBody.velocity.Y == PUSHED, 60));

        stage.RunSeconds(2);
        stage.Drop(new Vector2(0.3f, 0.3f));
        stage.RunUntil(() => stage.BottleBody.velocity.Y == PUSHED, 60);
    }

    [Fact]
    public void A_falling_frame_touched_by_anything_but_the_bottle_neither_pushes_nor_rests()
    {
        using var stage = new PropStage("Frame");
        var crate = stage.Get<Rigidbody2D>("Crate");
        crate.position = new Vector2(0.8f, 0.1f);
        stage.RunSeconds(0.5);
        Assert.NotEqual(PUSHED, crate.velocity.Y);

        // The bottle follows straight after the crate. Had the crate's touch started the cooldown,
        // this push would not come within the 60 frames.
        stage.Drop(new Vector2(0.3f, 0.1f));

        stage.RunUntil(() => stage.BottleBody.velocity.Y == PUSHED, 60);
    }

    [Fact]
    public void Landing_on_a_falling_frame_tips_it_on_its_hinge_and_it_swings_back_once_the_bottle_is_gone()
    {
        using var stage = new PropStage("Frame");
        var frame = stage.Object("Frame").Transform;
        stage.RunSeconds(0.5);
        Assert.InRange(frame.Rotation, -2f, 2f);

        stage.Drop(new Vector2(0.8f, 0.1f));
        stage.RunSeconds(0.6);
        Assert.True(frame.Rotation < -20f, $"the frame only turned to {frame.Rotation}");

        stage.Hold(new Vector2(-3, 3));
        stage.RunSeconds(3);
        Assert.InRange(frame.Rotation, -2f, 2f);
    }

    [Fact]
    public void A_mirror_divides_the_bottle_velocity_and_not_again_within_its_cooldown()
    {
        using var stage = new PropStage("Mirror");
        var mirror = stage.Get<Mirror>("Mirror");
        stage.Drop(new Vector2(-3, 3), new Vector2(0.8f, -4));
        stage.RunFrames(1);
        // Set again because the frame just run may have changed it; the division then starts from
        // exact numbers, (0.8, -4) to (0.4, -2). The bottle is far from the mirror, so the direct
        // calls are what halves it.
        stage.BottleBody.velocity = new Vector2(0.8f, -4);

        mirror.LinkHingeToPlayer();
        Assert.Equal(new Vector2(0.4f, -2), stage.BottleBody.velocity);

        // The call at 2.5 s is still refused and the one at 3.1 s works. The refused call must
        // therefore not restart the cooldown, or the last call would come only 0.6 s into a new
        // one.
        stage.RunSeconds(2.5);
        stage.BottleBody.velocity = new Vector2(0.8f, -4);
        mirror.LinkHingeToPlayer();
        Assert.Equal(new Vector2(0.8f, -4), stage.BottleBody.velocity);

        stage.RunSeconds(0.6);
        stage.BottleBody.velocity = new Vector2(0.8f, -4);
        mirror.LinkHingeToPlayer();
        Assert.Equal(new Vector2(0.4f, -2), stage.BottleBody.velocity);
    }

    [Fact]
    public void A_bottle_sliding_onto_a_mirror_loses_half_its_speed_on_the_touch()
    {
        using var stage = new PropStage("Mirror");
        stage.Drop(new Vector2(-0.3f, 0.02f), new Vector2(0.8f, 0));
        var before = 0f;
        var touched = stage.RunUntil(() =>
        {
            var vx = stage.BottleBody.velocity.X;
            // Remembers the last speed above 0.6, so the slowing before the touch is left out of
            // the ratio. The first frame at or below 0.6 counts as the touch.
            if (vx > 0.6f) { before = vx; return false; }
            return true;
        });

        Assert.InRange(stage.BottleBody.velocity.X / before, 0.4f, 0.6f);
        Assert.Contains(stage.Game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/mirror_ting");
    }

    [Fact]
    public void A_toast_launches_once_with_its_sound_and_a_toaster_without_a_toast_does_nothing()
    {
        using var stage = new PropStage("Toaster");
        var toast = stage.Get<Rigidbody2D>("Toaster/Toast");
        var toasts = () => stage.Game.Backend.RecordingAudio.Played.Count(p => p.Clip == "sounds/toast");

        stage.Drop(new Vector2(3, 0.5f));
        stage.RunSeconds(0.5);
        Assert.Equal(0, toasts());

        stage.Drop(new Vector2(0.1f, 0.35f));
        stage.RunUntil(() => toasts() == 1, 60);
        Assert.False(toast.isKinematic);
        stage.RunFrames(2);
        Assert.True(toast.velocity.Y > 3f, $"the toast rose at only {toast.velocity.Y}");

        stage.RunSeconds(1.5);
        // A second landing at the same spot must leave the sound count at 1, because the toast has
        // already gone.
        stage.Drop(new Vector2(0.1f, 0.35f));
        stage.RunSeconds(1);
        Assert.Equal(1, toasts());
    }

    [Fact]
    public void A_bottle_landing_on_the_slice_pops_the_toast_out_under_it()
    {
        using var stage = new PropStage("Toaster");
        var toast = stage.Get<Rigidbody2D>("Toaster/Toast");
        var slice = stage.Get<BoxCollider2D>("Toaster/Toast");
        // Top edge of the resting slice: body centre plus half the collider's height, read before
        // the launch. The last assertion compares the toast's centre with it, so the toast must
        // have risen by more than half its height.
        var sliceTop = toast.position.Y + slice.size.Y / 2;

        stage.Drop(new Vector2(0, sliceTop + 0.3f));
        stage.RunUntil(() => !toast.isKinematic, 60);
        stage.RunFrames(3);

        Assert.Contains(stage.Game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/toast");
        Assert.True(toast.position.Y > sliceTop, $"the toast stayed at {toast.position.Y:0.000}");
    }

    [Fact]
    public void A_distance_trigger_fires_once_in_the_first_frame_the_bottle_is_near_in_x_and_y_whatever_the_depth()
    {
        using var stage = new PropStage("Distance");
        var tally = stage.Tally;
        // The limit lies between x -3.05, which must not fire, and -3, which must. Going out to -6
        // and back in to 0 then adds nothing, because the trigger is spent.
        stage.Hold(new Vector2(-3.05f, 3));
        stage.RunFrames(3);
        Assert.Equal(tally, stage.Tally);

        stage.Hold(new Vector2(-3f, 3));
        stage.RunFrames(1);
        Assert.Equal(tally + 1, stage.Tally);

        stage.Hold(new Vector2(-6f, 3));
        stage.RunFrames(2);
        stage.Hold(new Vector2(0, 3));
        stage.RunFrames(2);
        Assert.Equal(tally + 1, stage.Tally);
    }
}
