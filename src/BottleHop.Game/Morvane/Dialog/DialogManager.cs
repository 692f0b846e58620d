using System.Globalization;
using BottleHop.Engine;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

namespace Morvane;

/// <summary>
/// The dialog service: owns one back-end, keeps the callback of every open dialog by its id and
/// answers it once, with true for accept and false for decline or dismiss, whichever comes first.
/// Lives on the persistent holder for the whole run. Answers arrive through <see cref="IDialogReceiver"/>
/// on the main thread.
/// </summary>
public sealed class DialogManager : Component, IDialogReceiver
{
    public const string ObjectName = "DialogManager";

    private Dictionary<int, Action<bool>>? callbacks;
    private IDialog? dialog;

    /// <summary>The service: the registered one, else one found in the loaded scenes, else a new one.</summary>
    public static DialogManager Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime.Instances.Get<DialogManager>() is { } registered) return registered;
            if (runtime.Scenes.FindFirst<DialogManager>() is { } found && runtime.Instances.Claim(found)) return found;
            var created = runtime.CreateObject(ObjectName).AddComponent<DialogManager>();
            runtime.Instances.Claim(created);
            return created;
        }
    }

    /// <summary>The back-end dialogs are shown through.</summary>
    public IDialog Dialog => dialog ?? throw new InvalidOperationException("The dialog service has no back-end yet.");

    protected override void Awake()
    {
        ControllersHolder.Adopt(this);
        if (Runtime.Instances.Claim(this)) SceneObject.Name = ObjectName;
        else Runtime.Destroy(SceneObject);
        callbacks = [];
        dialog = CreateBackend();
        SetLabel("YES", "NO", "CLOSE");
    }

    // The desktop draws its dialogs in the game's window; they answer as the phone's would.
    private IDialog CreateBackend()
    {
        var backend = SceneObject.AddComponent<WindowDialog>();
        backend.Initialize(this);
        return backend;
    }

    protected override void OnDestroy()
    {
        callbacks?.Clear();
        callbacks = null;
        dialog?.Dispose();
    }

    public static void SetLabel(string decide, string cancel, string close) => Instance.Dialog.SetLabel(decide, cancel, close);

    public static int ShowSelect(string message, Action<bool> callback) => Register(Instance.Dialog.ShowSelect(message), callback);
    public static int ShowSelect(string title, string message, Action<bool> callback) => Register(Instance.Dialog.ShowSelect(title, message), callback);
    public static int ShowSubmit(string message, Action<bool> callback) => Register(Instance.Dialog.ShowSubmit(message), callback);
    public static int ShowSubmit(string title, string message, Action<bool> callback) => Register(Instance.Dialog.ShowSubmit(title, message), callback);

    /// <summary>Closes the dialog and answers its callback with false, unless it was answered already.</summary>
    public static void Dismiss(int id)
    {
        var service = Instance;
        service.Dialog.Dismiss(id);
        service.Answer(id, false);
    }

    /// <summary>Closes the dialog after <paramref name="duration"/> seconds of game time.</summary>
    public void SetDismissDuration(int id, float duration) => StartRoutine(DismissAfter(id, duration));

    public void OnSubmit(string idStr) => Answer(idStr, true);
    public void OnCancel(string idStr) => Answer(idStr, false);

    /// <summary>Keeps <paramref name="callback"/> for the open dialog <paramref name="id"/>; an id still pending keeps its earlier callback.</summary>
    internal int AddCallback(int id, Action<bool> callback)
    {
        if (callbacks is null || !callbacks.TryAdd(id, callback))
            Log.Error($"Dialog {id} is still open with a callback of its own; the new callback is not registered.");
        return id;
    }

    private static int Register(int id, Action<bool> callback) => Instance.AddCallback(id, callback);

    private IEnumerator<Wait> DismissAfter(int id, float duration)
    {
        yield return Wait.GameSeconds(duration);
        Dismiss(id);
    }

    private void Answer(string idStr, bool accepted)
    {
        if (!int.TryParse(idStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Log.Error($"A dialog answer named no dialog: '{idStr}' is not a whole number.");
            return;
        }
        Answer(id, accepted);
    }

    private void Answer(int id, bool accepted)
    {
        if (callbacks is null || !callbacks.Remove(id, out var callback)) return;
        callback(accepted);
    }
}
