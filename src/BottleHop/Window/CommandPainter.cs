using BottleHop.Engine.Rendering;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>Draws a draw list's commands in order onto the current render target, in logical canvas pixels.</summary>
internal sealed class CommandPainter(TextureCache textures, TextPainter text)
{
    public void Paint(DrawList list, long frame)
    {
        var commands = list.Commands;
        Rect? scissor = null;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Clip != scissor)
            {
                SetScissor(command.Clip);
                scissor = command.Clip;
            }
            switch (command.Kind)
            {
                case DrawKind.Rect:
                    Raylib.DrawRectanglePro(CenteredRect(command), command.Size / 2f, command.Rotation, RaylibColor.From(command.Color));
                    break;
                case DrawKind.Sprite:
                    DrawSprite(command, frame);
                    break;
                case DrawKind.Line:
                    DrawLine(command);
                    break;
                case DrawKind.Text:
                    text.Draw(command);
                    break;
            }
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    /// <summary>Limits drawing to a scroll view's rectangle; raylib flushes the batch on every change, so runs of one clip share a scissor.</summary>
    private static void SetScissor(Rect? clip)
    {
        if (clip is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        var x = (int)MathF.Floor(r.XMin);
        var y = (int)MathF.Floor(r.YMin);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(r.YMax) - y);
    }

    private void DrawSprite(in DrawCommand command, long frame)
    {
        if (command.Sprite is not { Width: > 0, Height: > 0 } sprite) return;
        var texture = textures.Get(sprite, frame);
        // A negative source width mirrors the picture across its vertical axis.
        var source = new Rectangle(0, 0, command.FlipX ? -sprite.Width : sprite.Width, sprite.Height);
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
