using Raylib_cs;

namespace BottleHop.Host.Window;

// What stopped the game from starting, shown until the player quits.
public sealed partial class RaylibBackend
{
    /// <summary>
    /// Shows what stopped the game from starting (<paramref name="draw"/> paints it into the
    /// window's width and height) until the player quits or <paramref name="frames"/> have been
    /// shown, then saves the last frame as a screenshot when asked. Needs no runtime: the
    /// problem may have come before there was one.
    /// </summary>
    public void ShowUntilQuit(Action<int, int> draw, long frames, string? screenshot)
    {
        Raylib.SetTargetFPS(DefaultFrameRate);
        for (long frame = 0; frame < frames && !Raylib.WindowShouldClose() && !Raylib.IsKeyDown(KeyboardKey.Escape); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }
        if (screenshot is null) return;
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
    }
}
