using BottleHop.Engine.Actions;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane.Utils;

namespace Morvane.Common;

/// <summary>
/// Connects one event of its object (<see cref="eventType"/>) to an action list: when the event
/// occurs, the list is scheduled to run <see cref="delay"/> real seconds later, at most
/// <see cref="maxCalls"/> times (−1: unlimited), and for the contact kinds that filter, only for
/// colliders tagged <see cref="tagToCheck"/>. The run belongs to the persistent
/// <see cref="CoroutineManager"/>, so removing the trigger's object does not cancel it. The count
/// rises when a run is scheduled, not when it happens.
/// </summary>
public sealed class ModularTrigger : Component, IPointerPressHandler
{
    public EventType eventType;
    [AuthoredRange(0, 60)]
    public float delay;
    [AuthoredRange(-1, 1000)]
    public int maxCalls = -1;
    private int calls;
    public ActionList taveoEvent = new();
    public string tagToCheck = "";
    public bool debugMode;

    /// <summary>Runs scheduled so far in this copy of the level.</summary>
    public int Calls => calls;

    [ContentCallable]
    public void ResetCalls() => calls = 0;

    private bool IsMaxCalled() => maxCalls == -1 || calls < maxCalls;

    private void Fire()
    {
        CoroutineManager.Instance.StartRoutine(CoroutineUtil.InvokeEventAfterSeconds(delay, taveoEvent));
        calls++;
    }

    private void FireOn(EventType happened)
    {
        if (eventType == happened && IsMaxCalled()) Fire();
    }

    protected override void Awake() => FireOn(EventType.Awake);
    protected override void OnEnable() => FireOn(EventType.OnEnable);
    protected override void Start() => FireOn(EventType.Start);
    protected override void OnDisable() => FireOn(EventType.OnDisable);
    protected override void OnMouseDown() => FireOn(EventType.OnMouseDown);
    protected override void OnMouseDrag() => FireOn(EventType.OnMouseDrag);
    protected override void OnMouseUp() => FireOn(EventType.OnMouseUp);
    public void OnPointerDown(PointerEventData e) => FireOn(EventType.OnPointerDown);
    public void OnPointerUp(PointerEventData e) => FireOn(EventType.OnPointerUp);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (eventType != EventType.OnTriggerEnter2d) return;
        if (debugMode) Log.Info("[ModularTrigger] OnTriggerEnter2D:Entered ");
        if (tagToCheck.Length == 0)
        {
            if (IsMaxCalled()) Fire();
            return;
        }
        if (!other.SceneObject.CompareTag(tagToCheck) || !IsMaxCalled()) return;
        if (debugMode) Log.Info("[ModularTrigger] OnTriggerEnter2D:  Call based on tag");
        Fire();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (eventType != EventType.OnTriggerExit2d) return;
        if (tagToCheck.Length > 0 && !other.SceneObject.CompareTag(tagToCheck)) return;
        if (IsMaxCalled()) Fire();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (eventType != EventType.OnCollisionEnter2d) return;
        if (tagToCheck.Length > 0 && !collision.SceneObject.CompareTag(tagToCheck)) return;
        if (IsMaxCalled()) Fire();
    }

    // The exit of a contact fires for any collider, whatever its tag.
    protected override void OnCollisionExit2D(Collision2D collision) => FireOn(EventType.OnCollisionExit2d);
}
