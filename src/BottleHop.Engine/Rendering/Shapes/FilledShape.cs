using System.Numerics;
using System.Runtime.CompilerServices;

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
    /// <summary>Cuts the shape out of what is already painted (a keyhole, a window in a glyph) instead of painting it.</summary>
    public bool erase;
    /// <summary>Keeps only the part inside this box [x, y, width, height] of the shape's own space (a liquid's level, half a circle).</summary>
    public List<float>? clip;

    /// <summary>Signed distance in pixels from <paramref name="p"/> to the edge: negative inside.</summary>
    internal abstract float Distance(Vector2 p);

    /// <summary>
    /// A signed distance that is never further from zero than the true distance, so the canvas
    /// may skip whole blocks of pixels that it proves lie wholly inside or outside. Shapes whose
    /// <see cref="Distance"/> is only exact near the edge override this.
    /// </summary>
    internal virtual float SafeDistance(Vector2 p) => Distance(p);

    /// <summary>The box around the shape's geometry (without outline), in its own space.</summary>
    internal abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>The distance to the edge of what is painted: the shape cut by its clip box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float EdgeDistance(Vector2 p) => clip is null ? Distance(p) : MathF.Max(Distance(p), ClipDistance(p));

    /// <summary><see cref="SafeDistance"/> for what is painted; cutting by the clip keeps it safe.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float SafeEdgeDistance(Vector2 p) => clip is null ? SafeDistance(p) : MathF.Max(SafeDistance(p), ClipDistance(p));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float ClipDistance(Vector2 p)
    {
        var half = new Vector2(clip![2], clip[3]) / 2;
        var q = Vector2.Abs(p - new Vector2(clip[0], clip[1]) - half) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }

    /// <summary><see cref="Bounds"/> cut by the clip box.</summary>
    internal (Vector2 Min, Vector2 Max) PaintedBounds
    {
        get
        {
            var (min, max) = Bounds;
            if (clip is null) return (min, max);
            return (Vector2.Max(min, new Vector2(clip[0], clip[1])), Vector2.Min(max, new Vector2(clip[0] + clip[2], clip[1] + clip[3])));
        }
    }

    protected override Vector2 DefaultOrigin => (Bounds.Min + Bounds.Max) / 2;

    internal override void DrawOnce(SpriteCanvas canvas, Placement placement) => canvas.Fill(this, placement);

    internal override (string Field, string Problem)? Check()
    {
        if (gradient?.Check() is { } g) return ($"gradient.{g.Field}", g.Problem);
        if (outline is not null && outlineWidth <= 0) return ("outlineWidth", "an outline needs a width above 0");
        if (feather < 0) return ("feather", "feather cannot be negative");
        if (clip is not null && (clip.Count != 4 || clip[2] <= 0 || clip[3] <= 0)) return ("clip", "clip is a box [x, y, width, height] with a width and height above 0");
        if (fill is null && gradient is null && outline is null && !erase) return ("fill", "the shape has no fill, gradient or outline, so it paints nothing");
        return base.Check();
    }
}
