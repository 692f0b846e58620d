using System.Globalization;
using System.Security.Cryptography;

namespace BottleHop.Engine.Storage;

/// <summary>
/// Replaces a file whole: the bytes go to a new temporary file beside it, reach the disk, and are
/// renamed over the file; then the folder is flushed so the rename survives a power cut. A reader
/// sees the old file or the new one, never a part.
/// 1. The temporary file has a random name and is created exclusively: whatever already stands
///    at that name (a link, a pipe, another process's file) makes the create fail rather than be
///    written through, and the write tries another name.
/// 2. The rename replaces the entry at the path itself: a link there is replaced by the file, and
///    what it pointed at is never written.
/// 3. A folder, pipe or device at the path is never replaced.
/// </summary>
public static class AtomicFileWriter
{
    /// <summary>
    /// Set to a number of seconds, each write stops that long halfway through its bytes, after
    /// printing <see cref="PauseNotice"/>: lets a test kill the game in the middle of a save.
    /// </summary>
    public const string PauseVariable = "BOTTLEHOP_STORE_WRITE_PAUSE";
    public const string PauseNotice = "preference store write paused";
    private const string TemporaryEnding = ".tmp";
    private const int NamesTried = 4;
    private static readonly double PauseSeconds =
        double.TryParse(Environment.GetEnvironmentVariable(PauseVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;

    public static void Write(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        if (FileSystemChecks.KindOfEntry(full) == PathKind.Other) throw new IOException($"{path} is not a regular file (a folder, a named pipe or a device) and is left as it is");
        var (temp, stream) = CreateTemporary(full);
        try
        {
            using (stream)
            {
                WriteBytes(stream, bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FileSystemChecks.FlushFolder(folder);
    }

    /// <summary>Lets a test choose the random part of the temporary names written from its own flow, to plant something at them first.</summary>
    internal static readonly AsyncLocal<Func<string>?> ChosenRandomPart = new();

    /// <summary>The name a temporary file of <paramref name="path"/> gets: its own name, a random part, and the temporary ending.</summary>
    internal static string TemporaryName(string path, string randomPart) => $"{path}.{randomPart}{TemporaryEnding}";

    /// <summary>Deletes temporary files that a crashed write of <paramref name="path"/> left beside it; any that cannot go are left, harmless.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + "*" + TemporaryEnding))
                if (FileSystemChecks.KindOfEntry(file) is PathKind.RegularFile or PathKind.Link) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static (string Path, FileStream Stream) CreateTemporary(string path)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temp = TemporaryName(path, ChosenRandomPart.Value?.Invoke() ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
            try
            {
                // CreateNew is an exclusive create: it never opens what already stands there, link or not.
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < NamesTried && FileSystemChecks.KindOfEntry(temp) != PathKind.Missing) { }
        }
    }

    private static void WriteBytes(FileStream stream, byte[] bytes)
    {
        if (PauseSeconds <= 0)
        {
            stream.Write(bytes);
            return;
        }
        var half = bytes.Length / 2;
        stream.Write(bytes, 0, half);
        stream.Flush(flushToDisk: true);
        Console.Error.WriteLine(PauseNotice);
        Thread.Sleep(TimeSpan.FromSeconds(PauseSeconds));
        stream.Write(bytes, half, bytes.Length - half);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
