using Raylib_cs;

namespace BottleHop.Host.Window;

// Borderless fullscreen, and the windowed place kept for the next start.
public sealed partial class RaylibBackend
{
    /// <summary>Whether the window fills its monitor, borderless.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless fullscreen on the monitor the window is on.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    // The windowed size and place, noted while windowed, so a fullscreen game that closes reopens its window where it was.
    private void RememberWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false,
            Raylib.GetMonitorName_(Raylib.GetCurrentMonitor()) ?? "");
    }
}
