using System.Numerics;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A geometric shape: filled with a colour or a gradient, with an optional outline centred on its
/// edge. Edges are anti-aliased from the exact distance to the shape, so they stay smooth when a
/// derived sprite squashes or stretches the drawing.
/// </summary>
[Serializable]
public abstract class FilledShape : Shape
{
    /// <summary>Solid fill; ignored when a gradient is given; no fill at all when both are absent.</summary>
    public Color? fill;
    public Gradient? gradient;
    public Color? outline;
    /// <summary>Outline width in pixels, half inside the edge and half outside.</summary>
    public float outlineWidth = 2f;
    /// <summary>Extra softness of the edge, in pixels: 0 is a crisp edge, larger values glow.</summary>
    public float feather;

    /// <summary>Signed distance in pixels from <paramref name="p"/> to the edge: negative inside.</summary>
    internal abstract float Distance(Vector2 p);

    /// <summary>The box around the shape's geometry (without outline), in its own space.</summary>
    internal abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    protected override Vector2 DefaultOrigin => (Bounds.Min + Bounds.Max) / 2;

    internal override void DrawOnce(SpriteCanvas canvas, Placement placement) => canvas.Fill(this, placement);

    internal override (string Field, string Problem)? Check()
    {
        if (gradient?.Check() is { } g) return ($"gradient.{g.Field}", g.Problem);
        if (outline is not null && outlineWidth <= 0) return ("outlineWidth", "an outline needs a width above 0");
        if (feather < 0) return ("feather", "feather cannot be negative");
        if (fill is null && gradient is null && outline is null) return ("fill", "the shape has no fill, gradient or outline, so it paints nothing");
        return base.Check();
    }
}
