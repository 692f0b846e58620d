using System.Numerics;

namespace BottleHop.Engine.Physics;

/// <summary>A collider's pose relative to the frame of its body, and its scale: what its built shape depends on.</summary>
internal readonly record struct ColliderPlacement(Vector2 Position, float Rotation, Vector3 Scale);
