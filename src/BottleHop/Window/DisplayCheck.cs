using System.Runtime.InteropServices;

namespace BottleHop.Host.Window;

/// <summary>
/// Tells whether a window can be opened before the graphics library tries: on Linux the library
/// crashes the process (rather than failing) when it finds no display, so the X display is
/// opened here first. The connection is held until <see cref="Release"/>, once the library has
/// its own: an X server left with no client resets (Xvfb does unless told -noreset) and refuses
/// whoever connects during the reset, which would be the library, moments after the check.
/// Other systems always have a desktop.
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr _held;

    /// <summary>Null when a display is there; otherwise what is wrong, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open it on (DISPLAY is not set)"
                : "only a Wayland display is set (WAYLAND_DISPLAY) and the game needs an X display (DISPLAY, as Xwayland provides)";
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return $"the X display {display} could not be opened";
            Release();
            _held = connection;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11) is not installed";
        }
    }

    /// <summary>Closes the connection the check opened, if it holds one.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
