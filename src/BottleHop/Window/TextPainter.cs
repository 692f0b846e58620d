using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Host.Window.Scripts;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// Draws text commands: laid out once per text, size, box width, wrapping and weight, then drawn
/// line by line each frame. Text of Latin scripts is measured and drawn from raylib's glyph atlas; any other
/// text is measured and drawn by the shaper (<see cref="ShapedTextPainter"/>), so it is broken into
/// lines by the widths it is drawn with. A command that may shrink (best fit) is drawn at the
/// largest whole size, down to its smallest one, at which its block fits the box.
/// </summary>
internal sealed class TextPainter(FontLibrary fonts, ShapedTextPainter shaped)
{
    // Texts that change every frame (a countdown) would otherwise grow the cache without end.
    private const int MaxCachedLayouts = 1024;
    private readonly Dictionary<(string Text, float Size, float Width, bool Wrap, bool Bold), (TextBlock Block, bool Shaped)> _layouts = [];
    private readonly Dictionary<(string Text, float Max, float Min, Vector2 Box, bool Wrap, bool Bold), float> _fittedSizes = [];

    /// <summary>Draws at canvas size under a transform of <paramref name="scale"/> target pixels a canvas pixel, from glyphs rasterised for that many pixels; laid out at canvas size, so lines break alike at every scale.</summary>
    public void Draw(in DrawCommand command, float scale)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0) return;
        var size = command.MinFontSize > 0 && command.MinFontSize < command.FontSize ? FittedSize(command) : command.FontSize;
        var (block, isShaped) = LayoutOf(command.Text, size, command.Size.X, command.Wrap, command.Bold);
        if (isShaped)
        {
            shaped.Draw(block, command, size, scale);
            return;
        }

        var (font, imitateBold) = fonts.Get(size * scale, command.Bold);
        var color = RaylibColor.From(command.Color);
        var boldOffset = new Vector2(MathF.Max(1f, size / 24f), 0);
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var origin = block.LineOrigin(i, command.Center, command.Size, size, command.Align);
            Raylib.DrawTextEx(font, block.Lines[i], origin, size, 0, color);
            if (imitateBold) Raylib.DrawTextEx(font, block.Lines[i], origin + boldOffset, size, 0, color);
        }
    }

    private float FittedSize(in DrawCommand command)
    {
        var key = (command.Text!, command.FontSize, command.MinFontSize, command.Size, command.Wrap, command.Bold);
        if (_fittedSizes.TryGetValue(key, out var fitted)) return fitted;
        if (_fittedSizes.Count >= MaxCachedLayouts) _fittedSizes.Clear();
        var (text, box, wrap, bold) = (command.Text!, command.Size, command.Wrap, command.Bold);
        var words = TextBlock.Words(text).ToArray();
        fitted = TextBlock.FittingSize(command.FontSize, command.MinFontSize, box, size => LayoutOf(text, size, box.X, wrap, bold).Block,
            size => words.Length == 0 ? 0 : words.Max(word => MeasureAt(word, size, bold)));
        _fittedSizes[key] = fitted;
        return fitted;
    }

    private float MeasureAt(string text, float size, bool bold)
    {
        if (!fonts.DrawsPlain(text) && shaped.Available) return shaped.Measure(text, size, bold);
        var (font, _) = fonts.Get(size, bold);
        return FontLibrary.Measure(font, text, size);
    }

    private (TextBlock Block, bool Shaped) LayoutOf(string text, float size, float width, bool wrap, bool bold)
    {
        var key = (text, size, width, wrap, bold);
        if (_layouts.TryGetValue(key, out var known)) return known;
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();
        var isShaped = !fonts.DrawsPlain(text) && shaped.Available;
        var wrapWidth = wrap ? width : 0;
        TextBlock block;
        if (isShaped) block = TextBlock.Layout(text, wrapWidth, part => shaped.Measure(part, size, bold));
        else
        {
            var (font, _) = fonts.Get(size, bold);
            block = TextBlock.Layout(text, wrapWidth, part => FontLibrary.Measure(font, part, size));
        }
        _layouts[key] = (block, isShaped);
        return (block, isShaped);
    }
}
