using System.Runtime.InteropServices;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// The graphics library's log, printed as it would print it, less the notes that say nothing to a
/// player or a maintainer (<see cref="IsNoise"/>), with one exception: when the window
/// system cannot be started (GLFW finds no display, for example because the X server refused a
/// connection moments after the display check was let in), the library does not stop but goes on
/// to use the window it never made and crashes the process. That message is the last moment the
/// game has control, so it reports the fault there and exits.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string WindowSystemFailed = "GLFW: Failed to initialize GLFW";
    // Rasterising the glyph atlas notes every glyph taller than the size asked for (capitals with
    // accents, such as U+0134): such a glyph is drawn whole, so the note is noise at every start.
    private const string TallGlyphStart = "FONT: Character [";
    private const string TallGlyphEnd = "] size is bigger than expected font size";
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
        if (IsNoise(message)) return;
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

    /// <summary>A library message that is left out of the log.</summary>
    public static bool IsNoise(string message) =>
        message.StartsWith(TallGlyphStart, StringComparison.Ordinal) && message.EndsWith(TallGlyphEnd, StringComparison.Ordinal);
}
