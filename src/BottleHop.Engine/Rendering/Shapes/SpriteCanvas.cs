using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// The pixels a sprite is painted on: premultiplied colour per pixel, shapes blended over in
/// order. A pixel's coverage is 0.5 minus its centre's distance to the edge (in pixels), clamped
/// to 0..1: exact for straight edges, and the usual box-filtered look for curves.
/// Shapes are queued and painted in bands of rows, each band on its own core: every band sees
/// every shape in order, so the result is the same as painting one shape after another. The
/// per-pixel paths are compiled fully optimised from their first call: sprites are painted
/// as they are first drawn, before tiered compilation would get round to them.
/// </summary>
internal sealed class SpriteCanvas : IDisposable
{
    private const int Tile = 8;
    private const int Band = 4 * Tile;
    // Below this much queued area, handing bands to other cores costs more than it saves.
    private const long ParallelArea = 128 * 128;

    private readonly Vector4[] _pixels;
    private readonly List<Paint> _queue = [];
    private long _queuedArea;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // Canvases live only while a sprite is painted; reusing their memory spares the system
        // from handing out (and faulting in) fresh pages for every sprite.
        _pixels = PaintBuffers<Vector4>.Rent(width * height);
        Array.Clear(_pixels, 0, width * height);
    }

    public void Dispose() => PaintBuffers<Vector4>.Return(_pixels);

    public int Width { get; }
    public int Height { get; }

    /// <summary>The straight (not premultiplied) colour of a pixel, for tests and previews.</summary>
    public Color this[int x, int y]
    {
        get
        {
            Flush();
            var p = _pixels[y * Width + x];
            return p.W <= 0 ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
        }
    }

    /// <summary>Queues <paramref name="shape"/> to be painted as placed.</summary>
    public void Fill(FilledShape shape, Placement placement)
    {
        var (min, max) = shape.PaintedBounds;
        var halfWidth = shape.outline is null ? 0 : shape.outlineWidth / 2;
        var soft = 1 + shape.feather;
        var reach = new Vector2((halfWidth * placement.MaxScale + soft) / placement.MinScale);
        var (low, high) = placement.BoundsOnCanvas(min - reach, max + reach);
        var x0 = Math.Max(0, (int)MathF.Floor(low.X));
        var y0 = Math.Max(0, (int)MathF.Floor(low.Y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(high.X));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(high.Y));
        if (x0 >= x1 || y0 >= y1) return;
        _queue.Add(new Paint(shape, placement, min, max, x0, y0, x1, y1));
        _queuedArea += (long)(x1 - x0) * (y1 - y0);
    }

    /// <summary>
    /// Paints <paramref name="color"/> through the coverage of <paramref name="mask"/> (a canvas of
    /// the same size), softened by a blur of about <paramref name="blur"/> pixels: how shadows and
    /// glows are laid down. Only the coverage is blurred, a quarter of the work of blurring colour.
    /// </summary>
    public void Shade(SpriteCanvas mask, Color color, float blur)
    {
        mask.Flush();
        Flush();
        var area = Width * Height;
        var alpha = PaintBuffers<float>.Rent(area);
        try
        {
            for (var i = 0; i < area; i++) alpha[i] = mask._pixels[i].W;
            // A box wider than the canvas blurs as one the canvas's size, and keeps the sums in range.
            if (blur > 0) Blur(alpha, (int)Math.Clamp(MathF.Round(blur / 1.7f), 1, Math.Max(Width, Height)));
            var paint = Premultiply(color);
            ForEachBand(band =>
            {
                var end = Math.Min((band + 1) * Band, Height) * Width;
                for (var i = band * Band * Width; i < end; i++)
                {
                    if (alpha[i] <= 0) continue;
                    var source = paint * alpha[i];
                    _pixels[i] = source + _pixels[i] * (1 - source.W);
                }
            }, area);
        }
        finally { PaintBuffers<float>.Return(alpha); }
    }

    /// <summary>Paints everything queued.</summary>
    private void Flush()
    {
        if (_queue.Count == 0) return;
        ForEachBand(PaintBand, _queuedArea);
        _queue.Clear();
        _queuedArea = 0;
    }

    private void ForEachBand(Action<int> paint, long area)
    {
        var bands = (Height + Band - 1) / Band;
        if (bands > 1 && area >= ParallelArea) Parallel.For(0, bands, paint);
        else for (var band = 0; band < bands; band++) paint(band);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintBand(int band)
    {
        var top = band * Band;
        var bottom = Math.Min(top + Band, Height);
        foreach (var paint in _queue) PaintRows(paint, Math.Max(top, paint.Y0), Math.Min(bottom, paint.Y1));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRows(Paint paint, int top, int bottom)
    {
        // A block whose centre lies further from the edge than the block's own reach (plus the
        // blur of the edge and the outline) is wholly inside or outside: no distances per pixel.
        var placement = paint.Placement;
        var clear = (Tile * 0.7072f + 0.5f * paint.Soft) / placement.MinScale + paint.HalfWidth;
        for (var ty = top; ty < bottom; ty += Tile)
        {
            var yEnd = Math.Min(ty + Tile, bottom);
            for (var tx = paint.X0; tx < paint.X1; tx += Tile)
            {
                var xEnd = Math.Min(tx + Tile, paint.X1);
                var d = paint.Shape.SafeEdgeDistance(placement.ToSource(new Vector2((tx + xEnd) / 2f, (ty + yEnd) / 2f)));
                if (d >= clear) continue;
                if (d <= -clear) FillInside(paint, tx, ty, xEnd, yEnd);
                else FillEdge(paint, tx, ty, xEnd, yEnd);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillInside(Paint paint, int x0, int y0, int x1, int y1)
    {
        if (!paint.HasFill) return;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var index = y * Width + x;
                if (paint.Shape.erase) _pixels[index] *= 1 - paint.Opacity;
                else Blend(index, paint.Solid ?? paint.Sampler!.At(paint.Placement.ToSource(new Vector2(x + 0.5f, y + 0.5f))), paint.Opacity);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillEdge(Paint paint, int x0, int y0, int x1, int y1)
    {
        var shape = paint.Shape;
        var placement = paint.Placement;
        var halfWidth = paint.HalfWidth;
        var soft = paint.Soft;
        var settled = 0.5f * soft / placement.MinScale;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var local = placement.ToSource(centre);
                var d = shape.EdgeDistance(local);
                var h = MathF.Abs(d) - halfWidth;
                if (d >= settled && (halfWidth == 0 || h >= settled)) continue;

                // Squashed or stretched, a local distance is turned into canvas pixels by how fast
                // it changes across the canvas right here: the nearest edge in the shape's own
                // space need not be the nearest on the canvas.
                var stretch = placement.IsUniform ? placement.MaxScale : 1f / GradientLength(shape, placement, centre, d);
                var index = y * Width + x;
                var fill = paint.HasFill ? Coverage(d, stretch, soft) : 0;
                var line = halfWidth > 0 ? Coverage(h, stretch, soft) : 0;
                if (shape.erase)
                {
                    _pixels[index] *= 1 - MathF.Max(fill, line) * paint.Opacity;
                    continue;
                }
                if (fill > 0) Blend(index, paint.Solid ?? paint.Sampler!.At(local), fill * paint.Opacity);
                if (line > 0) Blend(index, paint.Line, line * paint.Opacity);
            }
        }
    }

    /// <summary>What one shape paints with, and where, worked out once per shape.</summary>
    private sealed class Paint
    {
        public Paint(FilledShape shape, Placement placement, Vector2 min, Vector2 max, int x0, int y0, int x1, int y1)
        {
            Shape = shape;
            Placement = placement;
            Solid = shape.gradient is null && shape.fill is { } f ? Premultiply(placement.Filter(f)) : null;
            Sampler = shape.gradient?.Prepare(placement.Filter, min, max);
            HasFill = Solid is not null || Sampler is not null || shape.erase;
            Line = shape.outline is { } o ? Premultiply(placement.Filter(o)) : Vector4.Zero;
            HalfWidth = shape.outline is null ? 0 : shape.outlineWidth / 2;
            Soft = 1 + shape.feather;
            Opacity = shape.opacity * placement.Opacity;
            (X0, Y0, X1, Y1) = (x0, y0, x1, y1);
        }

        public FilledShape Shape { get; }
        public Placement Placement { get; }
        public Vector4? Solid { get; }
        public Gradient.Sampler? Sampler { get; }
        public bool HasFill { get; }
        public Vector4 Line { get; }
        public float HalfWidth { get; }
        public float Soft { get; }
        public float Opacity { get; }
        public int X0 { get; }
        public int Y0 { get; }
        public int X1 { get; }
        public int Y1 { get; }
    }

    /// <summary>Three box blurs each way (close to a Gaussian) of a plane of this canvas's size.</summary>
    private void Blur(float[] plane, int box)
    {
        var area = Width * Height;
        var scratch = PaintBuffers<float>.Rent(area);
        try
        {
            for (var pass = 0; pass < 3; pass++)
            {
                Array.Copy(plane, scratch, area);
                ForEachBand(band => BlurRows(scratch, plane, band, box), area);
                Array.Copy(plane, scratch, area);
                // Down the columns by whole rows at a time, so memory is read in order.
                var strips = (Width + Band - 1) / Band;
                if (area >= ParallelArea) Parallel.For(0, strips, strip => BlurColumns(scratch, plane, strip, box));
                else for (var strip = 0; strip < strips; strip++) BlurColumns(scratch, plane, strip, box);
            }
        }
        finally { PaintBuffers<float>.Return(scratch); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlurRows(float[] source, float[] target, int band, int box)
    {
        var scale = 1f / (2 * box + 1);
        for (var y = band * Band; y < Math.Min((band + 1) * Band, Height); y++)
        {
            var row = y * Width;
            var sum = 0f;
            for (var x = 0; x <= Math.Min(box, Width - 1); x++) sum += source[row + x];
            for (var x = 0; x < Width; x++)
            {
                target[row + x] = sum * scale;
                if (x + box + 1 < Width) sum += source[row + x + box + 1];
                if (x - box >= 0) sum -= source[row + x - box];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlurColumns(float[] source, float[] target, int strip, int box)
    {
        var scale = 1f / (2 * box + 1);
        var x0 = strip * Band;
        var x1 = Math.Min(x0 + Band, Width);
        Span<float> sums = stackalloc float[Band];
        sums.Clear();
        for (var y = 0; y <= Math.Min(box, Height - 1); y++)
            for (var x = x0; x < x1; x++) sums[x - x0] += source[y * Width + x];
        for (var y = 0; y < Height; y++)
        {
            var entering = y + box + 1 < Height ? (y + box + 1) * Width : -1;
            var leaving = y - box >= 0 ? (y - box) * Width : -1;
            for (var x = x0; x < x1; x++)
            {
                ref var sum = ref sums[x - x0];
                target[y * Width + x] = sum * scale;
                if (entering >= 0) sum += source[entering + x];
                if (leaving >= 0) sum -= source[leaving + x];
            }
        }
    }

    /// <summary>The canvas as straight RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        Flush();
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Coverage(float distance, float toCanvas, float soft) =>
        Math.Clamp(0.5f - distance * toCanvas / soft, 0f, 1f);

    /// <summary>How fast the local distance <paramref name="d"/> at <paramref name="centre"/> changes per canvas pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float GradientLength(FilledShape shape, Placement placement, Vector2 centre, float d)
    {
        // A forward step of half a pixel each way is accurate enough to set an edge's softness.
        const float h = 0.5f;
        var dx = shape.EdgeDistance(placement.ToSource(centre + new Vector2(h, 0))) - d;
        var dy = shape.EdgeDistance(placement.ToSource(centre + new Vector2(0, h))) - d;
        return MathF.Max(MathF.Sqrt(dx * dx + dy * dy) / h, 1e-4f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int index, Vector4 premultiplied, float amount)
    {
        var source = premultiplied * amount;
        _pixels[index] = source + _pixels[index] * (1 - source.W);
    }

    private static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
