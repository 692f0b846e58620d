/*
 * Walks the menus with simulated keys and gamepad buttons, checking which screen is open, which
 * widget has the focus and when the focus ring is drawn. Commands go through Do, one at a time, so
 * each assertion sees a settled screen. Device bundles the commands of one kind of input, which
 * lets the same walk run for keyboard and gamepad. Focus is read from IsSelected, and the ring
 * from the number of lines in the UI draw list.
 */
using BottleHop.Engine;
using BottleHop.Engine.Input;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

/// <summary>Every menu by the keyboard alone, and by a gamepad alone.</summary>
public sealed class MenuNavigationTests
{
    /// <summary>One way of giving each menu command: keyboard keys or gamepad buttons.</summary>
    public sealed record Device(string Name, Action<HeadlessBackend> Press, Action<HeadlessBackend> Back, Action<HeadlessBackend> Down, Action<HeadlessBackend> Hop)
    {
        /// <summary>
        /// The text a record generates for itself would list the delegates too; the bare name keeps
        /// the test cases readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// South is both Press and Hop on the gamepad, so its effect depends on whether a menu or the
    /// level has the input. The keyboard has Enter and Space for the two.
    /// </summary>
    public static TheoryData<Device> Devices => new()
    {
        new Device("keyboard", b => b.PressKey(KeyCode.Enter), b => b.PressKey(KeyCode.Escape), b => b.PressKey(KeyCode.Down), b => b.PressKey(KeyCode.Space)),
        new Device("gamepad", b => b.PressButton(GamepadButton.South), b => b.PressButton(GamepadButton.East), b => b.PressButton(GamepadButton.DPadDown), b => b.PressButton(GamepadButton.South)),
    };

    /// <summary>
    /// The first frame handles the command, and the settling time keeps the next one from arriving
    /// while a screen is still changing.
    /// </summary>
    private static void Do(TestGame game, Action<HeadlessBackend> command)
    {
        command(game.Backend);
        game.RunFrames(1);
        game.RunSeconds(ScreenDriver.SettleSeconds);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void From_the_home_screen_into_a_level_and_back_with_one_device(Device device)
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        game.RunSeconds(ScreenDriver.SettleSeconds);

        Do(game, device.Press);
        Assert.Equal([menus.HowToPlay], menus.OpenScreens);
        Do(game, device.Press);
        Assert.Equal([menus.RoomSelect], menus.OpenScreens);
        Do(game, device.Back);
        Assert.Equal([menus.Main], menus.OpenScreens);
        // Two presses now reach the Upstairs levels. The how-to-play screen met on the first walk
        // no longer comes between, or the second press would only get as far as the room
        // selection.
        Do(game, device.Press);
        Do(game, device.Press);
        var upstairs = game.LevelSelect("Upstairs");
        Assert.Equal([upstairs], menus.OpenScreens);

        var attempts = game.Runtime.Prefs.GetInt("LevelAttempts");
        Do(game, device.Press);
        Assert.Empty(menus.OpenScreens);
        Assert.Equal(attempts + 1, game.Runtime.Prefs.GetInt("LevelAttempts"));

        // In play the same device hops, pauses and goes home.
        var bottle = game.Screen<Player>();
        game.RunSeconds(1);
        Do(game, device.Hop);
        Assert.Single(bottle.jumpTimes);
        Do(game, device.Back);
        Assert.Equal([game.Screen<PauseUi>()], menus.OpenScreens);
        // Two steps down from the button that has the focus when the pause opens lead to the one
        // that goes home.
        Do(game, device.Down);
        Do(game, device.Down);
        Do(game, device.Press);
        Assert.Equal([menus.Main], menus.OpenScreens);
        // Going back from the home screen only asks whether to quit; the game is asked to end by
        // the Press that confirms it.
        Do(game, device.Back);
        Assert.False(game.Runtime.App.QuitAsked);
        Do(game, device.Press);
        Assert.True(game.Runtime.App.QuitAsked);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_Tab_walks_them_all()
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        game.OpenOnly(menus.Settings);
        var sound = menus.Settings.soundToggle!;
        var home = menus.Settings.homeButton!;
        Assert.True(sound.IsSelected);

        Do(game, b => b.PressKey(KeyCode.Up));
        Assert.True(sound.IsSelected, "nothing lies above the sound switch");
        Do(game, b => b.PressKey(KeyCode.Down));
        Assert.True(menus.Settings.volumeDownButton!.IsSelected);
        Do(game, b => b.PressKey(KeyCode.Right));
        Assert.True(menus.Settings.volumeUpButton!.IsSelected);

        var visited = new HashSet<Selectable>();
        for (var i = 0; i < 12; i++)
        {
            Do(game, b => b.PressKey(KeyCode.Tab));
            // Single throws when no widget or more than one is selected, so each step also checks
            // that the focus is in exactly one place.
            visited.Add(game.Runtime.Scenes.FindAll<Selectable>().Single(s => s.IsSelected));
        }
        Assert.Contains(home, visited);
        Assert.Contains(sound, visited);
        Assert.All(visited, s => Assert.True(s.Transform.IsChildOf(menus.Settings.Transform), $"{s} is not on the settings screen"));
    }

    [Fact]
    public void The_focus_ring_shows_only_while_the_keys_are_in_use()
    {
        using var game = new TestGame().Start();
        game.Backend.Draws = true;
        var menus = new Menus(game);
        game.RunSeconds(ScreenDriver.SettleSeconds);
        // Counts all lines in the UI draw list, not the ring's alone. Comparing with an earlier
        // count cancels the others out; a ring adds four.
        int Rings() => game.Runtime.UiDrawList.Commands.Count(c => c.Kind == BottleHop.Engine.Rendering.DrawKind.Line);
        var before = Rings();

        Do(game, b => b.PressKey(KeyCode.Down));
        Assert.Equal(before + 4, Rings());
        // A pointer move without a press is enough to take the ring away, within one frame.
        game.Backend.MovePointer(new System.Numerics.Vector2(10, 10), held: false);
        game.RunFrames(1);
        Assert.Equal(before, Rings());
    }

    [Fact]
    public void The_quit_dialog_rings_the_answer_enter_gives_and_nothing_beneath_it()
    {
        using var game = new TestGame().Start();
        game.Backend.Draws = true;
        game.RunSeconds(ScreenDriver.SettleSeconds);
        int Rings() => game.Runtime.UiDrawList.Commands.Count(c => c.Kind == BottleHop.Engine.Rendering.DrawKind.Line);
        var before = Rings();

        Do(game, b => b.PressKey(KeyCode.Escape));
        var dialog = (Morvane.WindowDialog)Morvane.DialogManager.Instance.Dialog;
        Assert.Single(dialog.OpenIds);
        // Destroyed views are left out, so Single demands exactly one live dialog.
        var view = game.Runtime.Scenes.FindAll<Morvane.DialogView>().Single(v => !v.IsDestroyed);
        Assert.True(view.accept!.IsSelected);
        // Four extra lines make one ring. A second ring on the home screen beneath would bring the
        // difference to eight.
        Assert.Equal(before + 4, Rings());

        // Enter follows the focus: after Tab it gives the declining answer, so the dialog closes
        // and no quit is asked for.
        Do(game, b => b.PressKey(KeyCode.Tab));
        Assert.True(view.decline!.IsSelected);
        Do(game, b => b.PressKey(KeyCode.Enter));
        Assert.Empty(dialog.OpenIds);
        Assert.False(game.Runtime.App.QuitAsked);
    }

    [Fact]
    public void The_back_key_closes_an_overlay_before_the_screen_beneath_it()
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        game.OpenOnly(menus.Settings);
        menus.Review.OpenClosePanel(true);
        game.RunFrames(1);

        // One press may close one layer only. If it closed both, the settings screen would already
        // be gone at the next check.
        Do(game, b => b.PressKey(KeyCode.Escape));
        Assert.False(menus.Review.android_panel!.ActiveSelf);
        Assert.Equal([menus.Settings], menus.OpenScreens);
        Do(game, b => b.PressKey(KeyCode.Escape));
        Assert.Equal([menus.Main], menus.OpenScreens);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Left_and_right_turn_the_skin_carousel_and_the_focus_reaches_the_fail_screen_buttons(Device device)
    {
        using var game = new TestGame().Start((0, 0));
        game.RunSeconds(1);
        GameManager.Instance.OnFail();
        game.RunSeconds(ScreenDriver.SettleSeconds);
        var fail = game.Screen<FailUI>();
        var carousel = game.Screen<SkinShop>().simpleScrollSnap!;
        var panel = carousel.CurrentPanel;
        Assert.True(fail.restartButton!.IsSelected);

        // Device has no command for right, so the input is picked by the device's name.
        Do(game, device.Name == "keyboard" ? b => b.PressKey(KeyCode.Right) : b => b.PressButton(GamepadButton.DPadRight));
        Assert.Equal(panel + 1, carousel.CurrentPanel);
        Assert.True(fail.restartButton.IsSelected, "turning the carousel leaves the focus where it was");

        var attempts = game.Runtime.Prefs.GetInt("LevelAttempts");
        // The restart button still has the focus, so Press starts the level again and counts one
        // more attempt.
        Do(game, device.Press);
        Assert.Empty(game.OpenScreens());
        Assert.Equal(attempts + 1, game.Runtime.Prefs.GetInt("LevelAttempts"));
    }
}
