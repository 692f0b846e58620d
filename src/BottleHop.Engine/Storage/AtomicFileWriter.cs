using System.Globalization;

namespace BottleHop.Engine.Storage;

/// <summary>
/// Replaces a file whole: the bytes go to a temporary file of this process beside it, reach the
/// disk, and are renamed over the file; then the folder is flushed so the rename survives a power
/// cut. A reader sees the old file or the new one, never a part; two processes never share a
/// temporary file; one left by a crash is never in the way.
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
    private static readonly double PauseSeconds =
        double.TryParse(Environment.GetEnvironmentVariable(PauseVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
    private static int _sequence;

    /// <summary>The number of this process's last temporary file; tests use it to know the next ones.</summary>
    internal static int LastSequence => Volatile.Read(ref _sequence);

    public static void Write(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Environment.ProcessId}-{Interlocked.Increment(ref _sequence)}{TemporaryEnding}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                WriteBytes(stream, bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FileSystemChecks.FlushFolder(folder);
    }

    /// <summary>Deletes temporary files that a crashed write of <paramref name="path"/> left beside it; any that cannot go are left, harmless.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + "*" + TemporaryEnding))
                if (FileSystemChecks.KindOf(file) == PathKind.RegularFile) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
