/*
 * Drives whole games through a headless backend to check that keys and taps given to a menu do not
 * also act on the level behind it. The tests note gems, attempts or jump times, send input, let
 * frames run and compare. A hop in play adds a gem and a jump time, so unchanged figures mean that
 * nothing got through. Where a test ends with the same input working, it also shows that the input
 * was a real one.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.UI;

/// <summary>What the level behind the menus sees of the player's keys and taps.</summary>
public sealed class MenuInputTests
{
    // Left of the canvas, where a window wider than the game shows a bar: over no UI element.
    private static readonly Vector2 LetterboxBar = new(-30, 640);

    /// <summary>
    /// A hop raises this balance by one, so it serves as a hop counter that needs no reference to
    /// the bottle and can be compared across a level load.
    /// </summary>
    private static int Gems(TestGame game) => game.Runtime.Content.LoadAsset<Currency>(GameSetup.GemAsset).balance;

    [Fact]
    public void The_consent_window_keeps_Space_from_the_level_behind_it_until_it_is_accepted()
    {
        using var game = new TestGame(consentAnswered: false).Start(level: (0, 0));
        var consent = new BottleHop.Game.Tests.Consent.ConsentDriver(game);
        game.RunSeconds(1);
        _ = consent.Window;
        var bottle = game.Screen<Player>();
        // Without this check, the empty jump list below could simply mean that the bottle was in
        // no state to hop.
        Assert.True(bottle.jumpCondition > 0, "the bottle behind the consent window should stand ready to hop");
        // With the pointer off the window (in a letterbox bar, or outside the game's window) only the key is left.
        game.Backend.MovePointer(LetterboxBar, held: false);

        game.Backend.PressKey(KeyCode.Space);
        game.RunSeconds(0.5);
        Assert.Empty(bottle.jumpTimes);

        consent.Accept();
        game.RunSeconds(0.5);
        game.Backend.PressKey(KeyCode.Space);
        game.RunFrames(2);
        // Exactly one jump also rules out that the Space pressed under the window was saved up and
        // played after accepting.
        Assert.Single(bottle.jumpTimes);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("A")]
    [InlineData("R")]
    [InlineData("a tap in the letterbox bar")]
    public void Nothing_reaches_the_level_behind_the_home_screen(string input)
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        game.RunSeconds(1);
        var bottle = game.Screen<Player>();
        Assert.True(bottle.jumpCondition > 0, "the bottle behind the home screen should stand on the ground, ready to hop");
        var gems = Gems(game);
        var attempts = game.Runtime.Prefs.GetInt("LevelAttempts");
        game.Backend.MovePointer(LetterboxBar, held: false);

        // Five inputs, 0.3 seconds apart, followed by 20 seconds of running, give a leaked hop or
        // restart time to show as a gem, an attempt, a death or a win.
        for (var i = 0; i < 5; i++)
        {
            switch (input)
            {
                case "Space": game.Backend.PressKey(KeyCode.Space); break;
                case "A": game.Backend.PressKey(KeyCode.A); break;
                case "R": game.Backend.PressKey(KeyCode.R); break;
                default: game.Backend.Tap(LetterboxBar); break;
            }
            game.RunSeconds(0.3);
        }
        game.RunSeconds(20);

        Assert.Equal(gems, Gems(game));
        Assert.Equal(attempts, game.Runtime.Prefs.GetInt("LevelAttempts"));
        Assert.True(bottle.Exists());
        Assert.False(bottle.isWinning || bottle.isDead);
        Assert.Equal([menus.Main], menus.OpenScreens);
        Assert.Equal(0, LevelManager.Instance.highestLevelIndexUnlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quick_second_click_on_next_or_restart_does_not_hop_the_level_it_loaded(bool won)
    {
        using var game = new TestGame().Start((0, 0));
        game.RunSeconds(1);
        if (won) GameManager.Instance.OnWin(); else GameManager.Instance.OnFail();
        game.RunSeconds(ScreenDriver.SettleSeconds);
        var button = won ? game.Screen<WinUi>().nextButton! : game.Screen<FailUI>().restartButton!;
        // Taken before the first tap, because that tap closes the button's screen. The later taps
        // hit the same point, which then lies over the level.
        var spot = ((BottleHop.Engine.UI.RectTransform)button.Transform).ScreenRect.Center;
        var gems = Gems(game);

        // The taps come six frames apart. The first presses the button; the other two must earn no
        // gem in the level it loaded.
        game.Backend.Tap(spot);
        game.RunFrames(6);
        game.Backend.Tap(spot);
        game.RunFrames(6);
        game.Backend.Tap(spot);
        game.RunSeconds(1);

        Assert.Empty(game.OpenScreens());
        Assert.Equal(gems, Gems(game));
        // After a second of running, a tap on the same spot does hop, so the earlier taps were
        // held off for a time and the point itself is not dead.
        game.Backend.Tap(spot);
        game.RunFrames(1);
        Assert.Equal(gems + 1, Gems(game));
    }

    [Fact]
    public void The_second_click_of_a_quick_double_click_stays_off_the_screen_the_first_opened()
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        game.OpenOnly(menus.RoomSelect);
        var upstairs = game.LevelSelect("Upstairs");
        var card = ((BottleHop.Engine.UI.RectTransform)menus.RoomSelect.upstairs!.Transform).ScreenRect.Center;
        // The position is read while the level selection is still closed, so that the second tap
        // can follow the first after only six frames.
        var first = ((BottleHop.Engine.UI.RectTransform)upstairs.levelButtons!.levelButtons[0].Transform).ScreenRect.Center;
        var attempts = game.Runtime.Prefs.GetInt("LevelAttempts");

        game.Backend.Tap(card);
        game.RunFrames(6);
        game.Backend.Tap(first);
        game.RunSeconds(ScreenDriver.SettleSeconds);

        Assert.Equal([upstairs], menus.OpenScreens);
        // Entering a level adds one attempt, so an equal count means the second click did not
        // press the level button under it.
        Assert.Equal(attempts, game.Runtime.Prefs.GetInt("LevelAttempts"));
        // A click the player aims at the new screen is taken.
        game.Backend.Tap(first);
        game.RunFrames(2);
        Assert.Empty(game.OpenScreens());
        Assert.Equal(attempts + 1, game.Runtime.Prefs.GetInt("LevelAttempts"));
    }
}
