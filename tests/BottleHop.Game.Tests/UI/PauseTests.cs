/*
 * Puts a level in play through BottleFixture, pauses it and checks that the clock, the bottle and
 * the delays before the win and fail screens stand still. The tests compare game time, gems,
 * attempts, position or open screens from before the pause with those after it. Win cases place
 * the body in the WinZone by hand and run a few frames, so that the bottle counts as winning
 * before the pause comes. The last two tests cover games with no level in play, where the pause
 * screen must stay shut.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Game.Tests.PlayerTests;
using Morvane.Common;

namespace BottleHop.Game.Tests.UI;

/// <summary>The pause screen over a level in play: what stops behind it, and what reaches the bottle.</summary>
public sealed class PauseTests
{
    private static PauseUi Pause(BottleFixture f) => f.Game.Screen<PauseUi>();
    private static int Gems(BottleFixture f) => f.Game.Runtime.Content.LoadAsset<Currency>(GameSetup.GemAsset).balance;

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("gamepad Start")]
    [InlineData("the HUD's pause button")]
    [InlineData("focus lost")]
    public void Each_way_in_opens_the_pause_screen_and_stops_the_game_clock(string how)
    {
        using var f = new BottleFixture();
        f.Settle();
        switch (how)
        {
            case "Escape": f.Game.Backend.PressKey(KeyCode.Escape); break;
            case "P": f.Game.Backend.PressKey(KeyCode.P); break;
            case "gamepad Start": f.Game.Backend.PressButton(GamepadButton.Start); break;
            case "the HUD's pause button": f.Game.Tap(f.Game.Screen<LevelHud>().pauseButton!); break;
            // No input is sent here; the change of the focus flag alone must open the pause screen
            // in the next frame.
            default: f.Game.Runtime.App.HasFocus = false; break;
        }
        f.Game.RunFrames(1);

        Assert.True(Pause(f).IsOpen());
        // The exact times must be equal, so three seconds of frames may not add even one small
        // step to the game clock.
        var gameTime = f.Game.Runtime.Clock.GameTimeExact;
        f.Game.RunSeconds(3);
        Assert.Equal(gameTime, f.Game.Runtime.Clock.GameTimeExact);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("a tap on the level")]
    [InlineData("gamepad Y")]
    [InlineData("R")]
    public void No_input_reaches_the_bottle_while_paused(string input)
    {
        using var f = new BottleFixture();
        f.Settle();
        f.Press(KeyCode.P);
        var gems = Gems(f);
        var attempts = f.Game.Runtime.Prefs.GetInt("LevelAttempts");
        var position = f.Bottle.Transform.Position;

        for (var i = 0; i < 4; i++)
        {
            switch (input)
            {
                case "Space": f.Game.Backend.PressKey(KeyCode.Space); break;
                case "gamepad Y": f.Game.Backend.PressButton(GamepadButton.North); break;
                case "R": f.Game.Backend.PressKey(KeyCode.R); break;
                // The right edge beside the panel: the pause screen's backdrop, over no button.
                default: f.Game.Backend.Tap(new Vector2(700, 1200)); break;
            }
            f.Game.RunSeconds(0.3);
        }

        // Each figure catches a different leak: gems and jump times show a hop, attempts show a
        // restart, and the position shows any movement at all.
        Assert.Equal(gems, Gems(f));
        Assert.Equal(attempts, f.Game.Runtime.Prefs.GetInt("LevelAttempts"));
        Assert.Equal(position, f.Bottle.Transform.Position);
        Assert.Empty(f.Bottle.jumpTimes);
        Assert.True(Pause(f).IsOpen());
    }

    [Fact]
    public void Resuming_gives_the_bottle_back_its_keys()
    {
        using var f = new BottleFixture();
        f.Settle();
        f.Press(KeyCode.Escape);
        // Escape works both ways: the first press opens the pause screen and this one closes it.
        f.Press(KeyCode.Escape);
        Assert.False(Pause(f).IsOpen());
        var gems = Gems(f);

        f.Press(KeyCode.Space);

        // One gem is the reward of one hop, so the difference shows that Space reached the bottle
        // once.
        Assert.Equal(gems + 1, Gems(f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_and_fail_delays_do_not_run_out_behind_the_pause_screen(bool win)
    {
        using var f = new BottleFixture();
        f.Settle();
        var screen = win ? (UiScreenBase)MasterCanvas.Instance!.winUI! : MasterCanvas.Instance!.failUI!;
        if (win)
        {
            var zone = f.Game.Runtime.Scenes.FindFirst<WinZone>()!;
            // A kinematic body is not pulled by gravity, so the bottle stays in the zone where the
            // next line puts it.
            f.Body.bodyType = RigidbodyType2D.Kinematic;
            f.Body.position = zone.Transform.Position2D;
            f.Game.RunFrames(3);
            Assert.True(f.Bottle.isWinning);
        }
        else
        {
            // A negative viewport height lies below the bottom edge of the view, and the bottle
            // counts as dead there within two frames.
            f.HoldAtViewportHeight(-0.2f);
            f.Game.RunFrames(2);
            Assert.True(f.Bottle.isDead);
        }

        f.Press(KeyCode.P);
        // Ten seconds is far longer than either delay, so a delay that ran on during the pause
        // would have opened its screen by now.
        f.Game.RunSeconds(10);
        Assert.False(screen.IsOpen());
        Assert.True(Pause(f).IsOpen());

        f.Press(KeyCode.P);
        // Long enough for what is left of each delay: 2.2 seconds bring up the win screen, 1.2 the
        // fail screen.
        f.Game.RunSeconds(win ? 2.2 : 1.2);
        Assert.True(screen.IsOpen());
    }

    [Theory]
    [InlineData("Escape", "home")]
    [InlineData("Escape", "restart")]
    [InlineData("focus lost", "home")]
    [InlineData("focus lost", "restart")]
    public void Leaving_through_the_pause_screen_before_the_win_screen_keeps_the_win(string pause, string leave)
    {
        using var f = new BottleFixture();
        f.Settle();
        var zone = f.Game.Runtime.Scenes.FindFirst<WinZone>()!;
        f.Body.bodyType = RigidbodyType2D.Kinematic;
        f.Body.position = zone.Transform.Position2D;
        f.Game.RunFrames(3);
        Assert.True(f.Bottle.isWinning);

        // The lost focus needs a frame to open the pause screen. It is given back afterwards, so
        // that the tap below comes while the game has the focus.
        if (pause == "Escape") f.Press(KeyCode.Escape);
        else { f.Game.Runtime.App.HasFocus = false; f.Game.RunFrames(1); f.Game.Runtime.App.HasFocus = true; }
        Assert.True(Pause(f).IsOpen());
        f.Game.Tap(leave == "home" ? Pause(f).homeButton! : Pause(f).restartButton!);
        // Three seconds outlast the win delay, so a win screen still waiting to open would be
        // showing at the check below.
        f.Game.RunSeconds(3);

        Assert.False(MasterCanvas.Instance!.winUI!.IsOpen());
        Assert.True(LevelManager.Instance.IsLevelWon(0, 0));
        Assert.True(LevelManager.Instance.IsLevelUnlocked(0, 1));
        // The first level of the first room is stored as 0:0, and winning it makes index 1 the
        // highest unlocked. Both must be in the preferences although the win screen never opened.
        Assert.Equal("0:0", f.Game.Runtime.Prefs.GetString(WonLevels.LEVELS_WON_KEY));
        Assert.Equal(1, f.Game.Runtime.Prefs.GetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY));
    }

    [Fact]
    public void A_win_kept_at_the_goal_counts_once_when_its_screen_opens_after_the_pause()
    {
        using var f = new BottleFixture();
        f.Settle();
        var zone = f.Game.Runtime.Scenes.FindFirst<WinZone>()!;
        f.Body.bodyType = RigidbodyType2D.Kinematic;
        f.Body.position = zone.Transform.Position2D;
        f.Game.RunFrames(3);
        f.Press(KeyCode.Escape);
        f.Game.RunSeconds(1);
        f.Press(KeyCode.Escape);
        f.Game.RunSeconds(2.2);

        Assert.True(MasterCanvas.Instance!.winUI!.IsOpen());
        // Single allows one completed progression event, so a win recorded at the goal and again
        // when its screen opens would fail here.
        Assert.Single(EventLog.Read(f.Game.DataFolder, out _), r => r.Event == "progression" && r.Text("status") == "complete");
        Assert.Equal(1, LevelManager.Instance.highestLevelIndexUnlocked);
        Assert.Equal(0, LevelManager.Instance.highestGroupUnlocked);
    }

    [Fact]
    public void Restart_and_home_leave_the_clock_running()
    {
        using var f = new BottleFixture();
        f.Settle();
        var attempts = f.Game.Runtime.Prefs.GetInt("LevelAttempts");
        f.Press(KeyCode.P);
        f.Game.Tap(Pause(f).restartButton!);
        f.Game.RunFrames(1);
        // The restart button leaves the pause without the resume key, so it has to release the
        // clock too; otherwise the loaded level would stand frozen.
        Assert.False(f.Game.Runtime.Clock.Paused);
        Assert.Equal(attempts + 1, f.Game.Runtime.Prefs.GetInt("LevelAttempts"));
        Assert.Empty(f.Game.OpenScreens());

        f.Press(KeyCode.P);
        f.Game.Tap(Pause(f).homeButton!);
        // The long run gives the level behind the home screen time to go wrong; a fail or win
        // screen opening there would show up in the list below.
        f.Game.RunSeconds(20);
        Assert.False(f.Game.Runtime.Clock.Paused);
        // The level waits behind the home screen, standing, as at the start of a run.
        Assert.Equal([f.Game.Screen<MainMenuUi>()], f.Game.OpenScreens());
    }

    [Fact]
    public void Losing_the_focus_silences_the_game_and_pauses_only_a_level_in_play()
    {
        // Started without a level, the game shows its home screen. Losing the focus must still
        // mute the sound there, but there is nothing to pause.
        using var game = new Support.TestGame().Start();
        var app = game.Runtime.App;
        app.HasFocus = false;
        game.RunFrames(2);
        Assert.False(game.Screen<PauseUi>().IsOpen());
        Assert.Equal(0f, game.Backend.RecordingAudio.MasterVolume);
        app.HasFocus = true;
        game.RunFrames(1);
        Assert.Equal(1f, game.Backend.RecordingAudio.MasterVolume);
    }

    [Fact]
    public void A_level_under_the_consent_window_is_not_in_play()
    {
        using var game = new Support.TestGame(consentAnswered: false).Start((0, 0));
        game.RunSeconds(1);
        var hud = game.Screen<LevelHud>();
        // The level has been loaded for a second, yet the HUD does not count it as in play. P must
        // therefore do nothing, and the HUD itself stays fully transparent.
        Assert.False(hud.LevelInPlay);
        game.Backend.PressKey(KeyCode.P);
        game.RunFrames(2);
        Assert.False(game.Screen<PauseUi>().IsOpen());
        Assert.Equal(0f, hud.canvasGroup!.alpha);
    }
}
