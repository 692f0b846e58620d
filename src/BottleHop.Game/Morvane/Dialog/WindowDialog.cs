using System.Globalization;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>
/// The desktop's dialogs, drawn in the game's window over everything else. The newest open dialog
/// is on top and has the keyboard: Enter presses its ringed button (accept, at first), Escape
/// declines it (a submit dialog's one button accepts). Answers go to the receiver with the id as
/// decimal text, as a phone's dialogs answer; a dismissed dialog closes without one. Ids count from 1.
/// </summary>
public sealed class WindowDialog : Component, IDialog
{
    public const string TemplateName = "ui/dialogs/Dialog";

    private readonly List<Open> _open = [];
    private IDialogReceiver? _receiver;
    private int _lastId;
    private string _decide = "YES", _cancel = "NO", _close = "OK";

    private sealed record Open(int Id, DialogView View);

    /// <summary>The labels dialogs shown now would get: (decide, cancel, close).</summary>
    public (string Decide, string Cancel, string Close) Labels => (_decide, _cancel, _close);

    /// <summary>The ids of the open dialogs, oldest first.</summary>
    public IEnumerable<int> OpenIds => _open.Select(o => o.Id);

    public void Initialize(IDialogReceiver receiver) => _receiver = receiver;

    public void SetLabel(string decide, string cancel, string close) => (_decide, _cancel, _close) = (decide, cancel, close);

    public int ShowSelect(string message) => Show(null, message, select: true);
    public int ShowSelect(string title, string message) => Show(title, message, select: true);
    public int ShowSubmit(string message) => Show(null, message, select: false);
    public int ShowSubmit(string title, string message) => Show(title, message, select: false);

    public void Dismiss(int id) => Close(id);

    public void Dispose()
    {
        foreach (var open in _open.ToList()) Close(open.Id);
        _receiver = null;
    }

    private int Show(string? title, string message, bool select)
    {
        var id = ++_lastId;
        var viewObject = Runtime.Instantiate(Runtime.Content.LoadTemplate(TemplateName), Transform);
        viewObject.Name = "Dialog " + id.ToString(CultureInfo.InvariantCulture);
        var view = viewObject.GetComponent<DialogView>()
            ?? throw new InvalidOperationException($"The template {TemplateName} has no DialogView.");
        view.Show(title, message, select, _decide, _cancel, _close,
            () => Answer(id, true), () => Answer(id, !select), () => Answer(id, false));
        _open.Add(new Open(id, view));
        return id;
    }

    private void Answer(int id, bool accepted)
    {
        if (!Close(id)) return;
        var text = id.ToString(CultureInfo.InvariantCulture);
        if (accepted) _receiver?.OnSubmit(text);
        else _receiver?.OnCancel(text);
    }

    private bool Close(int id)
    {
        var index = _open.FindIndex(o => o.Id == id);
        if (index < 0) return false;
        _open[index].View.Close();
        _open.RemoveAt(index);
        return true;
    }
}
