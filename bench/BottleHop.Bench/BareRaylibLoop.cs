using System.Numerics;
using BottleHop.Host.Window;
using Raylib_cs;
using DrawCommand = BottleHop.Engine.Rendering.DrawCommand;
using Sprite = BottleHop.Engine.Rendering.Sprite;

namespace BottleHop.Bench;

/// <summary>
/// The least a letterboxed raylib game does in a frame: the given sprites, from textures of the
/// same pictures, and filled rectangles, drawn into a render texture the size of the canvas,
/// which is then scaled into the window and shown. Paced by raylib to the frame rate already set.
/// </summary>
internal sealed class BareRaylibLoop : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly RenderTexture2D _canvas;

    public BareRaylibLoop(IEnumerable<Sprite> sprites, int canvasWidth, int canvasHeight)
    {
        foreach (var sprite in sprites)
        {
            var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Color.Blank);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.UpdateTexture(texture, sprite.Pixels);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[sprite] = texture;
        }
        _canvas = Raylib.LoadRenderTexture(canvasWidth, canvasHeight);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Draws a frame of sprite and rectangle commands.</summary>
    public void Draw(IReadOnlyList<DrawCommand> commands)
    {
        Raylib.BeginTextureMode(_canvas);
        Raylib.ClearBackground(Color.Black);
        foreach (var command in commands)
        {
            var target = new Rectangle(command.Center.X, command.Center.Y, command.Size.X, command.Size.Y);
            var (r, g, b, a) = command.Color.ToBytes();
            var color = new Color(r, g, b, a);
            if (command.Sprite is { } sprite)
            {
                var source = new Rectangle(0, 0, command.FlipX ? -sprite.Width : sprite.Width, sprite.Height);
                Raylib.DrawTexturePro(_textures[sprite], source, target, command.Size / 2f, command.Rotation, color);
            }
            else Raylib.DrawRectanglePro(target, command.Size / 2f, command.Rotation, color);
        }
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var box = Letterbox.Fit(_canvas.Texture.Width, _canvas.Texture.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Render textures are stored upside down: a negative source height turns the canvas upright.
        var upright = new Rectangle(0, 0, _canvas.Texture.Width, -_canvas.Texture.Height);
        Raylib.DrawTexturePro(_canvas.Texture, upright, new Rectangle(box.Offset.X, box.Offset.Y, box.Size.X, box.Size.Y), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        Raylib.UnloadRenderTexture(_canvas);
    }
}
