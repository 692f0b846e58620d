/*
 * Walks from the home screen through the settings, the daily gift, the tutorial and the room
 * selection by tapping buttons, and checks the open screens on the way. The second test runs two
 * games on one data folder to show that the tutorial is remembered.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class ScreenNavigationTests
{
    [Fact]
    public void Every_step_through_the_home_screens_leaves_exactly_the_target_open()
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        // Compares the full list of open screens, so a previous screen that failed to close is
        // caught as well as a target that did not open.
        void AssertOnly(UiScreenBase screen) => Assert.Equal([screen], menus.OpenScreens);

        AssertOnly(menus.Main);
        menus.Tap(menus.Main.infoSettingsButton!);
        AssertOnly(menus.Settings);
        menus.Tap(menus.Settings.homeButton!);
        AssertOnly(menus.Main);
        menus.Tap(menus.Main.dailyRewardButton!);
        AssertOnly(menus.Gift);
        game.RunSeconds(0.6);
        menus.Tap(menus.Gift.unpackBox!);
        game.RunSeconds(1.5);
        menus.Tap(menus.Gift.back!);
        AssertOnly(menus.Main);
        menus.Tap(menus.Main.startButton!);
        AssertOnly(menus.HowToPlay);
        menus.Tap(menus.HowToPlay.letsPlay!);
        AssertOnly(menus.RoomSelect);
    }

    [Fact]
    public void Start_shows_the_tutorial_once_then_goes_to_the_rooms_even_after_a_restart()
    {
        using var first = new TestGame().Start();
        var menus = new Menus(first);
        menus.Tap(menus.Main.startButton!);
        Assert.True(Menus.IsOpen(menus.HowToPlay));
        menus.Tap(menus.HowToPlay.letsPlay!);

        // Shares the first game's data folder while that game is still undisposed, so the note
        // that the tutorial was shown must already be on disk and cannot wait for a clean exit.
        using var second = new TestGame(first.DataFolder).Start();
        var restarted = new Menus(second);
        restarted.Tap(restarted.Main.startButton!);

        Assert.Equal([restarted.RoomSelect], restarted.OpenScreens);
    }
}
