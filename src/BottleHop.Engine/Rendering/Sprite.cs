using System.Numerics;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering.Shapes;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// A picture: RGBA pixels (row 0 at the top), its size in world units at
/// <see cref="PixelsPerUnit"/>, and the pivot the picture is placed by (0..1 from the bottom left).
/// In content a sprite is a drawing: a pixel size and a list of shapes painted in order, turned
/// into pixels once when the sprite loads. A sprite may start from a base sprite's drawing,
/// squashed, turned, tinted, silhouetted or resized, and add shapes on top (see the authored
/// fields below).
/// </summary>
public class Sprite : Asset
{
#pragma warning disable CS0649 // the authored fields are set by the content reader
    /// <summary>Pixel size; a sprite with a base takes the base's unless set.</summary>
    [Authored] private int width;
    [Authored] private int height;
    /// <summary>0 takes the base's, or 100.</summary>
    [Authored] private float pixelsPerUnit;
    /// <summary>0..1 from the bottom left; by default the base's, or the centre.</summary>
    [Authored] private Vector2? pivot;
    /// <summary>Painted in order over the base's drawing, unchanged by the base's changes below.</summary>
    [Authored] private List<Shape> shapes = [];
    [Authored] private Sprite? @base;
    /// <summary>Squash and stretch of the base, about <see cref="origin"/>.</summary>
    [Authored] private Vector2 scale = Vector2.One;
    /// <summary>Turn of the base about <see cref="origin"/>, degrees clockwise.</summary>
    [Authored] private float rotation;
    /// <summary>Where the base is scaled and turned about, 0..1 from the bottom left; by default the pivot.</summary>
    [Authored] private Vector2? origin;
    /// <summary>Move of the base in pixels (y down).</summary>
    [Authored] private Vector2 offset;
    /// <summary>Multiplies the base's colours.</summary>
    [Authored] private Color tint = Color.White;
    /// <summary>Replaces the base's colours with this one, keeping its shape and transparency.</summary>
    [Authored] private Color? silhouette;
    /// <summary>
    /// Margins [left, top, right, bottom] in base pixels that keep their size when this sprite's
    /// width or height differs from the base's; only the part between them stretches.
    /// </summary>
    [Authored] private List<float>? slice;
    /// <summary>A shadow or glow of the whole drawing, painted under it.</summary>
    [Authored] private Shadow? shadow;
#pragma warning restore CS0649

    private const long MaxPixels = 4096 * 4096;
    private IPixelMapping[] _baseSteps = [];

    public int Width { get; protected set; }
    public int Height { get; protected set; }
    private byte[]? _pixels;

    /// <summary>
    /// Width × Height × 4 bytes, RGBA, top row first. A drawing is painted on first use, so only
    /// the pictures something draws ever take memory.
    /// </summary>
    public byte[] Pixels
    {
        get => _pixels ??= Paint();
        protected set => _pixels = value;
    }
    public float PixelsPerUnit { get; protected set; } = 100f;
    public Vector2 Pivot { get; protected set; } = new(0.5f, 0.5f);
    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Bumped whenever the pixels change, so a backend knows to upload them again.</summary>
    public int Revision { get; protected set; }

    /// <summary>The pivot as a pixel position (y down).</summary>
    internal Vector2 PivotInPixels => new(Pivot.X * Width, (1 - Pivot.Y) * Height);

    /// <summary>True once the drawing is complete, so other sprites may build on it.</summary>
    internal bool IsDrawable { get; private set; }

    /// <summary>
    /// Lets go of the painted pixels once a backend has its own copy of them; a later read paints
    /// them again. Pixels made in code have no drawing to paint them from and are kept.
    /// </summary>
    public void ReleasePixels()
    {
        if (IsDrawable) _pixels = null;
    }

    /// <summary>
    /// The picture painted from its drawing at <paramref name="scale"/> times its pixel size, for
    /// a window that shows the canvas larger or smaller than its own pixels, so it is neither
    /// blurred up nor aliased down. Pixels made in code have no drawing and come at their own size.
    /// </summary>
    public (int Width, int Height, byte[] Rgba) PaintedAt(float scale)
    {
        if (!IsDrawable || scale == 1f) return (Width, Height, Pixels);
        // No larger than a sprite may be authored.
        scale = MathF.Min(scale, MathF.Sqrt(MaxPixels / (float)(Width * (long)Height)));
        var width = Math.Max(1, (int)MathF.Ceiling(Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(Height * scale));
        using var canvas = new SpriteCanvas(width, height);
        DrawOnto(canvas, Placement.Identity.Then(new AffineMapping(Matrix3x2.CreateScale(width / (float)Width, height / (float)Height))));
        return (width, height, canvas.ToRgba());
    }

    /// <summary>A sprite made in code (tests, generated pictures).</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match width × height × 4.", nameof(rgba));
        return new Sprite { Name = name, Width = width, Height = height, Pixels = rgba, PixelsPerUnit = pixelsPerUnit, Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
    }

    protected internal override void OnLoaded()
    {
        if (Settle() is { } fault) throw new ContentException(Runtime.Content.FileOf(Name), null, fault.Field, fault.Problem);
        IsDrawable = true;
        Revision++;
    }

    private byte[] Paint()
    {
        using var canvas = new SpriteCanvas(Width, Height);
        DrawOnto(canvas, Placement.Identity);
        return canvas.ToRgba();
    }

    /// <summary>Paints the shadow, the base (with its changes) and then the shapes, as placed by <paramref name="placement"/>.</summary>
    internal void DrawOnto(SpriteCanvas canvas, Placement placement)
    {
        if (shadow is { } s)
        {
            // The whole drawing, as coverage only, on its own canvas first: overlapping shapes
            // cast one even shadow.
            using var mask = new SpriteCanvas(canvas.Width, canvas.Height);
            DrawContent(mask, placement.Then(new AffineMapping(Matrix3x2.CreateTranslation(s.offset)), new ColorFilter(Color.White, Color.White)));
            var color = placement.Filter(s.color with { A = 1 }) with { A = s.color.A };
            canvas.Shade(mask, color, s.blur * placement.MinScale);
        }
        DrawContent(canvas, placement);
    }

    private void DrawContent(SpriteCanvas canvas, Placement placement)
    {
        if (@base is { } b)
        {
            var inner = placement.Then(_baseSteps[0], new ColorFilter(tint, silhouette));
            foreach (var step in _baseSteps.AsSpan(1)) inner = inner.Then(step);
            b.DrawOnto(canvas, inner);
        }
        foreach (var shape in shapes) shape.Draw(canvas, placement);
    }

    /// <summary>Works out the size, pivot and base placement, checking each authored value on the way.</summary>
    private (string Field, string Problem)? Settle()
    {
        if (@base is { IsDrawable: false }) return ("base", $"'{@base.Name}' is still being drawn: its bases lead back to this sprite");
        if (width < 0 || height < 0) return (width < 0 ? "width" : "height", "a size in pixels cannot be negative");
        Width = width > 0 ? width : @base?.Width ?? 0;
        Height = height > 0 ? height : @base?.Height ?? 0;
        if (Width == 0 || Height == 0) return (Width == 0 ? "width" : "height", "a sprite without a base needs a width and a height in pixels");
        if (Width * (long)Height > MaxPixels) return ("width", $"{Width} × {Height} pixels is larger than a sprite may be");
        if (pixelsPerUnit < 0) return ("pixelsPerUnit", "pixels per unit must be above 0");
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : @base?.PixelsPerUnit ?? 100f;
        Pivot = pivot ?? @base?.Pivot ?? new Vector2(0.5f, 0.5f);

        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not { } shape) return ($"shapes[{i}]", "a shape cannot be null");
            if (shape.Check() is { } f) return ($"shapes[{i}].{f.Field}", f.Problem);
            shape.Prepare();
        }
        if (shadow?.Check() is { } sf) return ($"shadow.{sf.Field}", sf.Problem);
        return @base is null ? CheckNoChanges() : SettleBase(@base);
    }

    private (string Field, string Problem)? CheckNoChanges()
    {
        var changed = scale != Vector2.One ? "scale" : rotation != 0 ? "rotation" : origin is not null ? "origin"
            : offset != Vector2.Zero ? "offset" : tint != Color.White ? "tint" : silhouette is not null ? "silhouette"
            : slice is not null ? "slice" : null;
        return changed is null ? null : (changed, $"'{changed}' changes a base sprite, and this sprite has no base");
    }

    private (string Field, string Problem)? SettleBase(Sprite b)
    {
        if (scale.X == 0 || scale.Y == 0) return ("scale", "a scale of 0 would flatten the base to nothing");
        var steps = new List<IPixelMapping>();
        var o = origin ?? Pivot;
        steps.Add(AffineMapping.About(new Vector2(o.X * Width, (1 - o.Y) * Height), rotation, scale, offset));
        if (b.Width != Width || b.Height != Height || slice is not null)
        {
            var m = slice ?? [0, 0, 0, 0];
            if (m.Count != 4 || m.Any(v => v < 0)) return ("slice", "slice is four margins of 0 or more: left, top, right, bottom");
            if (m[0] + m[2] >= Math.Min(b.Width, Width) || m[1] + m[3] >= Math.Min(b.Height, Height))
                return ("slice", $"the margins leave nothing to stretch between them ({b.Width} × {b.Height} to {Width} × {Height})");
            steps.Add(new SliceMapping(new Vector2(b.Width, b.Height), new Vector2(Width, Height), m[0], m[1], m[2], m[3]));
        }
        _baseSteps = steps.ToArray();
        return null;
    }
}
