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

        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Button - {i}"), buttons.Select(b => b.SceneObject.Name));
        Assert.Equal(["01", "02", "03", "04", "05", "06", "07", "08", "09", "10", "11", "12"],
            buttons.Select(b => b.Transform.Find("txtLevelNo")!.SceneObject.GetComponent<Text>()!.text));
        Assert.All(buttons, b => Assert.Same(game.LevelSelect("Upstairs").levelButtons!.Transform, b.Transform.Parent));
    }

    [Fact]
    public void Tapping_the_fifth_level_loads_it_and_closes_every_screen()
    {
        using var game = new TestGame();
        game.Runtime.Prefs.SetInt("highestLevelIndexUnlocked", 11);
        game.WithRooms(12, 2, 2, 2, 2).Start();
        var upstairs = game.LevelSelect("Upstairs");
        game.OpenOnly(upstairs);

        game.Tap(upstairs.levelButtons!.levelButtons[4]);

        Assert.Equal((0, 4), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
        Assert.Contains(game.Runtime.Scenes.Active.RootObjects, o => o.Name == "Level 0-4");
        Assert.Empty(game.OpenScreens());
    }

    [Fact]
    public void A_locked_level_button_loads_nothing()
    {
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
}
