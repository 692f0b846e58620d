namespace BottleHop.Engine.Physics;

/// <summary>A contact between two colliders, as delivered to both objects after the physics step.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The collider of the other object (which may already be destroyed).</summary>
    public Collider2D Collider { get; }
    /// <summary>This object's own collider.</summary>
    public Collider2D OtherCollider { get; }
}
