using System.Runtime.InteropServices;

namespace BottleHop.Host.Window;

/// <summary>
/// Finds functions of the loaded graphics library that it does not export (its window system's
/// own), through the library file's symbol table: where one is found in the file, its address in
/// the process is its place in the file moved by as much as an exported function's is.
/// </summary>
internal static class HiddenFunctions
{
    private const string LibraryFile = "libraylib.so";
    private const string Anchor = "InitWindow";

    /// <summary>The address of the function <paramref name="name"/>; 0 with the reason where it cannot be found.</summary>
    public static nint Find(string name, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "the window system's own functions are only reached on Linux";
            return 0;
        }
        try
        {
            var path = LoadedLibraryPath();
            if (path is null) problem = $"{LibraryFile} is not loaded";
            else
            {
                var symbols = ElfSymbols.Find(path, [name, Anchor]);
                if (!symbols.TryGetValue(name, out var function) || !symbols.TryGetValue(Anchor, out var anchor)) problem = $"{path} has no symbol table naming {name}";
                else if (!NativeLibrary.TryLoad(path, out var library)) problem = $"{path} could not be opened again";
                else return (nint)((ulong)NativeLibrary.GetExport(library, Anchor) - anchor + function);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or OverflowException or ArgumentOutOfRangeException)
        {
            problem = e.Message;
        }
        return 0;
    }

    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var start = line.IndexOf('/');
            if (start >= 0 && line.EndsWith("/" + LibraryFile, StringComparison.Ordinal)) return line[start..];
        }
        return null;
    }
}
