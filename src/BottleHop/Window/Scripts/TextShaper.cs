using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// Turns one line of text into positioned glyphs: the line is put in drawing order
/// (<see cref="BidiLine"/>), each run is split where the font changes (<see cref="ScriptFaces"/>)
/// and shaped by HarfBuzz in its own direction, so Arabic letters join, Devanagari forms its
/// conjuncts and vowel signs, and marks sit on their letters. Sizes follow raylib's rule (the main
/// font's ascent plus descent is the size in pixels), so shaped and plain text match in size.
/// </summary>
internal sealed class TextShaper(ScriptFaces faces) : IDisposable
{
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = [];
    private readonly HarfBuzzSharp.Buffer _buffer = new();
    private readonly SKFont _font = new() { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };
    private float _emPerSize;

    /// <summary>Where the baseline sits below the top of a line's box of height 1, as raylib places glyphs.</summary>
    public float BaselineRatio { get; private set; }

    /// <summary>The width of <paramref name="text"/> drawn on one line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold, bool rightToLeft) => Lay(text, size, bold, rightToLeft, null);

    /// <summary>The glyphs of <paramref name="line"/> with the baseline at y = 0 and the line starting at x = 0; null for a line with nothing to draw.</summary>
    public (SKTextBlob? Blob, float Width) Shape(ReadOnlySpan<char> line, float size, bool bold, bool rightToLeft)
    {
        using var builder = new SKTextBlobBuilder();
        var width = Lay(line, size, bold, rightToLeft, builder);
        return (builder.Build(), width);
    }

    private float Lay(ReadOnlySpan<char> line, float size, bool bold, bool rightToLeft, SKTextBlobBuilder? builder)
    {
        if (line.IsEmpty || faces.Main is not { } main) return 0;
        if (_emPerSize == 0) MeasureMainFont(main);
        _font.Size = size * _emPerSize;
        var x = 0f;
        foreach (var run in BidiLine.VisualRuns(line, rightToLeft))
        {
            var segments = FontSegments(line.Slice(run.Start, run.Length), run.Start);
            if (run.RightToLeft) segments.Reverse();
            foreach (var (start, length, face) in segments)
                x += ShapeSegment(line, start, length, face, bold, run.RightToLeft, x, builder);
        }
        return x;
    }

    private void MeasureMainFont(ScriptFace main)
    {
        using var font = new SKFont(main.Regular, 100);
        var metrics = font.Metrics;
        var height = metrics.Descent - metrics.Ascent;
        _emPerSize = height > 0 ? 100f / height : 1f;
        BaselineRatio = height > 0 ? -metrics.Ascent / height : 0.8f;
    }

    /// <summary>
    /// Stretches of one font, split between characters only where a whole cluster (a letter with its
    /// marks) changes font; spaces, digits and punctuation stay in the font around them when it has them.
    /// </summary>
    private List<(int Start, int Length, ScriptFace Face)> FontSegments(ReadOnlySpan<char> run, int offset)
    {
        var segments = new List<(int Start, int Length, ScriptFace Face)>();
        ScriptFace? current = null;
        var segmentStart = 0;
        for (var i = 0; i < run.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(run[i..]);
            Rune.DecodeFromUtf16(run[i..], out var rune, out _);
            ScriptFace face;
            if (current is not null && (IsCommon(rune) || ScriptFaces.IsInvisible(rune.Value)) && current.Has(rune.Value)) face = current;
            else face = faces.For(rune.Value) ?? current ?? faces.Main!;
            if (current is not null && face != current)
            {
                segments.Add((offset + segmentStart, i - segmentStart, current));
                segmentStart = i;
            }
            current = face;
            i += length;
        }
        if (current is not null) segments.Add((offset + segmentStart, run.Length - segmentStart, current));
        return segments;
    }

    private static bool IsCommon(Rune rune) => Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
        or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);

    private float ShapeSegment(ReadOnlySpan<char> line, int start, int length, ScriptFace face, bool bold, bool rightToLeft, float x, SKTextBlobBuilder? builder)
    {
        var typeface = bold && face.Bold is not null ? face.Bold : face.Regular;
        _font.Typeface = typeface;
        _font.Embolden = bold && face.Bold is null;
        if (!_shapers.TryGetValue(typeface, out var shaper)) _shapers[typeface] = shaper = new SKShaper(typeface);
        _buffer.ClearContents();
        // The whole line goes in as context, so letters at the ends of a segment join with their neighbours.
        _buffer.AddUtf16(line, start, length);
        _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        var result = shaper.Shape(_buffer, x, 0, _font);
        if (builder is not null && result.Codepoints.Length > 0)
        {
            var glyphs = new ushort[result.Codepoints.Length];
            for (var i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];
            builder.AddPositionedRun(glyphs, _font, result.Points);
        }
        return result.Width;
    }

    public void Dispose()
    {
        foreach (var shaper in _shapers.Values) shaper.Dispose();
        _shapers.Clear();
        _buffer.Dispose();
        _font.Dispose();
    }
}
