using BottleHop.Engine.Content;

namespace BottleHop.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public sealed record LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>
/// The engine's log. Every line goes to the sink (standard error by default) and is kept in a
/// bounded history that tests and the on-screen console read. <see cref="Written"/> lets other
/// parts mirror lines as they come.
/// </summary>
public sealed class EngineLog
{
    private const int HistoryLimit = 2000;
    private readonly Queue<LogEntry> _history = new();
    private readonly Func<double> _now;

    public EngineLog(Func<double>? now = null, TextWriter? sink = null)
    {
        _now = now ?? (() => 0);
        Sink = sink ?? Console.Error;
    }

    /// <summary>Where lines are written; null keeps them in the history only.</summary>
    public TextWriter? Sink { get; set; }
    /// <summary>Lowest level written to the sink; the history keeps everything.</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Info;
    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> History => _history;
    public IEnumerable<LogEntry> Errors => _history.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => _history.Where(e => e.Level == LogLevel.Warning);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The first content error met while the game ran (a broken file, with where in it), for the window to show; null while there is none.</summary>
    public ContentException? ContentError { get; private set; }

    /// <summary>
    /// Logs that <paramref name="what"/> failed. A content error is logged by its message, which
    /// names the file, object and field (a stack trace would only bury that), and kept in
    /// <see cref="ContentError"/>; any other failure is logged with its stack trace.
    /// </summary>
    public void Failure(string what, Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is not ContentException content) continue;
            ContentError ??= content;
            Error($"{what} failed: {content.Message}");
            return;
        }
        Error($"{what} failed: {e}");
    }

    public bool Contains(string text) => _history.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _now());
        _history.Enqueue(entry);
        if (_history.Count > HistoryLimit) _history.Dequeue();
        if (Sink is { } sink && level >= SinkLevel)
            sink.WriteLine(level == LogLevel.Info ? message : $"{level.ToString().ToUpperInvariant()}: {message}");
        Written?.Invoke(entry);
    }
}
