using System.Numerics;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Rendering;
using Raylib_cs;

namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// Measures and draws text that raylib's glyph atlas cannot: every script, shaped and in
/// right-to-left order where it is written so. Each line is shaped and rasterised once per size
/// and weight into a texture; later frames only draw that texture. The shaping library is loaded
/// on the first such text, so a game shown in Latin scripts never loads it.
/// </summary>
internal sealed class ShapedTextPainter(EngineLog log, string? regularFont, string? boldFont) : IDisposable
{
    // Texts that change every frame (a countdown) would otherwise grow the cache without end.
    private const int MaxCachedLines = 512;

    private readonly Dictionary<(string Line, float Size, bool Bold, bool RightToLeft), Line> _lines = [];
    private ScriptFaces? _faces;
    private TextShaper? _shaper;
    private bool _unavailable;
    private long _uses;

    /// <summary>False when the shaping library cannot run on this machine (logged once); text then goes to the plain painter.</summary>
    public bool Available => Start();

    /// <summary>True when every visible character of <paramref name="text"/> has an installed font.</summary>
    public bool CanDraw(string text) => Start() && _faces!.CanDraw(text);

    /// <summary>The width of <paramref name="text"/> on one line, as drawn.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold) => _shaper!.Measure(text, size, bold, BidiLine.IsRightToLeft(text));

    /// <summary>
    /// Draws the lines of <paramref name="block"/>, laid out with <see cref="Measure"/>, as the command places them,
    /// each rasterised at <paramref name="scale"/> times its size and drawn back down by the transform of that scale.
    /// </summary>
    public void Draw(TextBlock block, in DrawCommand command, float size, float scale)
    {
        var color = RaylibColor.From(command.Color);
        var pad = new Vector2(LineRaster.PadX, LineRaster.PadY) * size;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            if (LineOf(block.Lines[i], size * scale, command.Bold, block.RightToLeft[i]).Texture is not { } texture) continue;
            var origin = block.LineOrigin(i, command.Center, command.Size, size, command.Align);
            // On whole pixels of the target, so the raster lands on its pixels one to one.
            Raylib.DrawTextureEx(texture, Vector2.Round((origin - pad) * scale) / scale, 0, 1 / scale, color);
        }
    }

    private Line LineOf(string text, float size, bool bold, bool rightToLeft)
    {
        var key = (text, size, bold, rightToLeft);
        if (!_lines.TryGetValue(key, out var line))
        {
            if (_lines.Count >= MaxCachedLines) EvictOldest();
            line = new Line(Rasterise(text, size, bold, rightToLeft));
            _lines[key] = line;
        }
        line.LastUse = ++_uses;
        return line;
    }

    /// <summary>One line as a texture, or null for a blank line.</summary>
    private unsafe Texture2D? Rasterise(string line, float size, bool bold, bool rightToLeft)
    {
        if (LineRaster.Draw(_shaper!, line, size, bold, rightToLeft) is not { } raster) return null;
        fixed (byte* data = raster.GreyAlpha)
        {
            var image = new Image { Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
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
        foreach (var (key, line) in _lines.OrderBy(pair => pair.Value.LastUse).Take(MaxCachedLines / 4).ToList())
        {
            line.Unload();
            _lines.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var line in _lines.Values) line.Unload();
        _lines.Clear();
        _shaper?.Dispose();
        _faces?.Dispose();
    }

    private sealed class Line(Texture2D? texture)
    {
        public Texture2D? Texture { get; } = texture;
        public long LastUse { get; set; }

        public void Unload()
        {
            if (Texture is { } t) Raylib.UnloadTexture(t);
        }
    }
}
