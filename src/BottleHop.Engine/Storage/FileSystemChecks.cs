using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BottleHop.Engine.Storage;

/// <summary>
/// The few file-system facts and calls the data files need that .NET does not give: what stands at
/// a path without following a link (a named pipe looks like an empty file to .NET, and opening one
/// blocks until a writer comes), opening a file for reading so that nothing but a regular file is
/// ever read and nothing can make the open wait, and flushing a folder so a rename in it survives
/// a power cut. On systems without these calls the answers are the safe defaults.
/// </summary>
public static class FileSystemChecks
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;
    private const ushort SymbolicLink = 0xA000;
    private const int OpenReadOnly = 0;
    private const int OpenDirectory = 0x10000;
    private const int OpenNonBlocking = 0x800;
    private const int OpenNoFollow = 0x20000;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;

    /// <summary>What is at <paramref name="path"/> after following links: a regular file, something else (pipe, device, socket, folder), or nothing.</summary>
    public static PathKind KindOf(string path) => KindOf(path, followLinks: true);

    /// <summary>What is at <paramref name="path"/> itself: a link is <see cref="PathKind.Link"/>, whatever it points at.</summary>
    public static PathKind KindOfEntry(string path) => KindOf(path, followLinks: false);

    private static PathKind KindOf(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux()) return KindFromDotNet(path, followLinks);
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                // No such entry (or a dangling link when following); a link loop or a path that
                // cannot be looked at is no file to read or replace.
                return error is 2 or 20 ? PathKind.Missing : PathKind.Other;
            }
            return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) switch
            {
                RegularFile => PathKind.RegularFile,
                SymbolicLink => PathKind.Link,
                _ => PathKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return KindFromDotNet(path, followLinks);
        }
    }

    private static PathKind KindFromDotNet(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return PathKind.Link;
        if (Directory.Exists(path)) return PathKind.Other;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>
    /// Opens <paramref name="path"/> (following links) for reading, without ever waiting: a named
    /// pipe is opened non-blocking and then refused like any entry that turns out not to be a
    /// regular file, so a pipe swapped in after a check cannot hang the game either.
    /// </summary>
    public static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var fd = open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0) throw ErrorOf(Marshal.GetLastPInvokeError(), path);
        return RegularOrRefused(fd, path, FileAccess.Read);
    }

    // The open file itself is looked at: what the path named may have changed since any check.
    private static FileStream RegularOrRefused(int fd, string path, FileAccess access)
    {
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxSize];
        if (statx(fd, "", AtEmptyPath, StatxType, buffer) != 0 || (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) != RegularFile)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        return new FileStream(handle, access);
    }

    /// <summary>
    /// Opens or creates the lock file at <paramref name="path"/> without following a link and
    /// without waiting on a pipe; anything but a regular file is refused. One that exists in a
    /// folder that cannot be written is opened for reading: a lock needs no more.
    /// </summary>
    public static FileStream OpenLockFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (KindOfEntry(path) is not (PathKind.Missing or PathKind.RegularFile)) throw new IOException($"{path} is not a plain file");
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        const int readWrite = 2, create = 0x40;
        var flags = OpenNoFollow | OpenNonBlocking | OpenCloseOnExec;
        var fd = open(path, readWrite | create | flags, 0x1B6 /* 0666 */);
        var error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        // Read-only (EACCES, EROFS): an existing lock file can still be locked through a read-only open.
        if (fd < 0 && error is 13 or 30)
        {
            fd = open(path, OpenReadOnly | flags);
            if (fd < 0) error = Marshal.GetLastPInvokeError();
        }
        // ELOOP: a link stands at the path.
        if (fd < 0) throw error == 40 ? new IOException($"{path} is a link, not a plain file") : ErrorOf(error, path);
        return RegularOrRefused(fd, path, FileAccess.Read);
    }

    /// <summary>
    /// Opens or creates <paramref name="path"/> for appending without following a link and without
    /// waiting on a pipe; anything but a regular file is refused.
    /// </summary>
    public static FileStream OpenForAppending(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (KindOfEntry(path) is not (PathKind.Missing or PathKind.RegularFile)) throw new IOException($"{path} is not a plain file");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        const int writeOnly = 1, create = 0x40, append = 0x400;
        var fd = open(path, writeOnly | create | append | OpenNoFollow | OpenNonBlocking | OpenCloseOnExec, 0x1B6 /* 0666 */);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error == 40 ? new IOException($"{path} is a link, not a plain file") : ErrorOf(error, path);
        }
        return RegularOrRefused(fd, path, FileAccess.Write);
    }

    /// <summary>Takes an exclusive lock on an open file without waiting; false when another process holds it.</summary>
    public static bool TryLock(FileStream file)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int exclusive = 2, nonBlocking = 4;
        if (flock(file.SafeFileHandle, exclusive | nonBlocking) == 0) return true;
        var error = Marshal.GetLastPInvokeError();
        if (error == 11) return false;
        throw ErrorOf(error, file.Name);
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

    private static Exception ErrorOf(int error, string path) => error switch
    {
        2 => new FileNotFoundException($"{path} does not exist", path),
        13 or 1 or 30 => new UnauthorizedAccessException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}"),
        _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}", error),
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}

public enum PathKind { Missing, RegularFile, Link, Other }
