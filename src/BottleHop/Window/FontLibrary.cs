using BottleHop.Engine.Diagnostics;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// The fonts text is drawn with: the machine's sans-serif TrueType font (and its bold face),
/// rasterised on first use at the smallest of a few sizes that is at least the size asked for, so
/// glyphs are only ever scaled down a little (bilinear) and stay crisp. Without a usable font file
/// the library's built-in font stands in; without a bold face, bold is imitated by the caller.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    // Up to twice the largest size drawn, for a window that shows the canvas at twice its size.
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];
    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly HashSet<int> InAtlas = [.. Codepoints];

    private readonly EngineLog _log;
    private readonly Face _regular;
    private readonly Face _bold;
    private long _epoch;

    public FontLibrary(EngineLog log)
    {
        _log = log;
        var (regular, bold) = FontFiles.Find();
        RegularPath = regular;
        BoldPath = bold;
        _regular = new Face(regular);
        _bold = new Face(bold);
        if (regular is null) log.Warning("No installed TrueType font has the Latin letters; text is drawn with the built-in font.");
        else log.Info($"Text font: {regular}; bold: {bold ?? "imitated"}");
    }

    public string? RegularPath { get; }
    public string? BoldPath { get; }

    /// <summary>
    /// True when <paramref name="text"/> is drawn right by raylib alone: a TrueType font is there and
    /// every character is one rasterised into the glyph atlas (Latin scripts and common signs),
    /// which raylib draws one after the other, left to right.
    /// </summary>
    public bool DrawsPlain(string text) => _regular.Path is null || _regular.Failed || InGlyphAtlas(text);

    /// <summary>True when every character of <paramref name="text"/> is one the glyph atlas holds (line breaks aside).</summary>
    public static bool InGlyphAtlas(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!InAtlas.Contains(rune.Value) && rune.Value != '\n' && rune.Value != '\r') return false;
        return true;
    }

    /// <summary>The font for text of <paramref name="size"/> pixels, and whether bold must be imitated by drawing it twice.</summary>
    public (Font Font, bool ImitateBold) Get(float size, bool bold)
    {
        var bucket = 0;
        while (bucket < Sizes.Length - 1 && Sizes[bucket] < size) bucket++;
        _regular.LastAsked[bucket] = _bold.LastAsked[bucket] = _epoch;
        if (bold && Load(_bold, bucket) is { } boldFont) return (boldFont, false);
        return (Load(_regular, bucket) ?? Raylib.GetFontDefault(), bold);
    }

    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="size"/> with no extra spacing, as the library advances glyphs.</summary>
    public static unsafe float Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        var scale = size / font.BaseSize;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var advance = font.Glyphs[index].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[index].Width) * scale;
        }
        return width;
    }

    private Font? Load(Face face, int bucket)
    {
        if (face.Path is null || face.Failed) return null;
        if (face.Loaded[bucket] is { } font) return font;
        font = Raylib.LoadFontEx(face.Path, Sizes[bucket], Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            face.Failed = true;
            _log.Warning($"The font {face.Path} could not be loaded; text falls back to {(face == _bold ? "imitated bold" : "the built-in font")}.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(font);
        face.Loaded[bucket] = font;
        return font;
    }

    /// <summary>
    /// Frees the library's copy of each glyph's pixels, kept beside the atlas only for drawing text
    /// into images, which the game never does: drawing and measuring read the atlas and the metrics.
    /// </summary>
    /// <summary>Notes that the window's canvas got smaller (back from fullscreen): the sizes asked for from now on are the ones it still draws.</summary>
    public void MarkSizes() => _epoch++;

    /// <summary>Unloads the sizes not asked for since <see cref="MarkSizes"/>; true when one was. A size asked for again is loaded again.</summary>
    public bool LetGoUnasked()
    {
        var unloaded = false;
        foreach (var face in new[] { _regular, _bold })
            for (var i = 0; i < face.Loaded.Length; i++)
                if (face.Loaded[i] is { } font && face.LastAsked[i] < _epoch)
                {
                    Raylib.UnloadFont(font);
                    face.Loaded[i] = null;
                    unloaded = true;
                }
        return unloaded;
    }

    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++) points.Add(c);
        // Latin-1 and Latin Extended-A cover the European languages' letters.
        for (var c = 160; c <= 383; c++) points.Add(c);
        points.AddRange("–—‘’‚“”„•…€™←→↑↓✓".EnumerateRunes().Select(r => r.Value));
        return [.. points];
    }

    public void Dispose()
    {
        foreach (var face in new[] { _regular, _bold })
            for (var i = 0; i < face.Loaded.Length; i++)
                if (face.Loaded[i] is { } font)
                {
                    Raylib.UnloadFont(font);
                    face.Loaded[i] = null;
                }
    }

    private sealed class Face(string? path)
    {
        public string? Path { get; } = path;
        public Font?[] Loaded { get; } = new Font?[Sizes.Length];
        public long[] LastAsked { get; } = new long[Sizes.Length];
        public bool Failed { get; set; }
    }
}
