using System.Runtime.InteropServices;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// The graphics library's log, printed as it would print it, with one exception: when the window
/// system cannot be started (GLFW finds no display, for example because the X server refused a
/// connection moments after the display check was let in), the library does not stop but goes on
/// to use the window it never made and crashes the process. That message is the last moment the
/// game has control, so it reports the fault there and exits.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string WindowSystemFailed = "GLFW: Failed to initialize GLFW";
    private static Action<string>? _onWindowSystemFailure;

    /// <summary>Routes the library's messages of <see cref="TraceLogLevel.Warning"/> and above through here; <paramref name="onWindowSystemFailure"/> must not return.</summary>
    public static void Install(Action<string> onWindowSystemFailure)
    {
        _onWindowSystemFailure = onWindowSystemFailure;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        var label = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error => "ERROR",
            TraceLogLevel.Fatal => "FATAL",
            TraceLogLevel.Warning => "WARNING",
            _ => "INFO",
        };
        Console.Out.WriteLine($"{label}: {message}");
        if (message.StartsWith(WindowSystemFailed, StringComparison.Ordinal)) _onWindowSystemFailure?.Invoke(message);
    }
}
