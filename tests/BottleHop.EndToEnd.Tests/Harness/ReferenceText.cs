/*
 * Draws a line of text into an InkMap at a fixed size. Shaped lets HarfBuzz choose and place the
 * glyphs, while Unshaped maps characters to glyphs and sets them left to right by their widths.
 * Both end in Draw, which paints the glyphs on a transparent bitmap and turns its alpha into
 * coverage from 0 to 1.
 */
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// Text drawn apart from the game, to compare the game's screenshots with: shaped by HarfBuzz as
/// one piece in the direction HarfBuzz reads from its script, or in a given direction, or drawn
/// glyph by glyph without shaping, as a drawer that knows nothing of scripts would.
/// </summary>
public static class ReferenceText
{
    private const float Size = 64f;

    public static InkMap Shaped(string fontPath, string text, bool? rightToLeft = null)
    {
        using var typeface = Load(fontPath);
        using var font = new SKFont(typeface, Size);
        using var shaper = new SKShaper(typeface);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Set before the guess, which fills in only what is still unset; a given direction
        // therefore stands, while script and language are still guessed.
        if (rightToLeft is { } rtl) buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        var result = shaper.Shape(buffer, font);
        // After shaping, the code points are glyph numbers in the font, no longer characters.
        return Draw(font, [.. result.Codepoints.Select(c => (ushort)c)], result.Points, result.Width);
    }

    public static InkMap Unshaped(string fontPath, string text)
    {
        using var typeface = Load(fontPath);
        using var font = new SKFont(typeface, Size);
        var glyphs = font.GetGlyphs(text);
        var widths = font.GetGlyphWidths(glyphs, out var bounds);
        var points = new SKPoint[glyphs.Length];
        var x = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            points[i] = new SKPoint(x, 0);
            // A glyph with no advance, such as a combining mark, moves on by the width of its ink;
            // otherwise the next glyph would be drawn over it.
            x += widths[i] > 0 ? widths[i] : bounds[i].Width;
        }
        return Draw(font, glyphs, points, x);
    }

    private static SKTypeface Load(string path) => SKTypeface.FromFile(path) ?? throw new InvalidOperationException($"The font {path} could not be read.");

    private static InkMap Draw(SKFont font, ushort[] glyphs, SKPoint[] points, float width)
    {
        // Leaves a margin of one Size on each side: text 100 wide gets a bitmap of 100 + 128 = 228
        // pixels. The baseline lies at 2 * Size = 128 of the 192 rows, leaving room for marks
        // above and tails below.
        var pixelsWide = (int)(width + 2 * Size);
        var pixelsHigh = (int)(3 * Size);
        using var bitmap = new SKBitmap(new SKImageInfo(pixelsWide, pixelsHigh, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var builder = new SKTextBlobBuilder())
        using (var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            builder.AddPositionedRun(glyphs, font, points);
            using var blob = builder.Build();
            if (blob is not null) canvas.DrawText(blob, Size, 2 * Size, paint);
        }
        var alpha = bitmap.GetPixelSpan();
        var coverage = new float[pixelsWide * pixelsHigh];
        // Bitmap rows may be padded, so reading steps by RowBytes, while the coverage array is
        // packed by pixelsWide.
        for (var y = 0; y < pixelsHigh; y++)
            for (var x = 0; x < pixelsWide; x++)
                coverage[y * pixelsWide + x] = alpha[y * bitmap.RowBytes + x] / 255f;
        return InkMap.FromCoverage(pixelsWide, pixelsHigh, coverage);
    }
}
