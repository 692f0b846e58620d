using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Physics;

/// <summary>What a cast hit; the default value means no hit, and the hit converts to false then.</summary>
public readonly record struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    /// <summary>Where the cast touched the collider's surface.</summary>
    public Vector2 Point { get; }
    /// <summary>The surface normal there, pointing back toward the cast.</summary>
    public Vector2 Normal { get; }
    /// <summary>How far the cast travelled before touching.</summary>
    public float Distance { get; }
    /// <summary><see cref="Distance"/> as a fraction of the cast's length.</summary>
    public float Fraction { get; }

    public Rigidbody2D? Rigidbody => Collider?.attachedRigidbody;
    public SceneObject? SceneObject => Collider?.SceneObject;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
