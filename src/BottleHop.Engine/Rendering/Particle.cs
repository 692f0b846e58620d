using System.Numerics;

namespace BottleHop.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world units and game seconds.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
}
