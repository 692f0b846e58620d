using System.Numerics;

namespace BottleHop.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world units and game seconds.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Degrees counter-clockwise, and how fast that changes per second.</summary>
    public float Rotation;
    public float Spin;
    /// <summary>Which of the system's sprites draws it; -1 for the system's one picture.</summary>
    public int Picture;
}
