using Raylib_cs;

namespace BottleHop.Host.Window;

// The canvas saved as a PNG file at its own size.
public sealed partial class RaylibBackend
{
    /// <summary>Saves the last frame as a PNG file of the logical canvas, drawn again at its own size whatever the window's; false with the reason when it cannot.</summary>
    public bool SaveScreenshot(string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        var canvas = Raylib.LoadRenderTexture(_canvasWidth, _canvasHeight);
        _textures!.RepaintAtOnce = true;
        DrawCanvas(canvas);
        _textures.RepaintAtOnce = false;
        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.UnloadRenderTexture(canvas);
        Raylib.ImageFlipVertical(ref image);
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved) problem = "the image could not be written";
        return saved;
    }
}
