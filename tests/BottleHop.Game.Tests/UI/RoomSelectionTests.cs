/*
 * Checks which rooms and levels the room selection opens for a stored progress, how locked ones
 * look, and where taps and Back lead. The tests start a fresh game through RoomsWithProgress,
 * which stores the progress before the start and leaves only the room selection open. From there
 * they tap or open screens with the ScreenDriver helpers, which run the game until animations have
 * settled, and then compare button states or the open screens.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class RoomSelectionTests
{
    /// <summary>
    /// The order is a rule: the digits of openRooms, the entries of openLevels and the focused
    /// index all count along this row, as does the index into FixtureRooms.Names.
    /// </summary>
    private static Button[] RoomButtons(LevelGroupSelect rooms) =>
        [rooms.upstairs!, rooms.downstairs!, rooms.kitchen!, rooms.livingRoom!, rooms.basement!];

    /// <summary>A game on rooms of six levels with the stored progress, showing the room selection.</summary>
    private static TestGame RoomsWithProgress(int group, int level)
    {
        var game = new TestGame();
        game.Runtime.Prefs.SetInt("highestGroupIndexUnlocked", group);
        game.Runtime.Prefs.SetInt("highestLevelIndexUnlocked", level);
        game.WithRooms(6, 6, 6, 6, 6).Start();
        game.OpenOnly(game.Screen<LevelGroupSelect>());
        return game;
    }

    /// <summary>
    /// Rooms before the stored one open in full, the stored one up to and including its level: (2,
    /// 3) gives 6, 6 and 3 + 1 = 4. Room 85 lies past the five rooms and opens everything.
    /// </summary>
    [Theory]
    // stored progress (room, level); the rooms that open; how many of each room's six levels open
    [InlineData(0, 0, "10000", new[] { 1, 0, 0, 0, 0 })]
    [InlineData(2, 3, "11100", new[] { 6, 6, 4, 0, 0 })]
    [InlineData(85, 0, "11111", new[] { 6, 6, 6, 6, 6 })]
    public void Progress_opens_the_rooms_and_levels_it_has_reached(int group, int level, string openRooms, int[] openLevels)
    {
        using var game = RoomsWithProgress(group, level);

        var rooms = game.Screen<LevelGroupSelect>();
        Assert.Equal(openRooms, string.Concat(RoomButtons(rooms).Select(b => b.IsInteractable() ? '1' : '0')));
        for (var room = 0; room < 5; room++)
        {
            var buttons = game.LevelSelect(FixtureRooms.Names[room]);
            game.OpenOnly(buttons);
            var open = buttons.levelButtons!.levelButtons.Select(b => b.IsInteractable()).ToList();
            // Compared level by level, so the open ones must be the first ones: 4 expects true for
            // 0 to 3 and false for 4 and 5.
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i < openLevels[room]), open);
        }
    }

    /// <summary>
    /// A stored room past the end puts the focus on the last room, index 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(85, 4)]
    public void The_room_selection_opens_with_the_focus_on_the_furthest_room_open_to_play(int group, int focused)
    {
        using var game = RoomsWithProgress(group, 0);

        Assert.True(RoomButtons(game.Screen<LevelGroupSelect>())[focused].IsSelected, $"the focus is on {UiQueries.Focused(game.Runtime)?.SceneObject.Name}");
    }

    [Fact]
    public void A_locked_level_shows_the_locked_picture_and_hides_its_number()
    {
        using var game = RoomsWithProgress(0, 2);
        var upstairs = game.LevelSelect("Upstairs");
        game.OpenOnly(upstairs);

        var buttons = upstairs.levelButtons!.levelButtons;
        var labels = buttons.Select(b => b.Transform.Find("txtLevelNo")!.SceneObject.GetComponent<Text>()!).ToList();
        // Level 2 is the last one open, so indices 2 and 3 sit on either side of the border.
        Assert.Equal(SelectionState.Normal, buttons[2].CurrentState);
        Assert.Equal(SelectionState.Disabled, buttons[3].CurrentState);
        Assert.Equal("sprites/ui/level_button_locked", buttons[3].disabledSprite!.Name);
        Assert.Equal(1f, labels[2].color.A);
        Assert.Equal(0f, labels[3].color.A);
    }

    [Fact]
    public void An_open_room_button_opens_its_levels_and_a_locked_one_does_nothing()
    {
        using var game = RoomsWithProgress(1, 0);
        var rooms = game.Screen<LevelGroupSelect>();

        game.TapAndSettle(rooms.kitchen!);
        Assert.True(rooms.IsOpen());

        game.TapAndSettle(rooms.downstairs!);
        // Comparing the whole list also proves that the room selection has closed.
        Assert.Equal([game.LevelSelect("Downstairs")], game.OpenScreens());
    }

    [Fact]
    public void Back_goes_from_a_room_to_the_room_selection_and_from_there_home()
    {
        using var game = RoomsWithProgress(0, 0);
        var rooms = game.Screen<LevelGroupSelect>();
        game.TapAndSettle(rooms.upstairs!);

        game.TapAndSettle(game.LevelSelect("Upstairs").back!);
        Assert.Equal([rooms], game.OpenScreens());

        game.TapAndSettle(rooms.back!);
        Assert.Equal([MasterCanvas.Instance!.initialScreen], game.OpenScreens());
    }
}
