using System.Globalization;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

namespace Morvane;

/// <summary>
/// A dialog back-end that shows nothing: each dialog is answered <see cref="mockCallbackDelay"/>
/// seconds of game time after it was shown, with accept or decline as <see cref="mockResult"/>
/// says. Ids count from 1. For tests and for platforms without dialogs of their own.
/// </summary>
public sealed class DialogMock : Component, IDialog
{
    public float mockCallbackDelay = 1f;
    public bool mockResult = true;
    public int id;
    private IDialogReceiver? receiver;
    private string _decide = "YES", _cancel = "NO", _close = "OK";

    /// <summary>The stored labels (decide, cancel, close); the mock never shows them.</summary>
    public (string Decide, string Cancel, string Close) Labels => (_decide, _cancel, _close);

    public void Initialize(IDialogReceiver receiver, bool mockResult)
    {
        this.receiver = receiver;
        this.mockResult = mockResult;
    }

    public void SetLabel(string decide, string cancel, string close) => (_decide, _cancel, _close) = (decide, cancel, close);

    public int ShowSelect(string message) => Next();
    public int ShowSelect(string title, string message) => Next();
    public int ShowSubmit(string message) => Next();
    public int ShowSubmit(string title, string message) => Next();

    public void Dismiss(int id) => Log.Info(string.Format(CultureInfo.InvariantCulture, "Dismiss: {0}", id));

    public void Dispose() => receiver = null;

    internal void ExecuteMockCallback(int id) => StartRoutine(MockCallback(id));

    private int Next()
    {
        id++;
        ExecuteMockCallback(id);
        return id;
    }

    private IEnumerator<Wait> MockCallback(int id)
    {
        yield return Wait.GameSeconds(mockCallbackDelay);
        var text = id.ToString(CultureInfo.InvariantCulture);
        if (receiver is null) yield break;
        if (mockResult) receiver.OnSubmit(text);
        else receiver.OnCancel(text);
    }
}
