/*
 * Paints the icon in CPU memory, back to front, then hands it to the already open window.
 */
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>The game's icon, drawn at start: a green bottle on the home screen's purple badge.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// The badge follows this size, but the bottle's coordinates below are fixed for 64.
    /// </summary>
    private const int Size = 64;

    public static void Set()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, new Color(0x3b, 0x2a, 0x6b, 0xff));
        var glass = new Color(0x4c, 0xc9, 0x6b, 0xff);
        Raylib.ImageDrawRectangle(ref image, 22, 26, 20, 28, glass);
        // Radius 10 is half the body's width, so the shoulders meet its sides.
        Raylib.ImageDrawCircle(ref image, 32, 28, 10, glass);
        Raylib.ImageDrawRectangle(ref image, 28, 10, 8, 14, glass);
        // Covers the neck's top two rows, so it must come after it.
        Raylib.ImageDrawRectangle(ref image, 27, 8, 10, 4, new Color(0xf2, 0xc1, 0x4e, 0xff));
        Raylib.ImageDrawRectangle(ref image, 26, 32, 4, 16, new Color(0xff, 0xff, 0xff, 0x90));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
