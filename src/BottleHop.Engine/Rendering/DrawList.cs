using System.Numerics;

namespace BottleHop.Engine.Rendering;

public enum DrawKind { Sprite, Rect, Text, Line }

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One thing to draw, in logical screen pixels (origin top left, y down). Sprites and rectangles
/// are placed by their centre, sized in pixels and rotated clockwise on screen by
/// <see cref="Rotation"/> degrees; text is laid out inside the rectangle (centre and size) by the
/// backend, which owns the fonts. <see cref="Clip"/>, when set, is the screen rectangle outside
/// which the command leaves nothing (scroll views); a backend honours it with a scissor.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    Color Color,
    Sprite? Sprite = null,
    string? Text = null,
    float FontSize = 0,
    TextAlign Align = TextAlign.Center,
    bool FlipX = false,
    bool Bold = false,
    Vector2 End = default,
    float Width = 0,
    Box? Clip = null,
    float MinFontSize = 0,
    bool Wrap = true);

/// <summary>
/// An ordered list of draw commands: what one layer (the world, a UI canvas) looks like in a
/// frame. The engine fills it, so what is drawn can be checked without a window; a backend draws
/// the commands in order.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public void Clear() => _commands.Clear();

    public void Sprite(Sprite sprite, Vector2 center, Vector2 size, float rotation, Color tint, bool flipX = false, Box? clip = null) =>
        _commands.Add(new DrawCommand(DrawKind.Sprite, center, size, rotation, tint, Sprite: sprite, FlipX: flipX, Clip: clip));

    public void Rect(Vector2 center, Vector2 size, float rotation, Color color, Box? clip = null) =>
        _commands.Add(new DrawCommand(DrawKind.Rect, center, size, rotation, color, Clip: clip));

    /// <summary>
    /// Text in the rectangle at <paramref name="fontSize"/>; with a smaller <paramref name="minFontSize"/>
    /// the backend shrinks it towards that size until it fits. Without <paramref name="wrap"/> lines
    /// break only where the text breaks them.
    /// </summary>
    public void Text(string text, Vector2 center, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false,
        float rotation = 0, Box? clip = null, float minFontSize = 0, bool wrap = true) =>
        _commands.Add(new DrawCommand(DrawKind.Text, center, size, rotation, color, Text: text, FontSize: fontSize, Align: align, Bold: bold, Clip: clip,
            MinFontSize: minFontSize > 0 ? Math.Min(minFontSize, fontSize) : fontSize, Wrap: wrap));

    public void Line(Vector2 from, Vector2 to, float width, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Line, from, default, 0, color, End: to, Width: width));
}
