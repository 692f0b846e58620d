/*
 * Checks when leaving the game asks for confirmation and when it happens at once. Escape on the
 * home screen opens a dialog, as does a request to close the window during a level, while the same
 * request on a menu screen quits directly. Each test presses keys or requests a close, runs the
 * game on and compares the app's quit flag with the dialogs still open.
 */
using BottleHop.Engine.Input;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Dialogs;

public sealed class QuitConfirmationTests
{
    private static WindowDialog Backend => (WindowDialog)DialogManager.Instance.Dialog;

    /// <summary>
    /// The key takes effect only when a frame runs, so one frame follows each press and the caller
    /// can check the result straight away.
    /// </summary>
    private static void Press(TestGame game, KeyCode key)
    {
        game.Backend.PressKey(key);
        game.RunFrames(1);
    }

    [Theory]
    [InlineData(KeyCode.Enter, true)]
    [InlineData(KeyCode.Escape, false)]
    public void Escape_on_the_home_screen_asks_and_only_an_accept_quits(KeyCode answer, bool quits)
    {
        using var game = new TestGame().Start();
        Press(game, KeyCode.Escape);
        Assert.Single(Backend.OpenIds);
        Assert.False(game.Runtime.App.QuitAsked);

        Press(game, answer);

        Assert.Equal(quits, game.Runtime.App.QuitAsked);
        Assert.Empty(Backend.OpenIds);
    }

    [Fact]
    public void Escape_asks_again_after_a_decline_and_the_Escape_that_opens_a_dialog_does_not_answer_it()
    {
        using var game = new TestGame().Start();
        Press(game, KeyCode.Escape);
        // The same key now declines, because the open dialog receives it before the home screen
        // does; the third press then asks anew.
        Press(game, KeyCode.Escape);
        Assert.Empty(Backend.OpenIds);

        Press(game, KeyCode.Escape);
        // One more frame without a key press would show the opening Escape being taken as a
        // decline.
        game.RunFrames(1);

        Assert.Single(Backend.OpenIds);
        Assert.False(game.Runtime.App.QuitAsked);
    }

    [Fact]
    public void Closing_the_window_on_a_screen_quits_at_once_and_keeps_the_progress()
    {
        using var game = new TestGame().Start();
        game.Runtime.Prefs.SetInt("highestLevelIndexUnlocked", 3);

        game.Runtime.App.RequestClose();
        game.Runtime.Run(10);

        Assert.True(game.Runtime.App.QuitAsked);
        Assert.Empty(Backend.OpenIds);
        // Reading the file shows that the value reached the disk. The match includes the space
        // after the colon, so it also depends on how the JSON is laid out.
        Assert.Contains("\"highestLevelIndexUnlocked\": 3", File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")));
    }

    [Fact]
    public void Closing_the_window_while_a_level_is_in_play_asks_first_and_asks_once()
    {
        using var game = new TestGame().Start((0, 0));
        Assert.Empty(game.OpenScreens());

        game.Runtime.App.RequestClose();
        // The second request arrives before a frame has run and must not open another dialog;
        // Single below would fail on two.
        game.Runtime.App.RequestClose();
        game.RunFrames(1);
        Assert.False(game.Runtime.App.QuitAsked);
        var id = Assert.Single(Backend.OpenIds);

        DialogManager.Instance.OnSubmit(id.ToString());
        Assert.True(game.Runtime.App.QuitAsked);
    }
}
