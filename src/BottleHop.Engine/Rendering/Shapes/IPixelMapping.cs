using System.Numerics;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// Places one drawing space (a picture's pixels, a shape's own frame) onto another. The canvas
/// asks "which source point lands on this pixel", so every mapping must invert exactly.
/// </summary>
internal interface IPixelMapping
{
    Vector2 ToSource(Vector2 target);
    Vector2 ToTarget(Vector2 source);
    /// <summary>Bounds of how far one source pixel may stretch or shrink on the target.</summary>
    float MinScale { get; }
    float MaxScale { get; }
}
