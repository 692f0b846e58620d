/*
 * Follows the bottle through death, winning, the gem for a first jump, and playback of recorded
 * jumps. Most tests let BottleFixture bring up a level, put the bottle in the state they need, and
 * then run counted frames. Delays are checked just before and just after they are due, often with
 * a changed time scale to tell real time from game time.
 */
using BottleHop.Engine.Input;
using Morvane.Common;

namespace BottleHop.Game.Tests.PlayerTests;

public sealed class PlayerLifeCycleTests
{
    /// <summary>
    /// Heights are fractions of the view, with 0 at its bottom edge, so the two cases lie on either
    /// side of -0.1.
    /// </summary>
    [Theory]
    [InlineData(-0.09f, false)]
    [InlineData(-0.11f, true)]
    public void The_bottle_dies_only_below_a_tenth_of_the_view_under_the_bottom(float height, bool dies)
    {
        using var f = new BottleFixture();
        f.HoldAtViewportHeight(height);

        f.Game.RunFrames(3);

        Assert.Equal(dies, f.Bottle.isDead);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void Death_opens_the_fail_screen_once_a_real_second_later(float timeScale)
    {
        using var f = new BottleFixture();
        f.Game.Runtime.Clock.TimeScale = timeScale;
        var failScreen = MasterCanvas.Instance!.failUI!;
        f.HoldAtViewportHeight(-0.2f);
        f.Game.RunFrames(2);
        Assert.True(f.Bottle.isDead);
        Assert.Contains(f.Game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/death");

        // 0.9 and then 0.2 seconds put the checks on either side of one second. At a time scale of
        // 0.25 only about 0.28 game seconds have passed by the second check, so a delay counted in
        // game time would fail.
        f.Game.RunSeconds(0.9);
        Assert.Equal(0f, failScreen.canvasGroup!.alpha);
        f.Game.RunSeconds(0.2);
        Assert.Equal(1f, failScreen.canvasGroup!.alpha);
        // Closing must last: two more seconds would show a screen that opens itself again.
        failScreen.OnClose();
        f.Game.RunSeconds(2);
        Assert.Equal(0f, failScreen.canvasGroup!.alpha);
    }

    [Fact]
    public void Death_lets_the_view_go_and_shakes_it_at_three_hundredths_for_a_quarter_real_second()
    {
        using var f = new BottleFixture();
        // The camera has to be found while it still follows the bottle, because death clears
        // Follow and this search would then match nothing.
        var vcam = Assert.Single(f.Game.Runtime.Scenes.FindAll<BottleHop.Engine.CameraRig.VirtualCamera>(), v => v.Follow == f.Bottle.Transform);
        f.Game.Runtime.Clock.TimeScale = 0.5f;
        f.HoldAtViewportHeight(-0.2f);
        f.Game.RunFrames(2);
        Assert.True(f.Bottle.isDead);

        Assert.Null(vcam.Follow);
        Assert.Equal(0.03f, vcam.GetNoiseChannel().AmplitudeGain);
        // A quarter second is 15 frames. Counting the two above, the checks fall at 14 and 18
        // frames; at half speed 18 frames are only 0.15 game seconds, so a shake timed by the game
        // clock would still be on.
        f.Game.RunFrames(12);
        Assert.Equal(0.03f, vcam.GetNoiseChannel().AmplitudeGain);
        f.Game.RunFrames(4);
        Assert.Equal(0f, vcam.GetNoiseChannel().AmplitudeGain);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_jump_shows_each_frame_of_the_skin_for_three_hundredths_of_a_real_second_then_the_rest_picture(float timeScale)
    {
        using var f = new BottleFixture();
        f.Settle();
        var skin = f.Bottle.selectedSkin!;
        var renderer = f.Bottle.bottleSkinObject!.GetComponent<BottleHop.Engine.Rendering.SpriteRenderer>()!;
        Assert.True(skin.animations.Length >= 2, "the worn skin has no jump animation to watch");
        // Frames of 5 ms divide each 30 ms picture into six, fine enough to time the changes.
        f.Game.Backend.FrameSeconds = 0.005;
        f.Game.Runtime.Clock.TimeScale = timeScale;

        f.Game.Backend.PressKey(KeyCode.Space);
        var shown = new List<(double At, BottleHop.Engine.Rendering.Sprite? Sprite)>();
        var start = f.Game.Runtime.Clock.RealTimeExact;
        for (var i = 0; i < 80; i++)
        {
            f.Game.RunFrames(1);
            // Only changes of picture are noted, each with the real time it was first seen.
            if (shown.Count == 0 || shown[^1].Sprite != renderer.sprite) shown.Add((f.Game.Runtime.Clock.RealTimeExact - start, renderer.sprite));
        }

        Assert.Equal([.. skin.animations, skin.skin], shown.Select(s => s.Sprite));
        // A change can be seen up to one frame late, so the tolerance is one 5 ms frame and a
        // little for rounding.
        for (var i = 1; i < shown.Count; i++) Assert.Equal(0.03, shown[i].At - shown[i - 1].At, 0.0051);
    }

    [Fact]
    public void A_winning_bottle_that_drops_off_the_view_does_not_die()
    {
        using var f = new BottleFixture();
        // Set before the bottle is moved, since -0.5 is far below the height that kills and the
        // next frame would end the attempt.
        f.Bottle.isWinning = true;
        f.HoldAtViewportHeight(-0.5f);

        f.Game.RunFrames(3);

        Assert.False(f.Bottle.isDead);
    }

    [Fact]
    public void The_first_jump_of_every_attempt_earns_one_gem()
    {
        using var f = new BottleFixture();
        var gem = f.Game.Runtime.Content.LoadAsset<Currency>("assets/Gem");
        var before = gem.balance;
        f.Settle();
        f.Press(KeyCode.Space);
        f.Game.RunSeconds(1.5);
        f.Press(KeyCode.Space);
        Assert.Equal(before + 1, gem.balance);

        LevelManager.Instance.RestartLevel(false);
        f.Game.RunFrames(1);
        // The fixture still holds the bottle of the first attempt, so its Settle cannot be used
        // here; the loop below waits on the new bottle instead.
        var fresh = f.Game.Runtime.Scenes.FindFirst<Player>()!;
        for (var i = 0; i < 120 && fresh.jumpCondition <= 0; i++) f.Game.RunFrames(1);
        f.Press(KeyCode.Space);

        Assert.Equal(before + 2, gem.balance);
        // The balance must also reach the stored preferences, not just the asset in memory.
        Assert.Equal(before + 2, f.Game.Runtime.Prefs.GetInt("Currency_Gem"));
    }

    [Fact]
    public void Playback_jumps_at_the_first_frames_whose_clock_reaches_each_time()
    {
        using var f = new BottleFixture();
        f.Settle();
        f.Bottle.jsonString = "[0.5, 2.0]";

        f.Bottle.ToggleAutoPlay();
        f.Game.RunFrames(1);
        // Measured on the runtime's game clock from the frame that started playback, not by the playback clock itself.
        var started = f.Game.Runtime.Clock.GameTimeExact;
        var jumpedAt = new List<double>();
        // 156 frames are 2.6 seconds, enough to pass the second recorded time.
        for (var i = 0; i < 156; i++)
        {
            f.Game.RunFrames(1);
            if (f.Jumps > jumpedAt.Count) jumpedAt.Add(f.Game.Runtime.Clock.GameTimeExact - started);
        }

        Assert.Equal(2, jumpedAt.Count);
        // A jump may come up to one frame after its time but not before it; the 1e-6 only absorbs
        // rounding.
        Assert.InRange(jumpedAt[0], 0.5 - 1e-6, 0.5 + 1 / 60.0 + 1e-6);
        Assert.InRange(jumpedAt[1], 2.0 - 1e-6, 2.0 + 1 / 60.0 + 1e-6);
        Assert.Equal(jumpedAt.Select(t => (float)t), f.Bottle.jumpTimes, (a, b) => Math.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void Playback_asks_for_exact_frames_until_a_level_is_loaded_without_it()
    {
        using var f = new BottleFixture();
        var clock = f.Game.Runtime.Clock;
        Assert.False(clock.FixedFrameTime);

        f.Press(KeyCode.A);
        Assert.True(clock.FixedFrameTime, "a recording played back in frames of their real length drifts from the frames it was made in");

        LevelManager.Instance.RestartLevel(false);
        Assert.False(clock.FixedFrameTime);
    }

    [Fact]
    public void A_broken_recording_is_reported_and_playback_keeps_the_previous_times()
    {
        using var f = new BottleFixture();
        // A recognisable earlier value. The broken text begins with a valid 0.5, so times taken
        // over before the error was met would show up here.
        f.Bottle.timesArray = [0.25f];
        f.Bottle.jsonString = "[0.5, oops]";

        f.Bottle.ToggleAutoPlay();

        Assert.Equal([0.25f], f.Bottle.timesArray);
        Assert.Contains(f.Game.Runtime.Log.Errors, e => e.Message.Contains("not a JSON array of numbers"));
    }
}
