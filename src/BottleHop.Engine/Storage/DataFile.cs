using System.Globalization;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Storage;

/// <summary>
/// One file the game keeps in the player's data folder, read and written by the same rules for
/// every file; its owner only turns bytes into values and back.
/// 1. Reading never waits and never reads what is not a regular file: a folder, named pipe or
///    device at the path (or at the end of a link there) is refused without being opened, and
///    the file is then never written (<see cref="IsReadOnly"/>), so what stands there is kept.
/// 2. A file larger than its limit is moved aside unread; a file its owner finds faulty is copied
///    aside byte for byte (<see cref="KeepAside"/>). Both go to a name of their own that no
///    earlier copy has, with one warning, and the owner starts afresh from what it could read.
/// 3. Writes replace the file whole (<see cref="AtomicFileWriter"/>): never through a link, never
///    over a folder, pipe or device.
/// 4. A write that fails keeps its bytes, is reported once for each kind of failure, and is tried
///    again after 1, 2, 4 ... up to 30 seconds (<see cref="RetryIfDue"/>, every frame) and once
///    more when the game ends (<see cref="Flush"/>); success after a failure is reported too.
/// </summary>
public sealed class DataFile
{
    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 30;
    private readonly EngineLog _log;
    private readonly Func<double> _now;
    private readonly HashSet<string> _failuresReported = new(StringComparer.Ordinal);
    private byte[]? _pending;
    private double _retryAt = double.NegativeInfinity;
    private double _retryPause;

    /// <param name="what">The file as a message names it, e.g. "the leaderboard".</param>
    /// <param name="maxBytes">The largest file read; a larger one is set aside unread.</param>
    /// <param name="now">Seconds on a steady clock, for the pause between failed writes; the system's when absent.</param>
    public DataFile(string path, string what, EngineLog log, long maxBytes, Func<double>? now = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        What = what;
        MaxBytes = maxBytes;
        _log = log;
        _now = now ?? (() => Environment.TickCount64 / 1000.0);
    }

    public string Path { get; }
    public string What { get; }
    public long MaxBytes { get; }

    /// <summary>Set when the file must not be written: it is no regular file, or could not be read or kept aside.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True while the last write failed and its bytes wait for the next try.</summary>
    public bool IsFailing => _pending is not null;

    /// <summary>Where the last faulty file of this run was set aside; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// The file's bytes; null when there is none to read (missing, refused, or too large and set
    /// aside). Temporary files a crashed write left beside it are removed.
    /// </summary>
    public byte[]? Read()
    {
        switch (FileSystemChecks.KindOfEntry(Path))
        {
            case PathKind.Missing:
                AtomicFileWriter.RemoveLeftovers(Path);
                return null;
            case PathKind.Other:
                Refuse($"{Capitalised} {Path} is not a regular file (a folder, a named pipe or a device)");
                return null;
        }
        // A link is read where it points; a write replaces the link itself and never what it points at.
        switch (FileSystemChecks.KindOf(Path))
        {
            case PathKind.Missing:
                AtomicFileWriter.RemoveLeftovers(Path);
                return null;
            case PathKind.Other:
                Refuse($"{Capitalised} {Path} is a link to something that is not a regular file");
                return null;
        }
        byte[]? bytes;
        try
        {
            using var stream = FileSystemChecks.OpenForReading(Path);
            bytes = stream.Length > MaxBytes ? null : ReadAll(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{Capitalised} {Path} could not be read ({e.Message.TrimEnd('.')})");
            return null;
        }
        if (bytes is null)
        {
            MoveAside($"it is larger than {MaxBytes} bytes");
            return null;
        }
        AtomicFileWriter.RemoveLeftovers(Path);
        return bytes;
    }

    /// <summary>
    /// Reads a file the game only reads (a developer's settings file) by the same refusals: never
    /// a folder, pipe or device, never waiting, never more than <paramref name="maxBytes"/>.
    /// Throws an <see cref="IOException"/> that says which refusal it was.
    /// </summary>
    public static byte[] ReadWhole(string path, long maxBytes)
    {
        using var stream = FileSystemChecks.OpenForReading(path);
        return stream.Length <= maxBytes ? ReadAll(stream) : throw new IOException($"{path} is larger than {maxBytes} bytes");
    }

    private static byte[] ReadAll(FileStream stream)
    {
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Copies <paramref name="bytes"/>, the file as read, beside it under a name of its own, with one
    /// warning naming both files, <paramref name="faults"/> and <paramref name="kept"/> (what the
    /// owner keeps of it). When no copy can be made the file is left alone and never written; false then.
    /// </summary>
    public bool KeepAside(byte[] bytes, string faults, string kept)
    {
        try
        {
            var aside = CreateAside(out var copy);
            using (copy)
            {
                copy.Write(bytes);
                copy.Flush(flushToDisk: true);
            }
            SetAsidePath = aside;
            _log.Warning($"{Capitalised} {Path} could not be read whole ({faults}). The file was kept as {aside}; {kept}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{Capitalised} {Path} could not be read whole ({faults}) nor copied aside ({e.Message.TrimEnd('.')}); the file is left as it is");
            return false;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>; true when they are on the disk now. After a
    /// failure they wait for <see cref="RetryIfDue"/> or <see cref="Flush"/>, and a later write
    /// replaces them. Nothing is written while the file is read-only.
    /// </summary>
    public bool Write(byte[] bytes)
    {
        if (IsReadOnly) return false;
        _pending = bytes;
        return _now() >= _retryAt && TryPending();
    }

    /// <summary>Tries the waiting write again when its pause is over.</summary>
    public void RetryIfDue()
    {
        if (_pending is not null && _now() >= _retryAt) TryPending();
    }

    /// <summary>Tries the waiting write now, pause or not: the game is ending.</summary>
    public void Flush()
    {
        if (_pending is not null) TryPending();
    }

    private bool TryPending()
    {
        try
        {
            AtomicFileWriter.Write(Path, _pending!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryPause = _retryPause == 0 ? FirstRetrySeconds : Math.Min(_retryPause * 2, LongestRetrySeconds);
            _retryAt = _now() + _retryPause;
            // One line for each kind of failure, not one a frame: the cause is the same until it changes.
            if (_failuresReported.Add($"{e.GetType().Name} {e.HResult}"))
                _log.Error($"Could not write {What} {Path}: {e.Message.TrimEnd('.')}. The game keeps trying and keeps what it has.");
            return false;
        }
        if (_failuresReported.Count > 0) _log.Info($"{Capitalised} {Path} is saved again.");
        _pending = null;
        _failuresReported.Clear();
        _retryPause = 0;
        _retryAt = double.NegativeInfinity;
        return true;
    }

    private void MoveAside(string fault)
    {
        try
        {
            var aside = CreateAside(out var placeholder);
            placeholder.Dispose();
            // The placeholder holds the name; the rename puts the file there whole, without reading it.
            File.Move(Path, aside, overwrite: true);
            SetAsidePath = aside;
            _log.Warning($"{Capitalised} {Path} could not be read ({fault}). The file was moved to {aside}; it starts afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"{Capitalised} {Path} could not be read ({fault}) nor moved aside ({e.Message.TrimEnd('.')}); the file is left as it is");
        }
    }

    /// <summary>A new, empty file beside this one named for the moment, created exclusively so no earlier copy is ever overwritten.</summary>
    private string CreateAside(out FileStream stream)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var name = n == 0 ? $"{Path}.unreadable-{stamp}" : $"{Path}.unreadable-{stamp}-{n}";
            try
            {
                stream = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return name;
            }
            catch (IOException) when (n < 100 && FileSystemChecks.KindOfEntry(name) != PathKind.Missing) { }
        }
    }

    private void Refuse(string problem)
    {
        IsReadOnly = true;
        _pending = null;
        _log.Error($"{problem}. What changes in it during this run is not saved.");
    }

    private string Capitalised => char.ToUpperInvariant(What[0]) + What[1..];
}
