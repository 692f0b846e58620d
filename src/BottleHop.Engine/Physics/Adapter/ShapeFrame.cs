using System.Numerics;
using BottleHop.Engine.Scenes;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Maps a collider's local points into the frame of the body that carries its fixtures: the
/// attached rigidbody's transform, or the collider's own transform for a body of its own. Points
/// go through the collider's full transform chain, so scale, child offsets and rotations apply.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Transform _collider;
    private readonly Vector2 _origin;
    private readonly float _rotation;

    public ShapeFrame(Transform collider, Transform frame)
    {
        _collider = collider;
        _origin = frame.Position2D;
        _rotation = frame.Rotation;
    }

    public AetherVector2 ToBody(Vector2 local)
    {
        var world = _collider.TransformPoint(new Vector3(local, 0));
        return PhysicsUnits.ToAether(Transform.Rotate(new Vector2(world.X, world.Y) - _origin, -_rotation));
    }

    /// <summary>A length under the collider's scale; a round shape takes the larger scale axis.</summary>
    public float ScaleLength(float length)
    {
        var scale = _collider.LossyScale;
        return length * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}
