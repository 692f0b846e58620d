using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Physics;

/// <summary>
/// A contact between two colliders, as delivered to both objects after the physics step. It
/// describes the moment the contact began; by the time a handler reads it, the other object may
/// already be destroyed (use <see cref="Presence.Exists(Component?)"/>).
/// </summary>
public sealed class Collision2D
{
    private static readonly ContactPoint2D[] NoContacts = [];

    public Collision2D(Collider2D collider, Collider2D otherCollider, ContactPoint2D[]? contacts = null, Vector2 relativeVelocity = default)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Contacts = contacts ?? NoContacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the other object (which may already be destroyed).</summary>
    public Collider2D Collider { get; }
    /// <summary>This object's own collider.</summary>
    public Collider2D OtherCollider { get; }
    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The body the other collider belongs to; null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.attachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.attachedRigidbody;
    /// <summary>The touching points when the contact began (one or two); empty for a contact that ended.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint2D GetContact(int index) => Contacts[index];
    /// <summary>The other body's velocity minus this one's, when the contact began or ended.</summary>
    public Vector2 RelativeVelocity { get; }
}
