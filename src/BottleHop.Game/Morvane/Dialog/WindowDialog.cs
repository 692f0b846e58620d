using System.Globalization;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>
/// The desktop's dialogs, drawn in the game's window over everything else. The newest open dialog
/// is on top and has the keyboard: Enter accepts it, Escape declines it (a submit dialog's one
/// button accepts). Answers go to the receiver with the id as decimal text, as a phone's dialogs
/// answer; a dismissed dialog closes without one. Ids count from 1.
/// </summary>
public sealed class WindowDialog : Component, IDialog
{
    public const string TemplateName = "ui/dialogs/Dialog";

    private readonly List<Open> _open = [];
    private IDialogReceiver? _receiver;
    private int _lastId;
    private string _decide = "YES", _cancel = "NO", _close = "OK";

    private sealed record Open(int Id, SceneObject View, long ShownFrame);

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

    protected override void Update()
    {
        if (_open.Count == 0) return;
        var top = _open[^1];
        // The key that opened a dialog is still down in the frame it opened; it is not an answer.
        if (top.ShownFrame == Time.FrameCount) return;
        var input = Runtime.Input;
        if (input.KeyPressedFor(this, KeyCode.Enter) || input.ButtonPressedFor(this, GamepadButton.South)) Answer(top.Id, true);
        else if (input.KeyPressedFor(this, KeyCode.Escape) || input.ButtonPressedFor(this, GamepadButton.East)) Answer(top.Id, false);
    }

    private int Show(string? title, string message, bool select)
    {
        var id = ++_lastId;
        var view = Runtime.Instantiate(Runtime.Content.LoadTemplate(TemplateName), Transform);
        view.Name = "Dialog " + id.ToString(CultureInfo.InvariantCulture);
        view.GetComponent<DialogView>()?.Show(title, message, select, _decide, _cancel, _close,
            () => Answer(id, true), () => Answer(id, !select));
        _open.Add(new Open(id, view, Time.FrameCount));
        Runtime.Input.HoldKeys(this);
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
        Runtime.Destroy(_open[index].View);
        _open.RemoveAt(index);
        if (_open.Count == 0) Runtime.Input.ReleaseKeys(this);
        return true;
    }
}
