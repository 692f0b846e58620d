using BottleHop.Host.Window;
using Raylib_cs;

namespace BottleHop.Bench;

/// <summary>
/// The least window the game could be, run in a process of its own for its memory: raylib's
/// window of the game's first size, resizable as the game's is, filling a render texture the size
/// of the game's canvas each frame and scaling it into the window. Nothing of the game is loaded.
/// </summary>
internal static class BareWindowRun
{
    public const string Command = "bare-window-run";
    private const int Width = RaylibBackend.InitialWidth;
    private const int Height = RaylibBackend.InitialHeight;

    public static int Execute(int canvasWidth, int canvasHeight, int frames)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.WriteLine(problem);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare raylib");
        DisplayCheck.Release();
        Raylib.SetTargetFPS(60);
        var canvas = Raylib.LoadRenderTexture(canvasWidth, canvasHeight);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        var scale = Math.Min(Width / (float)canvasWidth, Height / (float)canvasHeight);
        // Stamped as the game stamps its first frames, for the start-up benchmark.
        var stamped = int.TryParse(Environment.GetEnvironmentVariable(RaylibBackend.FrameStampsVariable), out var n) ? n : 0;
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginTextureMode(canvas);
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(0, 0, canvasWidth, canvasHeight, Color.SkyBlue);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, canvasWidth, -canvasHeight),
                new Rectangle((Width - canvasWidth * scale) / 2, (Height - canvasHeight * scale) / 2, canvasWidth * scale, canvasHeight * scale),
                System.Numerics.Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            if (i < stamped)
                Console.WriteLine($"frame {i + 1} drawn at unix-ms {(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)}");
        }
        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>This benchmark program started again to run the bare window with <paramref name="arguments"/>.</summary>
    public static System.Diagnostics.ProcessStartInfo StartInfo(params string[] arguments)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot tell which program it runs as.");
        var info = new System.Diagnostics.ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(BareWindowRun).Assembly.Location);
        info.ArgumentList.Add(Command);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        return info;
    }
}
