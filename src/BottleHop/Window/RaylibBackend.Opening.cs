using BottleHop.Engine.Diagnostics;
using Raylib_cs;

namespace BottleHop.Host.Window;

// Opening the window where it was left, on the monitors there are now.
public sealed partial class RaylibBackend
{
    /// <summary>
    /// Opens the window where it was left when <paramref name="dataFolder"/> remembers it (see
    /// <see cref="WindowPlacement"/>), or says why it cannot be opened (no display, no graphics
    /// library). When the window system fails inside the library, <paramref name="onWindowSystemFailure"/>
    /// is called with what it said, and must end the process: the library cannot be stopped from crashing it.
    /// A window nothing remembers opens at the canvas's first size, or up to <paramref name="largestScale"/>
    /// times it where the monitor has room (the editor's small print wants the room).
    /// </summary>
    public static RaylibBackend? TryOpen(Action<string> onWindowSystemFailure, out string? problem, string? dataFolder = null, float largestScale = 1f)
    {
        problem = DisplayCheck.Problem();
        if (problem is not null) return null;
        try
        {
            RaylibLog.Install(onWindowSystemFailure);
            // Left to itself the library stops the loop while the window is minimised, so a quit signal would wait for the window's return.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(InitialWidth, InitialHeight, Title);
        }
        catch (DllNotFoundException e)
        {
            problem = $"the raylib graphics library could not be loaded ({e.Message})";
            return null;
        }
        finally { DisplayCheck.Release(); }
        if (!Raylib.IsWindowReady())
        {
            problem = "the window system refused it (see the warnings above)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(InitialWidth / 4, InitialHeight / 4);
        WindowIcon.Set();
        var backend = new RaylibBackend(dataFolder) { _visibility = WindowVisibility.Watch() };
        var remembered = dataFolder is null ? null : WindowPlacement.Read(dataFolder, new EngineLog())?.FitTo(Monitors());
        if (remembered is not null)
        {
            Raylib.SetWindowSize(remembered.Width, remembered.Height);
            Raylib.SetWindowPosition(remembered.X, remembered.Y);
            backend._windowed = remembered with { Fullscreen = false };
            if (remembered.Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        else FitToMonitor(largestScale);
        return backend;
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(Raylib.GetMonitorName_(i) ?? "", (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>
    /// Sizes the window to the largest of its proportions, up to <paramref name="largestScale"/> times
    /// its first size, that takes at most nine tenths of the monitor (smaller on a small screen), and centres it.
    /// </summary>
    private static void FitToMonitor(float largestScale)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var fit = MathF.Min(largestScale, MathF.Min(monitorWidth * 0.9f / InitialWidth, monitorHeight * 0.9f / InitialHeight));
        int width = (int)(InitialWidth * fit), height = (int)(InitialHeight * fit);
        if (fit != 1f) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
    }
}
