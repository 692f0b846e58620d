using System.Numerics;
using BottleHop.Host.Window;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>A capture of the game's window, read through the letterbox it was taken with.</summary>
public sealed record WindowShot(PngImage Image, Letterbox Letterbox, string Path)
{
    /// <summary>The colour shown at a point of the logical canvas.</summary>
    public (byte R, byte G, byte B, byte A) At(Vector2 canvasPoint)
    {
        var p = Letterbox.CanvasToWindow(canvasPoint);
        var x = Math.Clamp((int)p.X, 0, Image.Width - 1);
        var y = Math.Clamp((int)p.Y, 0, Image.Height - 1);
        return Image[x, y];
    }

    /// <summary>Every window pixel that shows the canvas (the bars of the letterbox left out).</summary>
    public IEnumerable<(byte R, byte G, byte B)> CanvasPixels() => CanvasPoints().Select(p => p.Colour);

    /// <summary>Every window pixel that shows the canvas, with the canvas point it shows.</summary>
    public IEnumerable<(Vector2 CanvasPoint, (byte R, byte G, byte B) Colour)> CanvasPoints()
    {
        var size = Letterbox.Size;
        int left = (int)Letterbox.Offset.X, top = (int)Letterbox.Offset.Y;
        int right = Math.Min(Image.Width, left + (int)size.X), bottom = Math.Min(Image.Height, top + (int)size.Y);
        for (var y = Math.Max(0, top); y < bottom; y++)
            for (var x = Math.Max(0, left); x < right; x++)
            {
                var (r, g, b, _) = Image[x, y];
                yield return (Letterbox.WindowToCanvas(new Vector2(x + 0.5f, y + 0.5f)), (r, g, b));
            }
    }
}
