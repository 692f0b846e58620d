using System.Runtime.InteropServices;

namespace BottleHop.Host.Window;

/// <summary>
/// Hands memory the process no longer uses back to the system: a full collection (large arrays
/// are otherwise reclaimed only when the collector gets round to its oldest generation), then
/// glibc's trim of the freed heap it keeps for later (textures, render targets and the software
/// renderer's buffers freed by the graphics driver). A blocking collection of the game's small
/// heap takes a few milliseconds, so it is meant for moments after a scene has been painted.
/// </summary>
internal static partial class MemoryGiveBack
{
    public static void Now()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        // Another C library (musl) has no trim and keeps less.
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
