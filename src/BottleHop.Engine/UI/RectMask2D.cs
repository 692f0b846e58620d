using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Clips the drawing and the hits of its object's descendants to the object's rectangle (its
/// upright bounds on the screen), as the viewport of a scroll view needs. Nested masks intersect.
/// </summary>
public sealed class RectMask2D : Component;
