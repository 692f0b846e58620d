/*
 * Works the settings screen as reached from the main menu: the sound switch and its stored value,
 * how to play, the manage data button, the back key and the keyboard focus. Tests store any prefs
 * first, start the game, and go in through OpenSettings, whose Menus object then serves for
 * further taps and lookups. Outcomes are read from the open screens, the active objects, the
 * recorded pref writes and the focused button.
 */
using BottleHop.Engine.Audio;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class SettingsTests
{
    /// <summary>
    /// Needs a started game, because it taps its way in from the main menu.
    /// </summary>
    private static Menus OpenSettings(TestGame game)
    {
        var menus = new Menus(game);
        menus.Tap(menus.Main.infoSettingsButton!);
        return menus;
    }

    [Fact]
    public void Switching_sound_off_and_on_again_is_flushed_each_time_and_leaves_every_source_at_full_volume()
    {
        using var game = new TestGame().Start();
        var menus = OpenSettings(game);
        var settings = menus.Settings;
        var sources = game.Runtime.Scenes.FindAll<AudioSource>().ToList();
        // Assert.All passes on an empty list, so without this check the volume assertions below
        // could prove nothing.
        Assert.NotEmpty(sources);
        // Watching begins before the first tap, so the list compared below must hold one entry for
        // each of the two taps, in their order.
        var writes = menus.WatchWrites("soundSetting");

        menus.Tap(settings.soundToggle!);
        Assert.All(sources, s => Assert.Equal(0f, s.volume));
        Assert.True(settings.soundOff!.ActiveSelf);
        Assert.False(settings.soundOn!.ActiveSelf);

        menus.Tap(settings.soundToggle!);

        Assert.Equal([("0", "0"), ("1", "1")], writes);
        Assert.All(sources, s => Assert.Equal(1f, s.volume));
        Assert.True(settings.soundOn.ActiveSelf);
        Assert.False(settings.soundOff.ActiveSelf);
    }

    /// <summary>
    /// For null the pref is not written at all, which must look the same as a stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_switch_shows_the_stored_sound_setting_and_on_when_none_is_stored(int? stored, bool on)
    {
        using var game = new TestGame();
        if (stored is { } value) game.Runtime.Prefs.SetInt("soundSetting", value);
        game.Start();

        var settings = OpenSettings(game).Settings;

        Assert.Equal(on, settings.soundOn!.ActiveSelf);
        Assert.Equal(!on, settings.soundOff!.ActiveSelf);
    }

    [Fact]
    public void The_manage_data_button_stays_in_its_place_and_its_press_changes_no_screen()
    {
        using var game = new TestGame().Start();
        var menus = OpenSettings(game);
        var button = menus.Widget<BottleHop.Engine.UI.RectTransform>("Settings/Panel/Manage Data Slot/Manage Data Button");

        menus.Tap(button);

        Assert.Equal(new System.Numerics.Vector2(0, -50), button.anchoredPosition);
        // The consent window is not listed among the open screens, so this shows that settings
        // stayed open alone, not that nothing appeared.
        Assert.Equal([menus.Settings], menus.OpenScreens);
        Assert.Empty(game.Runtime.Log.Errors);
    }

    [Fact]
    public void How_to_play_opens_again_from_the_settings_even_after_it_was_shown_and_leads_on_to_the_rooms()
    {
        using var game = new TestGame();
        // Marks how to play as already shown; the settings button must open it all the same.
        game.Runtime.Prefs.SetInt("howToPlayScreenShowed", 1);
        game.Start();
        var menus = OpenSettings(game);

        menus.Tap(menus.Settings.howToPlayButton!);
        Assert.Equal([menus.HowToPlay], menus.OpenScreens);

        menus.Tap(menus.HowToPlay.letsPlay!);
        Assert.Equal([menus.RoomSelect], menus.OpenScreens);
    }

    /// <summary>
    /// With no pref stored, the start button leads to how to play too. Both cases thus reach the
    /// same screen by different ways, and Escape must tell them apart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_on_how_to_play_returns_to_the_screen_it_was_opened_from(bool fromSettings)
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        if (fromSettings) menus.Tap(menus.Main.infoSettingsButton!);
        menus.Tap(fromSettings ? menus.Settings.howToPlayButton! : menus.Main.startButton!);
        Assert.Equal([menus.HowToPlay], menus.OpenScreens);

        game.Backend.PressKey(BottleHop.Engine.Input.KeyCode.Escape);
        game.RunFrames(1);

        Assert.Equal([fromSettings ? menus.Settings : menus.Main], menus.OpenScreens);
    }

    private const string ManageData = "Settings/Panel/Manage Data Slot/Manage Data Button";

    private static void Press(TestGame game, BottleHop.Engine.Input.KeyCode key)
    {
        game.Backend.PressKey(key);
        game.RunFrames(2);
    }

    /// <summary>Opens a window from the settings by the keyboard and closes it again: Enter accepts the consent window, Escape leaves how to play.</summary>
    [Theory]
    [InlineData(ManageData, BottleHop.Engine.Input.KeyCode.Enter)]
    [InlineData("Settings/Panel/How To Play Button", BottleHop.Engine.Input.KeyCode.Escape)]
    public void A_window_opened_from_the_settings_gives_the_focus_back_to_its_button_when_it_closes(string opener, BottleHop.Engine.Input.KeyCode close)
    {
        using var game = new TestGame().Start();
        var menus = OpenSettings(game);
        var button = menus.Widget<BottleHop.Engine.UI.Button>(opener);
        // Puts the focus on the button without pressing it, so that the Enter below is what opens
        // the window.
        button.Select();

        Press(game, BottleHop.Engine.Input.KeyCode.Enter);
        // The focus has to leave first, or the last assertion would hold even if no window had
        // opened.
        Assert.False(button.IsSelected);
        Press(game, close);

        Assert.Equal([menus.Settings], menus.OpenScreens);
        Assert.True(button.IsSelected, $"the focus is on {BottleHop.Engine.UI.UiQueries.Focused(game.Runtime)?.SceneObject.Name}");
    }

    [Fact]
    public void The_back_key_under_the_consent_window_works_the_window_not_the_settings_behind_it()
    {
        using var game = new TestGame().Start();
        var menus = OpenSettings(game);
        menus.Tap(menus.Widget<BottleHop.Engine.UI.Button>(ManageData));
        var window = Assert.Single(game.Runtime.Scenes.FindAll<GDPRWindowController>());

        Press(game, BottleHop.Engine.Input.KeyCode.Escape);

        // Settings still being the only open screen shows that Escape did not leave it, and the
        // enabled window shows that Escape does not dismiss the consent either.
        Assert.Equal([menus.Settings], menus.OpenScreens);
        Assert.True(window.IsActiveAndEnabled);
    }
}
