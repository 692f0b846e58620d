using System.Numerics;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// Draws text that raylib's glyph atlas cannot: every script, shaped and in right-to-left order
/// where it is written so. A text is laid out, shaped and rasterised once per size, box width and
/// weight, one texture per line; later frames only draw those textures. A line whose paragraph
/// starts right to left is aligned from the right where the label is aligned left, and the other
/// way round, so it reads from its starting edge.
/// </summary>
internal sealed class ShapedTextPainter(EngineLog log, string? regularFont, string? boldFont) : IDisposable
{
    // Texts that change every frame (a countdown) would otherwise grow the cache without end.
    private const int MaxCachedTexts = 256;
    // Room around each line's glyph box for marks above and below and for overhanging letters, in font sizes.
    private const float PadX = 0.4f;
    private const float PadY = 0.6f;

    private readonly Dictionary<(string Text, float Size, float Width, bool Bold), Block> _blocks = [];
    private ScriptFaces? _faces;
    private TextShaper? _shaper;
    private bool _unavailable;
    private long _uses;

    /// <summary>False when the shaping library cannot run on this machine (logged once); text then goes to the plain painter.</summary>
    public bool Available => Start();

    /// <summary>True when every visible character of <paramref name="text"/> has an installed font.</summary>
    public bool CanDraw(string text) => Start() && _faces!.CanDraw(text);

    public void Draw(in DrawCommand command)
    {
        var key = (command.Text!, command.FontSize, command.Size.X, command.Bold);
        if (!_blocks.TryGetValue(key, out var block))
        {
            if (_blocks.Count >= MaxCachedTexts) EvictOldest();
            block = Build(command.Text!, command.FontSize, command.Size.X, command.Bold);
            _blocks[key] = block;
        }
        block.LastUse = ++_uses;

        var size = command.FontSize;
        var color = RaylibColor.From(command.Color);
        var pad = new Vector2(PadX, PadY) * size;
        for (var i = 0; i < block.Layout.Lines.Count; i++)
        {
            if (block.Textures[i] is not { } texture) continue;
            var align = block.RightToLeft[i] ? Mirrored(command.Align) : command.Align;
            var origin = block.Layout.LineOrigin(i, command.Center, command.Size, size, align);
            Raylib.DrawTextureV(texture, Vector2.Round(origin - pad), color);
        }
    }

    private static TextAlign Mirrored(TextAlign align)
    {
        var column = (int)align % 3;
        return (TextAlign)((int)align - column + (2 - column));
    }

    private Block Build(string text, float size, float width, bool bold)
    {
        var shaper = _shaper!;
        var layout = TextBlock.Layout(text, width, part => shaper.Measure(part, size, bold, BidiLine.IsRightToLeft(part), false));
        var paragraphs = text.Replace("\r", "").Split('\n');
        var textures = new Texture2D?[layout.Lines.Count];
        var rightToLeft = new bool[layout.Lines.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            rightToLeft[i] = BidiLine.IsRightToLeft(paragraphs[layout.Paragraphs[i]]);
            textures[i] = Rasterise(layout.Lines[i], size, bold, rightToLeft[i]);
        }
        return new Block(layout, textures, rightToLeft);
    }

    /// <summary>One line as a white texture with its coverage in alpha, tinted when drawn; null for a blank line.</summary>
    private unsafe Texture2D? Rasterise(string line, float size, bool bold, bool rightToLeft)
    {
        var (blob, lineWidth) = _shaper!.Shape(line, size, bold, rightToLeft, false);
        if (blob is null) return null;
        using var _ = blob;
        var width = (int)MathF.Ceiling(lineWidth + 2 * PadX * size);
        var height = (int)MathF.Ceiling(size * (1 + 2 * PadY));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(blob, PadX * size, PadY * size + _shaper.BaselineRatio * size, paint);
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
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private bool Start()
    {
        if (_shaper is not null) return true;
        if (_unavailable) return false;
        try
        {
            _faces = new ScriptFaces(log, regularFont, boldFont);
            _shaper = new TextShaper(_faces);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            _unavailable = true;
            log.Warning($"The text shaping library could not be loaded ({e.Message}); only Latin text is drawn.");
            return false;
        }
    }

    private void EvictOldest()
    {
        foreach (var (key, block) in _blocks.OrderBy(pair => pair.Value.LastUse).Take(MaxCachedTexts / 4).ToList())
        {
            block.Unload();
            _blocks.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var block in _blocks.Values) block.Unload();
        _blocks.Clear();
        _shaper?.Dispose();
        _faces?.Dispose();
    }

    private sealed class Block(TextBlock layout, Texture2D?[] textures, bool[] rightToLeft)
    {
        public TextBlock Layout { get; } = layout;
        public Texture2D?[] Textures { get; } = textures;
        public bool[] RightToLeft { get; } = rightToLeft;
        public long LastUse { get; set; }

        public void Unload()
        {
            foreach (var texture in Textures)
                if (texture is { } t) Raylib.UnloadTexture(t);
        }
    }
}
