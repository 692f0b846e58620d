/*
 * Tests the dialog service from the call that shows a dialog to the callback that receives its
 * answer. Each test starts a game, shows a dialog through NativeDialog or DialogManager, or
 * registers a bare callback, and then answers by id, tap, key or elapsed time. The results are
 * read from the recorded callbacks and from the ids the window backend still holds open. The main
 * rule is that an id is answered at most once, whichever way the answer comes.
 */
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Dialogs;

public sealed class DialogServiceTests
{
    /// <summary>
    /// Looked up on each use because the manager is reached through a static instance, which is
    /// read only after the test has started its game.
    /// </summary>
    private static WindowDialog Backend => (WindowDialog)DialogManager.Instance.Dialog;

    /// <summary>
    /// The view is found by its scene object's name, which holds the dialog's id. Single throws if
    /// there is no such view or more than one.
    /// </summary>
    private static DialogView View(TestGame game, int id) =>
        game.Runtime.Scenes.FindAll<DialogView>().Single(v => v.SceneObject.Name == $"Dialog {id}");

    [Theory]
    [InlineData("accept", true)]
    [InlineData("decline", false)]
    [InlineData("dismiss", false)]
    public void Each_dialog_is_answered_once_by_whichever_of_accept_decline_or_dismiss_comes_first(string first, bool answer)
    {
        using var game = new TestGame().Start();
        var answers = new List<bool>();
        var id = DialogManager.ShowSelect("Sure?", answers.Add);

        switch (first)
        {
            case "accept": DialogManager.Instance.OnSubmit(id.ToString()); break;
            case "decline": DialogManager.Instance.OnCancel(id.ToString()); break;
            default: DialogManager.Dismiss(id); break;
        }
        // All three routes are tried again after the first answer. A callback left registered
        // would add further entries, so the exact one-item list below proves that it was removed.
        DialogManager.Instance.OnSubmit(id.ToString());
        DialogManager.Instance.OnCancel(id.ToString());
        DialogManager.Dismiss(id);

        Assert.Equal([answer], answers);
    }

    [Theory]
    [InlineData(" 7", true)]
    [InlineData("+7 ", true)]
    [InlineData("seven", false)]
    [InlineData("", false)]
    public void An_answer_names_its_dialog_in_decimal_text_with_blanks_and_a_sign_allowed(string text, bool answered)
    {
        using var game = new TestGame().Start();
        var answers = new List<bool>();
        // The callback is registered under a chosen id without showing a dialog, so only the
        // reading of the text is under test.
        DialogManager.Instance.AddCallback(7, answers.Add);

        DialogManager.Instance.OnCancel(text);

        // Text that is no number is ignored without an exception, and the callback stays uncalled.
        // Text that names 7 gives false, since OnCancel was used.
        Assert.Equal(answered ? [false] : [], answers);
    }

    [Fact]
    public void An_id_still_pending_keeps_its_first_callback()
    {
        using var game = new TestGame().Start();
        var answers = new List<string>();
        DialogManager.Instance.AddCallback(3, a => answers.Add("first"));
        DialogManager.Instance.AddCallback(3, a => answers.Add("second"));

        DialogManager.Instance.OnSubmit("3");

        Assert.Equal(["first"], answers);
    }

    [Fact]
    public void Accepted_before_the_auto_dismiss_the_callback_runs_once_with_true_and_the_dismiss_only_closes()
    {
        using var game = new TestGame().Start();
        var answers = new List<bool>();
        NativeDialog.ShowDialogAutoDismiss("Saved", "OK", "UNDO", 3f, answers.Add);
        var id = Assert.Single(Backend.OpenIds);

        game.RunSeconds(1);
        // The tap comes at 1 second and the run goes on to 4, past the automatic dismissal at 3,
        // which must not answer a second time.
        game.Tap(View(game, id).accept!);
        game.RunSeconds(3);

        Assert.Equal([true], answers);
        Assert.Empty(Backend.OpenIds);
    }

    [Fact]
    public void An_unanswered_auto_dismiss_closes_the_dialog_and_answers_false()
    {
        using var game = new TestGame().Start();
        var answers = new List<bool>();
        NativeDialog.ShowDialogAutoDismiss("Title", "Gone soon", "OK", "NO", 2f, answers.Add);

        game.RunSeconds(1.9);
        Assert.Empty(answers);
        // The total is now 2.1 seconds, just past the limit of 2; the check at 1.9 shows that the
        // dialog was not closed early.
        game.RunSeconds(0.2);

        Assert.Equal([false], answers);
        Assert.Empty(Backend.OpenIds);
        // The view must go as well as the id; one that is already marked destroyed does not count
        // as left over.
        Assert.DoesNotContain(game.Runtime.Scenes.FindAll<DialogView>(), v => !v.IsDestroyed);
    }

    [Fact]
    public void The_one_message_overload_shows_one_button_reading_OK_and_registers_nothing()
    {
        using var game = new TestGame().Start();
        NativeDialog.ShowDialog("Nothing to see");
        game.RunFrames(1);
        var id = Assert.Single(Backend.OpenIds);
        var view = View(game, id);

        Assert.Equal("OK", view.acceptLabel!.text);
        // With one message there is neither a second choice nor a title, so both objects are
        // switched off and only the accept button is left to tap.
        Assert.False(view.decline!.SceneObject.ActiveSelf);
        Assert.False(view.title!.SceneObject.ActiveSelf);
        Assert.Equal(("YES", "NO", "OK"), Backend.Labels);
        game.Tap(view.accept!);
        Assert.Empty(Backend.OpenIds);
    }

    [Theory]
    [InlineData(KeyCode.Enter, true)]
    [InlineData(KeyCode.Escape, false)]
    public void The_newest_dialog_has_the_keyboard_Enter_accepts_and_Escape_declines_and_nothing_beneath_sees_the_key(KeyCode key, bool answer)
    {
        using var game = new TestGame().Start();
        var answers = new List<string>();
        NativeDialog.ShowDialog("Title", "First", "YES", "NO", a => answers.Add($"first {a}"));
        NativeDialog.ShowDialog("Title", "Second", "GO", "STAY", a => answers.Add($"second {a}"));
        game.RunFrames(1);

        game.Backend.PressKey(key);
        game.RunFrames(1);

        Assert.Equal([$"second {answer}"], answers);
        // The dialog uses up the key press, so code that asks the input for it in this frame sees
        // nothing.
        Assert.False(game.Runtime.Input.KeyPressed(key));
        // The dialog left open is recognised by its YES label as the first one; the second read
        // GO.
        Assert.Equal("YES", View(game, Backend.OpenIds.Single()).acceptLabel!.text);
    }

    [Fact]
    public void A_dialog_takes_every_click_meant_for_the_screen_beneath()
    {
        using var game = new TestGame().Start();
        var home = (MainMenuUi)MasterCanvas.Instance!.initialScreen!;
        // The menu is given time to settle first, so that a tap that fails to open the settings
        // can be put down to the dialog and not to a screen still moving in.
        game.RunSeconds(ScreenDriver.SettleSeconds);
        NativeDialog.ShowDialog("Title", "Over the menu", "YES", "NO", _ => { });
        game.RunFrames(1);

        game.Tap(home.infoSettingsButton!);
        game.RunSeconds(ScreenDriver.SettleSeconds);

        // The menu is still the only open screen, and the dialog stays open too: a click beside
        // its buttons does not answer it.
        Assert.Equal([home], game.OpenScreens());
        Assert.Single(Backend.OpenIds);
    }
}
