using System.Runtime.InteropServices;

namespace BottleHop.Engine.Storage;

/// <summary>
/// The few file-system facts the store needs that .NET does not give: whether a path is a regular
/// file (a named pipe looks like an empty file to .NET, and opening one blocks until a writer
/// comes), and flushing a folder so a rename in it survives a power cut. On systems without these
/// calls the answers are the safe defaults.
/// </summary>
internal static class FileSystemChecks
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;
    private const int OpenReadOnly = 0;
    private const int OpenDirectory = 0x10000;

    /// <summary>What is at <paramref name="path"/> after following links: a regular file, something else (pipe, device, socket, folder), or nothing.</summary>
    public static PathKind KindOf(string path)
    {
        if (Directory.Exists(path)) return PathKind.Other;
        if (!File.Exists(path)) return PathKind.Missing;
        if (!OperatingSystem.IsLinux()) return PathKind.RegularFile;
        try
        {
            var buffer = new byte[StatxSize];
            // A path that exists but cannot be looked at (a link loop) is no file to read or replace.
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return PathKind.Other;
            var mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
            return (mode & TypeMask) == RegularFile ? PathKind.RegularFile : PathKind.Other;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return PathKind.RegularFile;
        }
    }

    /// <summary>Flushes a folder's entries to the disk, so a file renamed into it stays renamed after a power cut.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            var fd = open(folder, OpenReadOnly | (OperatingSystem.IsLinux() ? OpenDirectory : 0));
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}

internal enum PathKind { Missing, RegularFile, Other }
