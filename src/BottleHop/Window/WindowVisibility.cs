using System.Runtime.InteropServices;

namespace BottleHop.Host.Window;

/// <summary>
/// Whether anyone can see the window. The window library tells only of minimising; X also tells
/// a client that asks when a window is unmapped (hidden) or wholly covered by others, which is
/// read here on a connection of our own, so the library's events are left alone. Where X cannot
/// be asked (other systems, no libX11) the window counts as seen, as it does under a compositing
/// window manager, which reports every window as uncovered.
/// </summary>
internal sealed partial class WindowVisibility : IDisposable
{
    private const long VisibilityChangeMask = 1L << 16;
    private const long StructureNotifyMask = 1L << 17;
    private const int VisibilityNotify = 15;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int VisibilityFullyObscured = 2;
    // XVisibilityEvent.state, after type, serial, send_event, display and window on a 64-bit system.
    private const int VisibilityStateOffset = 40;

    private readonly IntPtr _display;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);
    private bool _mapped = true;
    private bool _covered;

    private WindowVisibility(IntPtr display) => _display = display;

    /// <summary>False while the window is unmapped or wholly covered.</summary>
    public bool Seen => _mapped && !_covered;

    /// <summary>Starts watching the open window; null where that cannot be done.</summary>
    public static unsafe WindowVisibility? Watch()
    {
        // The library's handle is its window system's window, whose X window that system tells.
        var x11Window = (delegate* unmanaged[Cdecl]<nint, ulong>)HiddenFunctions.Find("glfwGetX11Window", out _);
        if (x11Window is null || Raylib_cs.Raylib.GetWindowHandle() is var handle && handle is null) return null;
        var window = x11Window((nint)handle);
        if (window == 0) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            XSelectInput(display, window, VisibilityChangeMask | StructureNotifyMask);
            return new WindowVisibility(display);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>Reads what the server said of the window since the last call, without waiting.</summary>
    public void Poll()
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            switch (Marshal.ReadInt32(_event))
            {
                case MapNotify: _mapped = true; break;
                case UnmapNotify: _mapped = false; break;
                case VisibilityNotify: _covered = Marshal.ReadInt32(_event, VisibilityStateOffset) == VisibilityFullyObscured; break;
            }
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, ulong window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr e);
}
