namespace Morvane;

/// <summary>A back-end that shows message dialogs and answers them through an <see cref="IDialogReceiver"/>.</summary>
public interface IDialog : IDisposable
{
    /// <summary>Button texts for dialogs shown from now on: two for a select dialog, one for a submit dialog.</summary>
    void SetLabel(string decide, string cancel, string close);
    /// <summary>Shows a two-button dialog; the id is not in use by another open dialog.</summary>
    int ShowSelect(string message);
    int ShowSelect(string title, string message);
    /// <summary>Shows a one-button dialog.</summary>
    int ShowSubmit(string message);
    int ShowSubmit(string title, string message);
    /// <summary>Closes the dialog if it is still open; no answer is sent.</summary>
    void Dismiss(int id);
}
