using System.Numerics;

namespace BottleHop.Engine.UI;

/// <summary>
/// Where an element's rectangle lies on the logical screen: its centre, its size in pixels, its
/// rotation (degrees clockwise on screen), whether it is mirrored, and the vertical scale that
/// font sizes follow.
/// </summary>
internal readonly record struct ScreenPlacement(Vector2 Center, Vector2 Size, float Rotation, bool FlipX, float Scale);
