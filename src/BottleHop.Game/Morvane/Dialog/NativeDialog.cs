/*
 * Offers static shortcuts for showing a message dialog through the dialog service. Each overload
 * wraps one back-end call in a lambda and hands it to the private Show, which runs the shared
 * steps in a fixed order: labels, dialog, callback, timer. Overloads without button texts give a
 * one-button dialog, those with them a two-button one. The class keeps no state: labels live in
 * the back-end, and waiting callbacks in DialogManager under the dialog's id.
 */
namespace Morvane;

/// <summary>
/// One-call dialogs: every overload sets its labels first (so they stay in force for later
/// shows), shows the dialog, registers the callback when it takes one, and with a duration
/// closes the dialog after that many seconds of game time, answering a waiting callback with false.
/// </summary>
public static class NativeDialog
{
    private static string DefaultDecide => BottleHop.Engine.Runtime.Current.Texts["yes"];
    private static string DefaultCancel => BottleHop.Engine.Runtime.Current.Texts["no"];
    private static string DefaultClose => BottleHop.Engine.Runtime.Current.Texts["ok"];

    public static void ShowDialog(string message) =>
        Show(DefaultDecide, DefaultCancel, d => d.ShowSubmit(message), null, null);

    /// <summary>
    /// Three strings mean message, accept and decline, with no title: ("A", "B", "C") shows message
    /// A with buttons B and C, while the two-string overload reads ("A", "B") as title A and
    /// message B.
    /// </summary>
    public static void ShowDialog(string message, string acceptText, string declineText) =>
        Show(acceptText, declineText, d => d.ShowSelect(message), null, null);

    public static void ShowDialog(string message, string acceptText, string declineText, Action<bool> callback) =>
        Show(acceptText, declineText, d => d.ShowSelect(message), callback, null);

    public static void ShowDialog(string title, string message) =>
        Show(DefaultDecide, DefaultCancel, d => d.ShowSubmit(title, message), null, null);

    public static void ShowDialog(string title, string message, string acceptText, string declineText) =>
        Show(acceptText, declineText, d => d.ShowSelect(title, message), null, null);

    public static void ShowDialog(string title, string message, string acceptText, string declineText, Action<bool> callback) =>
        Show(acceptText, declineText, d => d.ShowSelect(title, message), callback, null);

    public static void ShowDialogAutoDismiss(string message, float duration) =>
        Show(DefaultDecide, DefaultCancel, d => d.ShowSubmit(message), null, duration);

    public static void ShowDialogAutoDismiss(string message, string acceptText, string declineText, float duration) =>
        Show(acceptText, declineText, d => d.ShowSelect(message), null, duration);

    public static void ShowDialogAutoDismiss(string message, string acceptText, string declineText, float duration, Action<bool> callback) =>
        Show(acceptText, declineText, d => d.ShowSelect(message), callback, duration);

    public static void ShowDialogAutoDismiss(string title, string message, float duration) =>
        Show(DefaultDecide, DefaultCancel, d => d.ShowSubmit(title, message), null, duration);

    public static void ShowDialogAutoDismiss(string title, string message, string acceptText, string declineText, float duration) =>
        Show(acceptText, declineText, d => d.ShowSelect(title, message), null, duration);

    public static void ShowDialogAutoDismiss(string title, string message, string acceptText, string declineText, float duration, Action<bool> callback) =>
        Show(acceptText, declineText, d => d.ShowSelect(title, message), callback, duration);

    private static void Show(string decide, string cancel, Func<IDialog, int> show, Action<bool>? callback, float? duration)
    {
        // WindowDialog hands its current labels to the view while showing it, so they must be set
        // before the show; a later change does not reach a dialog already open.
        DialogManager.SetLabel(decide, cancel, DefaultClose);
        var service = DialogManager.Instance;
        var id = show(service.Dialog);
        // The id exists only once the dialog is shown, so the callback follows it. Without a
        // callback the player's answer finds no entry in DialogManager and is dropped.
        if (callback is not null) service.AddCallback(id, callback);
        // The timer is not cancelled by an answer. If the player answers first, the late dismissal
        // finds neither an open view nor a callback under that id and does nothing.
        if (duration is { } seconds) service.SetDismissDuration(id, seconds);
    }
}
