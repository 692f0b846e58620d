using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Tweens;

/// <summary>A component with a public colour field, as sprite renderers and images have.</summary>
public sealed class Tinted : Component
{
    public Color color = Color.White;
}
