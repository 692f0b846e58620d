/*
 * Turns the physics hooks of one object into data that a test can compare. The four hooks append
 * to one shared list, so the order between entries, exits and triggers is kept. The entry hooks
 * then call an optional callback, through which a test acts from inside the event.
 */
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Physics;

/// <summary>Records the contact and trigger hooks its object receives, as "kind:other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = [];
    /// <summary>
    /// Holds entries alone; an exit leaves just its string in Events.
    /// </summary>
    public readonly List<Collision2D> Collisions = [];
    public Action<Collision2D>? OnEnter;
    public Action<Collider2D>? OnTriggerEnter;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        // Recording comes before the callback, so the event stays in the log even if the callback
        // throws or destroys an object.
        Events.Add($"enter:{collision.SceneObject.Name}");
        Collisions.Add(collision);
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => Events.Add($"exit:{collision.SceneObject.Name}");

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Events.Add($"trigger-enter:{other.SceneObject.Name}");
        OnTriggerEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"trigger-exit:{other.SceneObject.Name}");
}
