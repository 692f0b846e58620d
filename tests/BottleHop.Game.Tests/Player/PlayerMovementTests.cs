/*
 * Drives the bottle with keys, taps and set velocities, and checks when it jumps and how its
 * speed, gravity and place on screen are then corrected. Tests usually call Settle first, because
 * a press counts only with the jump window open. Those about a single correction switch gravity
 * off afterwards, so that nothing else alters the motion they measure.
 */
using System.Numerics;
using BottleHop.Engine.Input;

namespace BottleHop.Game.Tests.PlayerTests;

public sealed class PlayerMovementTests
{
    [Fact]
    public void A_press_with_the_window_open_jumps_and_closes_the_window()
    {
        using var f = new BottleFixture();
        f.Settle();

        f.Press(KeyCode.Space);

        Assert.Equal(1, f.Jumps);
        Assert.True(f.Body.velocity.Y > 0);
        Assert.True(f.Bottle.jumpCondition <= 0);
        Assert.Contains(f.Game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/jump");
    }

    [Fact]
    public void Two_presses_within_a_fifth_of_a_second_give_one_jump_even_on_the_ground()
    {
        using var f = new BottleFixture();
        f.Settle();

        f.Press(KeyCode.Space);
        // The second press is handled six frames after the first, a tenth of a second, well inside
        // the fifth.
        f.Game.RunFrames(5);
        f.Press(KeyCode.Space);

        Assert.Equal(1, f.Jumps);
    }

    [Fact]
    public void Holding_the_button_does_not_repeat_jumps()
    {
        using var f = new BottleFixture();
        f.Settle();

        // The pointer stays down for all 150 frames, two and a half seconds, and must still count
        // as one press.
        f.Game.Backend.MovePointer(new Vector2(600, 200), held: true);
        for (var i = 0; i < 150; i++) f.Game.RunFrames(1);

        Assert.Equal(1, f.Jumps);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the input to send, and the jumps expected.
    /// The last row sends a blocked tap together with a key, and the key must still get through.
    /// </summary>
    public static TheoryData<string, Action<BottleHop.Engine.HeadlessBackend>, int> OverUi => new()
    {
        { "a tap on it", b => b.Tap(new Vector2(360, 640)), 0 },
        { "Space", b => b.PressKey(KeyCode.Space), 1 },
        { "the gamepad's A", b => b.PressButton(GamepadButton.South), 1 },
        { "a tap on it and Space at once", b => { b.Tap(new Vector2(360, 640)); b.PressKey(KeyCode.Space); }, 1 },
    };

    /// <summary>The pointer over UI that lies over the level (the pause button, the banner) keeps its taps from the bottle, never the keys.</summary>
    [Theory]
    [MemberData(nameof(OverUi))]
    public void With_the_pointer_resting_on_ui_over_the_level_only_taps_are_kept_from_the_bottle(string what, Action<BottleHop.Engine.HeadlessBackend> press, int jumps)
    {
        using var f = new BottleFixture();
        f.Settle();
        // A canvas whose one image covers the screen: the pointer is over the UI wherever it is.
        var blocker = new BottleHop.Engine.Scenes.SceneObject("Blocker", new BottleHop.Engine.UI.RectTransform());
        blocker.AddComponent<BottleHop.Engine.UI.Canvas>();
        // Anchors from zero to one with no extra size stretch the panel over its whole parent.
        var panel = new BottleHop.Engine.Scenes.SceneObject("Panel", new BottleHop.Engine.UI.RectTransform
        {
            anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero,
        });
        panel.AddComponent<BottleHop.Engine.UI.Image>();
        panel.Transform.SetParent(blocker.Transform);
        f.Game.Runtime.Instantiate(blocker);
        // The pointer is placed and a frame run before the input is sent, so it is already resting
        // on the panel when the press comes.
        f.Game.Backend.MovePointer(new Vector2(360, 640), held: false);
        f.Game.RunFrames(1);

        press(f.Game.Backend);
        f.Game.RunFrames(1);

        Assert.True(jumps == f.Jumps, $"{what}: {f.Jumps} jumps, expected {jumps}");
    }

    /// <summary>
    /// Only the first case is above the cap and is cut to 0.88; 0.5 is below it, and -2 shows that
    /// the cap does not work on speed to the left.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.88f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-2f, -2f)]
    public void Forward_speed_is_capped_at_the_next_step_and_leftward_speed_is_not(float pushed, float expected)
    {
        using var f = new BottleFixture();
        f.Settle();
        // In the air, with nothing to touch and no gravity, only the cap changes the speed.
        f.Body.gravityScale = 0;
        f.Body.position += new Vector2(0, 1);
        f.Body.velocity = new Vector2(pushed, 0);

        // Frames are a little shorter than a physics step, so one frame might hold no step at all;
        // two are sure to hold one.
        f.Game.RunFrames(2);

        Assert.Equal(expected, f.Body.velocity.X, 4);
    }

    [Fact]
    public void A_fall_that_touches_nothing_returns_gravity_to_one_within_two_seconds_and_stops()
    {
        using var f = new BottleFixture();
        f.Settle();
        f.Press(KeyCode.Space);
        // Nothing below any more: the fall goes on untouched.
        foreach (var shelf in f.Game.Runtime.Scenes.FindAll<BottleHop.Engine.Physics.BoxCollider2D>().Where(c => c.SceneObject != f.Bottle.SceneObject).ToList())
            f.Game.Runtime.Destroy(shelf);
        while (f.Body.velocity.Y > 0) f.Game.RunFrames(1);
        // One more frame after the rise ends lets the bottle notice that it is falling and set its
        // fall gravity.
        f.Game.RunFrames(1);
        Assert.True(f.Bottle.isGravityScaling);
        // Compared to one decimal only, as the scale may already have begun its way back to one.
        Assert.Equal(f.Bottle.gravityScaleDuringFall, f.Body.gravityScale, 1);

        f.Game.RunSeconds(2.05);

        Assert.False(f.Bottle.isGravityScaling);
        // Compared exactly: the scale must end on one, not merely come close to it.
        Assert.Equal(1f, f.Body.gravityScale);
    }

    [Fact]
    public void A_bottle_above_the_view_stays_on_the_top_edge_and_creeps_sideways()
    {
        using var f = new BottleFixture();
        f.Settle();
        f.Body.gravityScale = 0;
        f.Body.velocity = new Vector2(0.6f, 30f);
        // At 30 units a second, 20 frames would carry a free bottle 10 units up, so by now the top
        // edge must be holding it.
        f.Game.RunFrames(20);
        var x = f.Bottle.Transform.Position.X;

        f.Game.RunFrames(5);

        Assert.Equal(1f, f.ViewportHeight, 3);
        Assert.True(f.Bottle.Transform.Position.X > x, "the pinned bottle should creep right");
    }

    /// <summary>
    /// With these numbers a free frame moves the bottle about 0.6 * 0.02 = 0.012 sideways, so each
    /// pinned frame should add about 0.0013.
    /// </summary>
    [Fact]
    public void A_pinned_bottle_creeps_a_ninth_of_its_last_free_frame_displacement_every_frame()
    {
        using var f = new BottleFixture();
        f.Settle();
        f.Body.gravityScale = 0;
        // One physics step a frame, so every free frame moves the bottle the same way.
        f.Game.Backend.FrameSeconds = 0.02;
        f.Body.velocity = new Vector2(0.6f, 12f);
        var lastFree = 0f;
        for (var i = 0; i < 120 && f.ViewportHeight < 1f; i++)
        {
            var before = f.Bottle.Transform.Position.X;
            f.Game.RunFrames(1);
            // The frame that reaches the top is left out, because its displacement is no longer
            // that of a free frame.
            if (f.ViewportHeight < 1f) lastFree = f.Bottle.Transform.Position.X - before;
        }
        Assert.True(lastFree > 0, "the bottle never reached the top of the view moving right");
        // From here only the creep moves it sideways; physics still pushes it up against the edge.
        f.Body.velocity = new Vector2(0, 12f);
        // This frame takes up the new velocity before measuring starts, so no sideways push is
        // left in the steps below.
        f.Game.RunFrames(1);

        var steps = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            var before = f.Bottle.Transform.Position.X;
            f.Game.RunFrames(1);
            steps.Add(f.Bottle.Transform.Position.X - before);
        }

        // All six steps must match the same value. A creep worked out anew from the previous
        // pinned frame would shrink ninefold each time and fail at the second step.
        Assert.All(steps, step => Assert.Equal(lastFree / 9f, step, 1e-5f));
    }
}
