/*
 * Covers the level buttons of a room, from their number and labels to their layout, locking and
 * won marks. Most tests swap in rooms of chosen sizes with WithRooms before Start, because the
 * canvas builds its buttons from the rooms it finds then. Progress comes either from preferences
 * stored before the start or from a level won during the test, and the buttons are read or tapped
 * through the room's level select screen.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class LevelButtonTests
{
    [Fact]
    public void A_room_of_twelve_levels_gets_twelve_numbered_buttons()
    {
        using var game = new TestGame().WithRooms(12, 2, 2, 2, 2).Start();

        var buttons = game.LevelSelect("Upstairs").levelButtons!.levelButtons;

        // Object names count from 0 while the labels count from 1 with two digits, so "Button - 0"
        // shows "01".
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Button - {i}"), buttons.Select(b => b.SceneObject.Name));
        Assert.Equal(["01", "02", "03", "04", "05", "06", "07", "08", "09", "10", "11", "12"],
            buttons.Select(b => b.Transform.Find("txtLevelNo")!.SceneObject.GetComponent<Text>()!.text));
        Assert.All(buttons, b => Assert.Same(game.LevelSelect("Upstairs").levelButtons!.Transform, b.Transform.Parent));
    }

    [Fact]
    public void Tapping_the_fifth_level_loads_it_and_closes_every_screen()
    {
        using var game = new TestGame();
        // Index 11 is the last of the twelve levels, so the fifth one, index 4, is unlocked when
        // the game starts.
        game.Runtime.Prefs.SetInt("highestLevelIndexUnlocked", 11);
        game.WithRooms(12, 2, 2, 2, 2).Start();
        var upstairs = game.LevelSelect("Upstairs");
        game.OpenOnly(upstairs);

        game.Tap(upstairs.levelButtons!.levelButtons[4]);

        Assert.Equal((0, 4), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
        // The fixture names its levels by group and index, which shows that the right level was
        // loaded and not merely recorded as current.
        Assert.Contains(game.Runtime.Scenes.Active.RootObjects, o => o.Name == "Level 0-4");
        Assert.Empty(game.OpenScreens());
    }

    [Fact]
    public void A_locked_level_button_loads_nothing()
    {
        // No progress is stored, so index 4 is still locked.
        using var game = new TestGame().WithRooms(12, 2, 2, 2, 2).Start();
        var upstairs = game.LevelSelect("Upstairs");
        game.OpenOnly(upstairs);

        game.Tap(upstairs.levelButtons!.levelButtons[4]);

        Assert.Equal(0, LevelManager.Instance.currentLevelIndex);
        Assert.True(upstairs.IsOpen());
    }

    [Fact]
    public void The_trophy_shows_the_leaderboard()
    {
        using var game = new TestGame().Start();
        var shown = new List<string>();
        LocalGamesServices.For(game.Runtime).LeaderboardShown += shown.Add;
        var kitchen = game.LevelSelect("Kitchen");
        game.OpenOnly(kitchen);

        game.Tap(kitchen.trophy!);

        Assert.Single(shown);
        Assert.True(kitchen.IsOpen());
    }

    /// <summary>
    /// Levels in the room, then the expected columns; null leaves the number of columns open and
    /// checks only the fit.
    /// </summary>
    [Theory]
    [InlineData(16, 4)]
    [InlineData(20, 4)]
    [InlineData(30, null)]
    [InlineData(45, null)]
    public void Every_button_of_a_room_fits_the_board_side_by_side_without_overlap(int levels, int? columns)
    {
        using var game = new TestGame().WithRooms(levels, 2, 2, 2, 2).Start();
        var upstairs = game.LevelSelect("Upstairs");
        game.OpenOnly(upstairs);
        game.RunFrames(1);
        var board = upstairs.levelButtons!.GetComponent<RectTransform>()!.ScreenRect;
        var back = upstairs.back!.GetComponent<RectTransform>()!.ScreenRect;
        var cells = upstairs.levelButtons.levelButtons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToList();

        // Rooms that fit keep the authored four columns; bigger ones get more, smaller buttons.
        if (columns is { } authored) Assert.Equal(authored, cells.Select(c => c.X).Distinct().Count());
        // Half a unit of slack at the sides absorbs rounding. Y grows downwards here, so a bottom
        // edge smaller than the back button's top means the button ends above it.
        Assert.All(cells, c => Assert.True(c.X >= board.X - 0.5f && c.XMax <= board.XMax + 0.5f && c.YMax < back.Y,
            $"a button at ({c.X:0}, {c.Y:0}) to ({c.XMax:0}, {c.YMax:0}) lies outside the board or over the back button"));
        // Compares each pair once, which makes 990 checks for 45 buttons. Buttons that only touch
        // share no area and pass.
        for (var i = 0; i < cells.Count; i++)
            for (var j = i + 1; j < cells.Count; j++)
                Assert.False(cells[i].Intersect(cells[j]).Width * cells[i].Intersect(cells[j]).Height > 0, $"buttons {i + 1} and {j + 1} overlap");
    }

    [Fact]
    public void A_level_won_by_playing_it_shows_its_mark_and_the_next_level_does_not()
    {
        using var game = new TestGame().Start((0, 0), autoplay: true);
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        // Stops as soon as the level select opens or the progress moves off 0. The limit of 1800
        // frames, 30 seconds at 60 a second, keeps a recording that fails from hanging the test.
        for (var i = 0; i < 60 * 30 && !game.LevelSelect("Upstairs").IsOpen() && LevelManager.Instance.highestLevelIndexUnlocked == 0; i++) game.RunFrames(1);
        Assert.True(bottle.isWinning, "the first level's recording did not win it");
        var upstairs = game.LevelSelect("Upstairs");

        game.OpenOnly(upstairs);

        Assert.Equal([true, false, false], upstairs.levelButtons!.levelButtons.Take(3).Select(Won));
    }

    [Fact]
    public void A_store_from_before_wins_were_kept_marks_every_level_behind_progress_as_won()
    {
        using var game = new TestGame();
        // Progress stands at group 1, level 1 and no list of wins is stored, so the wins must be
        // worked out from progress: all three levels of room 0 and level 0 of room 1.
        game.Runtime.Prefs.SetInt("highestGroupIndexUnlocked", 1);
        game.Runtime.Prefs.SetInt("highestLevelIndexUnlocked", 1);
        game.WithRooms(3, 3, 2, 2, 2).Start();
        // Winning this level adds 1:1 to the derived wins, which is why the second Downstairs
        // button is marked and the third is not.
        LevelManager.Instance.LoadLevel(1, 1);
        GameManager.Instance.OnWin();
        var upstairs = game.LevelSelect("Upstairs");
        var downstairs = game.LevelSelect("Downstairs");

        game.OpenOnly(upstairs);
        Assert.All(upstairs.levelButtons!.levelButtons, b => Assert.True(Won(b)));
        game.OpenOnly(downstairs);
        Assert.Equal([true, true, false], downstairs.levelButtons!.levelButtons.Select(Won));
        Assert.Equal("0:0,0:1,0:2,1:0,1:1", game.Runtime.Prefs.GetString("levelsWon"));
    }

    /// <summary>
    /// The mark counts only while all its parents are active too, so the room's screen must be open
    /// before this is asked.
    /// </summary>
    private static bool Won(Button button) => button.Transform.Find("imgWon")!.SceneObject.ActiveInHierarchy;
}
