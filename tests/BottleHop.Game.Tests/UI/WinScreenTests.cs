/*
 * Checks what happens between winning a level and playing the next one. Win raises the win through
 * GameManager and waits for the screen to settle, after which the tests tap its buttons and read
 * the level indices from LevelManager. Listener counts are asserted as well, because the screen is
 * opened repeatedly and a handler left behind would act twice on one tap.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class WinScreenTests
{
    /// <summary>
    /// Needs a started game with a level loaded. The settle time counts towards anything that runs
    /// while the screen is open, such as the turning rays.
    /// </summary>
    private static WinUi Win(TestGame game)
    {
        GameManager.Instance.OnWin();
        game.RunSeconds(ScreenDriver.SettleSeconds);
        return game.Screen<WinUi>();
    }

    [Fact]
    public void Next_loads_the_next_level_then_closes_the_screen_and_lets_go_of_the_button()
    {
        using var game = new TestGame().Start((0, 0));
        var win = Win(game);
        var loadsSeenOpen = new List<bool>();
        // Records whether the screen is open at the moment of loading. The expected [true] proves
        // both that one load happened and that it came before the close.
        LevelManager.Instance.OnLevelLoaded += () => loadsSeenOpen.Add(win.IsOpen());

        game.Tap(win.nextButton!);

        Assert.Equal([true], loadsSeenOpen);
        Assert.Equal((0, 1), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
        Assert.False(win.IsOpen());
        Assert.Equal(0, win.nextButton!.onClick.ListenerCount);
    }

    [Fact]
    public void Going_home_and_winning_again_leaves_one_next_level_and_one_close_handler()
    {
        using var game = new TestGame().Start((0, 0));
        var win = Win(game);
        game.Tap(win.backButton!);
        Assert.Equal([MasterCanvas.Instance!.initialScreen], game.OpenScreens());

        Win(game);
        // One handler loads the next level and one closes the screen. Handlers surviving the trip
        // home would make this 4.
        Assert.Equal(2, win.nextButton!.onClick.ListenerCount);
        game.Tap(win.nextButton);

        Assert.Equal(1, LevelManager.Instance.currentLevelIndex);
        Assert.False(win.IsOpen());
        Assert.Equal(0, win.nextButton.onClick.ListenerCount);
    }

    [Fact]
    public void The_rays_turn_clockwise_at_45_degrees_a_second_while_open_and_stop_on_close()
    {
        using var game = new TestGame().Start((0, 0));
        var win = Win(game);
        var rays = win.trophyRays!.Transform;
        var start = rays.LocalRotation;

        game.RunSeconds(2);
        // Two seconds at 45 degrees give 90, negative because clockwise is the negative direction.
        Assert.Equal(-90, Turned(start, rays.LocalRotation), 0.5);

        win.OnClose();
        var stopped = rays.LocalRotation;
        game.RunSeconds(1);
        Assert.Equal(stopped, rays.LocalRotation);

        Win(game);
        game.RunSeconds(1);
        // Measured from angle 0, so reopening must reset the rays; they then turn for the settle
        // time plus one second. Turned wraps at half a turn, so this expectation works only while
        // that total stays under 4 seconds.
        Assert.Equal(-45 - 45 * ScreenDriver.SettleSeconds, Turned(0, rays.LocalRotation), 0.5);
    }

    /// <summary>Degrees turned from one angle to another, counter-clockwise positive, within one turn either way.</summary>
    private static double Turned(float from, float to) => Math.IEEERemainder(to - from, 360);

    /// <summary>
    /// The house has five groups of three levels, so (4, 2) is the last. The rows cover a step
    /// within a group, a step from (0, 2) over to (1, 0), and the end, where the current level
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData(4, 1, false, 4, 2)]
    [InlineData(0, 2, false, 1, 0)]
    [InlineData(4, 2, true, 4, 2)]
    public void Next_after_the_last_level_of_the_house_celebrates_instead_of_starting_over(int group, int level, bool last, int nextGroup, int nextLevel)
    {
        using var game = new TestGame();
        // Progress and rooms are set before Start, so that the last level is already unlocked when
        // LoadLevel asks for it.
        game.Runtime.Prefs.SetInt("highestGroupIndexUnlocked", 4);
        game.Runtime.Prefs.SetInt("highestLevelIndexUnlocked", 2);
        game.WithRooms(3, 3, 3, 3, 3).Start();
        LevelManager.Instance.LoadLevel(group, level);
        var win = Win(game);
        var cleared = game.Screen<HouseClearedUi>();

        game.Tap(win.nextButton!);
        game.RunSeconds(ScreenDriver.SettleSeconds);

        Assert.Equal(last, cleared.IsOpen());
        Assert.False(win.IsOpen());
        Assert.Equal((nextGroup, nextLevel), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
        // The play-again button belongs to the celebration, which only the last-level row opens.
        if (!last) return;

        game.Tap(cleared.playAgainButton!);

        Assert.Equal((0, 0), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
        Assert.Empty(game.OpenScreens());
    }

    [Fact]
    public void The_house_cleared_stars_stand_clear_of_its_title()
    {
        using var game = new TestGame().Start();
        var cleared = game.Screen<HouseClearedUi>();
        game.OpenOnly(cleared);
        // Runs a frame after opening so that the rectangles are read from a laid-out screen.
        game.RunFrames(1);
        var title = cleared.SceneObject.Transform.Find("Title")!.GetComponent<RectTransform>()!.ScreenRect;

        Assert.All(cleared.stars, star =>
        {
            var rect = star.GetComponent<RectTransform>()!.ScreenRect;
            var overlap = rect.Intersect(title);
            // Stars that merely touch the title give an area of 0 and pass.
            Assert.True(overlap.Width * overlap.Height <= 0, $"star {star.Name} lies under the title ribbon");
        });
    }
}
