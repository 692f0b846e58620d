using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Storage;
using BottleHop.Engine.Timing;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, for a component of an object that lives in a loaded scene:
/// 1. <see cref="Awake"/> once, when the object is first active in its hierarchy (at once for an
///    object added or copied into a scene while active; deferred while it is inactive).
/// 2. <see cref="OnEnable"/> each time the component becomes enabled while its object is active in
///    the hierarchy (right after Awake the first time); <see cref="OnDisable"/> when either stops
///    being true, and before <see cref="OnDestroy"/>.
/// 3. <see cref="Start"/> once, in the first frame's start pass after it is enabled and active,
///    before its first <see cref="Update"/>.
/// 4. Per frame: <see cref="FixedUpdate"/> before each physics step, then contact and trigger
///    hooks after the step, <see cref="Update"/>, routines, <see cref="LateUpdate"/>.
/// 5. <see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed,
///    only if Awake ran. Its routines and delayed calls end with it.
/// The steps are kept in one <see cref="ComponentLife"/> (created, awake, started, destroyed,
/// and whether a destroy waits); a debug build throws on a step out of that order.
/// Hooks a type does not override cost nothing: the runtime lists only overriding components.
/// Objects outside a scene (content templates) receive no hooks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag => SceneObject.Tag;

    // The one record of where the component is in its life; the lifecycle moves it on.
    internal ComponentLife Life;

    /// <summary>True once the component or its object has been destroyed at a frame's end.</summary>
    public bool IsDestroyed => Life.IsDestroyed;
    /// <summary>True from the destroy request until the frame's end removes it.</summary>
    public bool IsDestroyPending => Life.DestroyRequested;
    /// <summary>Destroyed, or waiting to be destroyed at the frame's end with itself, its object or an object above.</summary>
    internal bool IsGoing => IsDestroyed || IsDestroyPending || SceneObject.IsDestroyPendingInHierarchy;

    public Runtime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException(
        $"Component {GetType().Name} on '{SceneObject.Name}' is not in a running scene.");
    public Clock Time => Runtime.Clock;
    public EngineLog Log => Runtime.Log;
    public PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>Disabled components get no per-frame hooks; their object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Runtime?.MarkUiChanged();
            SceneObject?.Runtime?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && Life.IsAwake;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>After the physics step in which a contact of this object's colliders began; the other object may be gone by now.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>After the physics step in which another collider began to overlap a trigger of this object (or this object's collider a trigger).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>In the frame's input stage, before the per-frame hooks: the primary pointer went down over one of this object's colliders (and not over the UI).</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>Each later frame while the pointer that went down on this object's collider is held.</summary>
    protected internal virtual void OnMouseDrag() { }
    /// <summary>The pointer that went down on this object's collider was released, wherever it is now.</summary>
    protected internal virtual void OnMouseUp() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay);
    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
