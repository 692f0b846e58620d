using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// Counts left-button presses and releases as the window system reports them. The graphics
/// library only compares the button's state from one frame's poll to the next, so a click whose
/// press and release both arrive between two polls (a quick click, a tap on a touch screen) leaves
/// no trace there. This joins the library's own button callback, counts, and passes every event on.
/// The callback setter is not exported, so it is found by <see cref="HiddenFunctions"/>; where that
/// is not possible (another platform, a stripped library) clicks are read as before and
/// <see cref="Install"/> says why.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _libraryCallback;
    private static int _presses;
    private static int _releases;

    /// <summary>Joins the open window's button callback; null when done, else why it could not be.</summary>
    public static string? Install()
    {
        var setter = HiddenFunctions.Find(Setter, out var problem);
        if (setter == 0) return problem;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "the window has no handle";
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        _libraryCallback = set(window, &OnButton);
        return null;
    }

    /// <summary>The presses and releases seen since the last call, and starts counting afresh.</summary>
    public static (int Presses, int Releases) Take()
    {
        var taken = (_presses, _releases);
        _presses = 0;
        _releases = 0;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) _presses++;
            else if (action == Release) _releases++;
        }
        if (_libraryCallback is not null) _libraryCallback(window, button, action, mods);
    }
}
