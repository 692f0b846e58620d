using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Rendering;

/// <summary>A burst of simple particles.</summary>
public class ParticleSystem : Component
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
