using SkiaSharp;

namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// One shaped line drawn into memory: white with its coverage in alpha (two bytes a pixel, grey
/// and alpha, as a raylib texture takes them), tinted when it is drawn. The picture reaches
/// <see cref="PadX"/> and <see cref="PadY"/> font sizes beyond the line's glyph box for marks above
/// and below and for overhanging letters.
/// </summary>
internal sealed record LineRaster(int Width, int Height, byte[] GreyAlpha)
{
    public const float PadX = 0.4f;
    public const float PadY = 0.6f;

    /// <summary>The line as the shaper lays it out, or null for a line with nothing to draw.</summary>
    public static LineRaster? Draw(TextShaper shaper, string line, float size, bool bold, bool rightToLeft)
    {
        var (blob, lineWidth) = shaper.Shape(line, size, bold, rightToLeft);
        if (blob is null) return null;
        using var _ = blob;
        var width = (int)MathF.Ceiling(lineWidth + 2 * PadX * size);
        var height = (int)MathF.Ceiling(size * (1 + 2 * PadY));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(blob, PadX * size, PadY * size + shaper.BaselineRatio * size, paint);
        }
        var coverage = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        var pixels = new byte[width * height * 2];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var at = (y * width + x) * 2;
                pixels[at] = 255;
                pixels[at + 1] = coverage[y * rowBytes + x];
            }
        return new LineRaster(width, height, pixels);
    }
}
