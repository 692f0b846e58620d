using System.Numerics;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// The pixels a sprite is painted on: premultiplied colour per pixel, shapes blended over in
/// order. A pixel's coverage is 0.5 minus its centre's distance to the edge (in pixels), clamped
/// to 0..1: exact for straight edges, and the usual box-filtered look for curves.
/// </summary>
internal sealed class SpriteCanvas
{
    private readonly Vector4[] _pixels;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The straight (not premultiplied) colour of a pixel, for tests and previews.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var p = _pixels[y * Width + x];
            return p.W <= 0 ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
        }
    }

    public void Fill(FilledShape shape, Placement placement)
    {
        var (min, max) = shape.Bounds;
        var halfWidth = shape.outline is null ? 0 : shape.outlineWidth / 2;
        var soft = 1 + shape.feather;
        var reach = new Vector2((halfWidth * placement.MaxScale + soft) / placement.MinScale);
        var (low, high) = placement.BoundsOnCanvas(min - reach, max + reach);
        var x0 = Math.Max(0, (int)MathF.Floor(low.X));
        var y0 = Math.Max(0, (int)MathF.Floor(low.Y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(high.X));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(high.Y));
        if (x0 >= x1 || y0 >= y1) return;

        var solid = shape.gradient is null && shape.fill is { } f ? Premultiply(placement.Filter(f)) : (Vector4?)null;
        var sampler = shape.gradient?.Prepare(placement.Filter, min, max);
        var hasFill = solid is not null || sampler is not null;
        var line = shape.outline is { } o ? Premultiply(placement.Filter(o)) : Vector4.Zero;
        var opacity = shape.opacity * placement.Opacity;
        var settled = 0.5f * soft / placement.MinScale;
        var uniform = placement.IsUniform;
        var scale = placement.MaxScale;

        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var local = placement.ToSource(centre);
                var d = shape.Distance(local);
                var h = MathF.Abs(d) - halfWidth;
                if (d >= settled && (halfWidth == 0 || h >= settled)) continue;

                // Away from the edge the coverage is 0 or 1 whatever the scale; near it, the local
                // distance is turned into canvas pixels by the mapping's stretch across the edge.
                var toCanvas = uniform || (MathF.Abs(d) >= settled && (halfWidth == 0 || MathF.Abs(h) >= settled))
                    ? scale
                    : 1f / GradientLength(shape, placement, centre);
                var index = y * Width + x;
                if (hasFill)
                {
                    var coverage = Coverage(d, toCanvas, soft);
                    if (coverage > 0) Blend(index, solid ?? sampler!.At(local), coverage * opacity);
                }
                if (halfWidth > 0)
                {
                    var coverage = Coverage(h, toCanvas, soft);
                    if (coverage > 0) Blend(index, line, coverage * opacity);
                }
            }
        }
    }

    /// <summary>The canvas as straight RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            if (p.W <= 0) continue;
            var (r, g, b, a) = new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W).ToBytes();
            bytes[i * 4] = r;
            bytes[i * 4 + 1] = g;
            bytes[i * 4 + 2] = b;
            bytes[i * 4 + 3] = a;
        }
        return bytes;
    }

    private static float Coverage(float distance, float toCanvas, float soft) =>
        Math.Clamp(0.5f - distance * toCanvas / soft, 0f, 1f);

    /// <summary>How fast the local distance changes per canvas pixel at <paramref name="centre"/>.</summary>
    private static float GradientLength(FilledShape shape, Placement placement, Vector2 centre)
    {
        const float h = 0.5f;
        var dx = shape.Distance(placement.ToSource(centre + new Vector2(h, 0))) - shape.Distance(placement.ToSource(centre - new Vector2(h, 0)));
        var dy = shape.Distance(placement.ToSource(centre + new Vector2(0, h))) - shape.Distance(placement.ToSource(centre - new Vector2(0, h)));
        return MathF.Max(MathF.Sqrt(dx * dx + dy * dy) / (2 * h), 1e-4f);
    }

    private void Blend(int index, Vector4 premultiplied, float amount)
    {
        var source = premultiplied * amount;
        _pixels[index] = source + _pixels[index] * (1 - source.W);
    }

    private static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
