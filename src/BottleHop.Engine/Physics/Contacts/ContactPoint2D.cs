using System.Numerics;

namespace BottleHop.Engine.Physics;

/// <summary>One point of a contact, in world units.</summary>
/// <param name="Point">Where the two colliders touch.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward this object's collider.</param>
/// <param name="OtherCollider">The collider touched, where the point is not already part of a <see cref="Collision2D"/> that names it.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, Collider2D? OtherCollider = null);
