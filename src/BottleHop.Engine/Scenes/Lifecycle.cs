using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// Delivers the component hooks in the order documented on <see cref="Component"/>. Enabling is
/// reconciled rather than toggled: a component is told OnEnable exactly when it becomes "awake,
/// enabled and active in the hierarchy" and OnDisable when it stops being so, whatever sequence of
/// activations, enables and destroys led there.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineLog _log;
    private readonly HashSet<Component> _enabledDelivered = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _update = [];
    private readonly List<Component> _fixedUpdate = [];
    private readonly List<Component> _lateUpdate = [];
    private readonly List<object> _pendingDestroy = [];
    private Component[] _buffer = new Component[64];

    public Lifecycle(EngineLog log) => _log = log;

    /// <summary>Raised once per component, right after its OnDestroy; systems drop what they hold for it.</summary>
    public event Action<Component>? ComponentDestroyed;
    /// <summary>Raised after a component's OnEnable/OnDisable delivery changed (enabled, active or destroyed).</summary>
    public event Action<Component, bool>? ComponentActiveChanged;
    /// <summary>Raised for each object that stops being active in the hierarchy, before its components are told OnDisable.</summary>
    public event Action<SceneObject>? ObjectDeactivated;

    public void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
        Reconcile(c);
    }

    public void OnEnteredScene(SceneObject root)
    {
        root.Runtime?.MarkUiChanged();
        OnHierarchyActiveChanged(root);
    }

    /// <summary>
    /// Two passes over the subtree: every newly active component wakes before any is enabled, so
    /// an OnEnable (a canvas closing its screens) finds the rest of the tree already set up.
    /// </summary>
    public void OnHierarchyActiveChanged(SceneObject root)
    {
        var subtree = root.Transform.SelfAndDescendants().Select(t => t.SceneObject).ToArray();
        foreach (var o in subtree)
        {
            if (!o.ActiveInHierarchy) ObjectDeactivated?.Invoke(o);
            else foreach (var c in o.Components.ToArray()) Wake(c);
        }
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray())
                Reconcile(c);
    }

    public void OnComponentEnabledChanged(Component c) => Reconcile(c);

    private void Wake(Component c)
    {
        if (c.Life.Stage != ComponentStage.Created || c.SceneObject.IsDestroyPending) return;
        c.Life.Wake(c);
        var hooks = ComponentHooks.For(c.GetType());
        if ((hooks & HookSet.Update) != 0) _update.Add(c);
        if ((hooks & HookSet.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((hooks & HookSet.LateUpdate) != 0) _lateUpdate.Add(c);
        _pendingStart.Add(c);
        Call(c, static x => x.Awake(), "Awake");
    }

    private void Reconcile(Component c)
    {
        var want = c.Life.IsAwake && c.Enabled && c.SceneObject.ActiveInHierarchy
                   && c.SceneObject.Scene is not null && !c.IsDestroyPending && !c.SceneObject.IsDestroyPending;
        var has = _enabledDelivered.Contains(c);
        if (want == has) return;
        if (want)
        {
            _enabledDelivered.Add(c);
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            _enabledDelivered.Remove(c);
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        ComponentActiveChanged?.Invoke(c, want);
    }

    public void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyPending || o.IsDestroyed) return;
        // The whole subtree counts as going at once, so searches made later in the frame skip it.
        foreach (var t in o.Transform.SelfAndDescendants()) t.SceneObject.Life.RequestDestroy(t.SceneObject);
        _pendingDestroy.Add(o);
    }

    public void RequestDestroy(Component c)
    {
        if (c is Transform) { RequestDestroy(c.SceneObject); return; }
        if (c.IsDestroyPending || c.IsDestroyed) return;
        c.Life.RequestDestroy(c);
        _pendingDestroy.Add(c);
    }

    /// <summary>Start hooks of components that are enabled and have not started.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = Snapshot(_pendingStart, out var n);
        _pendingStart.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = batch[i];
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled || c.IsGoing) { _pendingStart.Add(c); continue; }
            c.Life.Start(c);
            Call(c, static x => x.Start(), "Start");
        }
    }

    public void RunUpdates() => RunHook(_update, static c => c.Update(), "Update");
    public void RunFixedUpdates() => RunHook(_fixedUpdate, static c => c.FixedUpdate(), "FixedUpdate");
    public void RunLateUpdates() => RunHook(_lateUpdate, static c => c.LateUpdate(), "LateUpdate");

    private void RunHook(List<Component> list, Action<Component> hook, string name)
    {
        var batch = Snapshot(list, out var n);
        var removed = false;
        for (var i = 0; i < n; i++)
        {
            var c = batch[i];
            if (c.IsDestroyed) { removed = true; continue; }
            if (c.Life.IsStarted && c.IsActiveAndEnabled) Call(c, hook, name);
        }
        if (removed) list.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Carries out the destroy requests of this frame (and any those raise), children before the object they hang from.</summary>
    public void ProcessDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyObject(o);
                else if (item is Component c && !c.IsDestroyed && !c.SceneObject.IsDestroyed) DestroyComponent(c);
            }
        }
    }

    /// <summary>Destroys an object and its subtree now; used by scene unloading and the frame's end.</summary>
    public void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var c in o.Transform.SelfAndDescendants().SelectMany(t => t.SceneObject.Components)) c.Life.RequestDestroy(c);
        var subtree = o.Transform.SelfAndDescendants().Reverse().Select(t => t.SceneObject).ToArray();
        foreach (var node in subtree) node.Life.RequestDestroy(node);
        foreach (var node in subtree)
            foreach (var c in node.Components.ToArray())
                Reconcile(c);
        foreach (var node in subtree)
            foreach (var c in node.Components.ToArray())
                Finish(c);
        if (o.Transform.Parent is { } parent) parent.DetachChild(o.Transform);
        else o.Scene?.RemoveRoot(o);
        foreach (var node in subtree) node.Life.Destroy(node);
    }

    private void DestroyComponent(Component c)
    {
        c.SceneObject.Runtime?.MarkUiChanged();
        Reconcile(c);
        Finish(c);
        c.SceneObject.Detach(c);
    }

    private void Finish(Component c)
    {
        var wasAwake = c.Life.IsAwake;
        c.Life.Destroy(c);
        if (wasAwake) Call(c, static x => x.OnDestroy(), "OnDestroy");
        ComponentDestroyed?.Invoke(c);
    }

    private Component[] Snapshot(List<Component> list, out int count)
    {
        count = list.Count;
        if (_buffer.Length < count) _buffer = new Component[Math.Max(count, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        return _buffer;
    }

    private void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { _log.Failure($"{name} of {c}", e); }
    }
}
