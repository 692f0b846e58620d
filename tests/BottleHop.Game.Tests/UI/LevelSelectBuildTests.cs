/*
 * Checks that the canvas builds its level select screens once, in room order, and goes back to its
 * initial screen when enabled again. The expected names come from FixtureRooms.Names, though the
 * game runs with its authored rooms.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class LevelSelectBuildTests
{
    [Fact]
    public void The_canvas_builds_one_closed_level_select_per_room_in_room_order()
    {
        using var game = new TestGame().Start();

        var screens = game.Runtime.Scenes.FindAll<LevelSelectUi>().ToList();

        Assert.Equal(FixtureRooms.Names.Select(n => "Level Select - " + n), screens.Select(s => s.SceneObject.Name));
        Assert.Equal([0, 1, 2, 3, 4], screens.Select(s => s.groupIndex));
        Assert.Equal(FixtureRooms.Names, screens.Select(s => s.title!.text));
        Assert.All(screens, s => Assert.False(s.IsOpen()));
        // Each button group must point back to its own screen, not to that of another room.
        Assert.All(screens, s => Assert.Same(s, s.levelButtons!.levelSelectUi));
        Assert.False(game.Screen<LevelGroupSelect>().IsOpen());
    }

    [Fact]
    public void Enabling_the_canvas_again_builds_no_more_screens_and_reopens_the_first()
    {
        using var game = new TestGame().Start();
        var canvas = MasterCanvas.Instance!;
        // Leaves a screen other than the initial one open, so that the return to the initial
        // screen can be seen.
        canvas.ShowFailScreen();

        canvas.SceneObject.SetActive(false);
        canvas.SceneObject.SetActive(true);
        game.RunFrames(1);

        Assert.Equal(5, game.Runtime.Scenes.FindAll<LevelSelectUi>().Count());
        Assert.False(game.Screen<FailUI>().IsOpen());
        Assert.True(canvas.initialScreen!.IsOpen());
    }
}
