using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Storage;

/// <summary>
/// The files a runtime keeps in its data folder (<see cref="DataFile"/>), opened through one place
/// so that every failed write is tried again at the end of each frame and once more when the game
/// ends, whichever file it was.
/// </summary>
public sealed class DataFiles
{
    private readonly List<DataFile> _files = [];
    private readonly EngineLog _log;
    private readonly Func<double>? _now;

    /// <param name="folder">The data folder; null keeps everything for this run only.</param>
    /// <param name="now">Seconds on a steady clock, for the pause between failed writes.</param>
    public DataFiles(string? folder, EngineLog log, Func<double>? now = null)
    {
        Folder = folder;
        _log = log;
        _now = now;
    }

    public string? Folder { get; }
    public IReadOnlyList<DataFile> Files => _files;

    /// <summary>The file <paramref name="fileName"/> of the data folder, or null when there is no data folder.</summary>
    public DataFile? Open(string fileName, string what, long maxBytes)
    {
        if (Folder is null) return null;
        var file = new DataFile(Path.Combine(Folder, fileName), what, _log, maxBytes, _now);
        _files.Add(file);
        return file;
    }

    /// <summary>Tries again every failed write whose pause is over; the runtime calls it at each frame's end.</summary>
    public void RetryDue()
    {
        foreach (var file in _files) file.RetryIfDue();
    }

    /// <summary>Tries every failed write once more, pause or not: the game is ending.</summary>
    public void Flush()
    {
        foreach (var file in _files) file.Flush();
    }
}
