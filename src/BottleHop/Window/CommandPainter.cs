using BottleHop.Engine.Rendering;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// Draws a draw list's commands in order onto the current render target, in logical canvas
/// pixels under a transform of <paramref name="scale"/> target pixels to a canvas pixel: sprites
/// and text are rasterised at that scale, so they are as sharp as the target's pixels.
/// </summary>
internal sealed class CommandPainter(TextureCache textures, TextPainter text)
{
    // Sprites are painted again only when the scale moves a quarter step, not at every size of a window being dragged.
    private const float SpriteScaleStep = 0.25f;

    public void Paint(DrawList list, long frame, float scale)
    {
        var spriteScale = MathF.Max(SpriteScaleStep, MathF.Ceiling(scale / SpriteScaleStep - 1e-3f) * SpriteScaleStep);
        var commands = list.Commands;
        Box? scissor = null;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Clip != scissor)
            {
                SetScissor(command.Clip, scale);
                scissor = command.Clip;
            }
            switch (command.Kind)
            {
                case DrawKind.Rect:
                    Raylib.DrawRectanglePro(CenteredRect(command), command.Size / 2f, command.Rotation, RaylibColor.From(command.Color));
                    break;
                case DrawKind.Sprite:
                    DrawSprite(command, frame, spriteScale);
                    break;
                case DrawKind.Line:
                    DrawLine(command);
                    break;
                case DrawKind.Text:
                    text.Draw(command, scale);
                    break;
            }
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    /// <summary>Limits drawing to a scroll view's rectangle; raylib flushes the batch on every change, so runs of one clip share a scissor.</summary>
    private static void SetScissor(Box? clip, float scale)
    {
        if (clip is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        // The scissor is in the target's pixels; the transform does not reach it.
        var x = (int)MathF.Floor(r.XMin * scale);
        var y = (int)MathF.Floor(r.YMin * scale);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.XMax * scale) - x, (int)MathF.Ceiling(r.YMax * scale) - y);
    }

    private void DrawSprite(in DrawCommand command, long frame, float scale)
    {
        if (command.Sprite is not { Width: > 0, Height: > 0 } sprite) return;
        var texture = textures.Get(sprite, frame, scale);
        // A negative source width mirrors the picture across its vertical axis.
        var source = new Rectangle(0, 0, command.FlipX ? -texture.Width : texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, CenteredRect(command), command.Size / 2f, command.Rotation, RaylibColor.From(command.Color));
    }

    private static void DrawLine(in DrawCommand command)
    {
        var color = RaylibColor.From(command.Color);
        Raylib.DrawLineEx(command.Center, command.End, command.Width, color);
        // Round ends close the gaps between the segments of a thick polyline.
        if (command.Width < 3f) return;
        Raylib.DrawCircleV(command.Center, command.Width / 2f, color);
        Raylib.DrawCircleV(command.End, command.Width / 2f, color);
    }

    /// <summary>The command's rectangle placed by its centre: raylib turns a rectangle about the origin given, measured from the rectangle's position.</summary>
    private static Rectangle CenteredRect(in DrawCommand command) =>
        new(command.Center.X, command.Center.Y, command.Size.X, command.Size.Y);
}
