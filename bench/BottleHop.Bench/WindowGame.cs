using BottleHop.Engine;
using BottleHop.Host.Window;

namespace BottleHop.Bench;

/// <summary>
/// The game in a real window playing the first upstairs level with its recording, every frame
/// one sixtieth of a second, as `--level 1:1 --autoplay` plays it. The runtime talks to the
/// window through <paramref name="backend"/>, which may wrap it to measure.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    public const string LevelName = "upstairs 1";
    private readonly RaylibBackend _window;

    private WindowGame(RaylibBackend window, IPlatformBackend backend)
    {
        _window = window;
        window.FixedFrameTime = true;
        Runtime = GameSetup.Create(BenchRuntime.Options, backend);
        Runtime.Log.Sink = null;
        GameSetup.Start(Runtime, new GameStart { Level = (0, 0), Autoplay = true });
    }

    public Runtime Runtime { get; }
    public Letterbox Letterbox => _window.Letterbox;

    /// <summary>Opens the window and starts the level, or says why no window can be had.</summary>
    public static WindowGame? Open(out string? problem, Func<RaylibBackend, IPlatformBackend>? wrap = null)
    {
        var window = RaylibBackend.TryOpen(message =>
        {
            Console.Error.WriteLine($"The window system failed inside the graphics library: {message}");
            Environment.Exit(1);
        }, out problem);
        if (window is null) return null;
        try
        {
            return new WindowGame(window, wrap?.Invoke(window) ?? window);
        }
        catch
        {
            window.Shutdown();
            throw;
        }
    }

    /// <summary>One frame at the window's pace.</summary>
    public void Frame() => Runtime.Tick(Runtime.Backend.BeginFrame());

    public void Dispose() => _window.Shutdown();
}
