using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and strings: one human-readable JSON file.
/// Changes reach the disk at the end of the frame that made them (<see cref="FlushIfDirty"/>) or
/// at once on <see cref="Save"/>, each write replacing the file whole (<see cref="AtomicFileWriter"/>).
/// A store without a path keeps its values in memory only.
///
/// What the player earned is never lost to a bad file:
/// 1. A file with any fault (cut short, bad bytes, a misnamed section, an entry of the wrong kind
///    or out of range, a key twice) keeps every value that could be read; the file itself is
///    copied byte for byte beside it, a warning names both paths and the faults, and the store is
///    written afresh. When no copy can be made the file is never overwritten (<see cref="IsReadOnly"/>).
/// 2. A link is followed: the file it points at is read and replaced, the link stays.
/// 3. A path that is no regular file (a named pipe, a device, a folder) or cannot be read is
///    never opened for writing: the store runs in memory and says so.
/// 4. A write that fails is reported once for each kind of failure, tried again with a growing
///    pause, and reported again when it succeeds; <see cref="SaveProblem"/> says so meanwhile.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    /// <summary>What <see cref="SaveProblem"/> says while writes fail.</summary>
    public const string CannotSaveNotice = "Progress cannot be saved right now";
    private const int FormatVersion = 1;
    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 30;
    // The file is for people to read too: text is written as it is, not \u-escaped as for a web page.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly Func<double> _now;
    private readonly HashSet<string> _failuresReported = new(StringComparer.Ordinal);
    private string? _target;
    private bool _dirty;
    private double _retryAt = double.NegativeInfinity;
    private double _retryPause;

    /// <param name="now">Seconds on a steady clock, for the pause between failed writes; the wall clock when absent.</param>
    public PreferenceStore(EngineLog log, string? path = null, Func<double>? now = null)
    {
        _log = log;
        _now = now ?? (() => Environment.TickCount64 / 1000.0);
        Path = path;
        if (path is not null) Load(path);
    }

    public string? Path { get; }
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Set when the file must not be overwritten (it could not be read, kept aside, or is no regular file): values then live for this run only.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Why progress is not reaching the disk now, for the player to see; null while it is.</summary>
    public string? SaveProblem { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a finite float; NaN and the infinities have no JSON form and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!PreferenceValues.IsStorableFloat(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' cannot hold {value}: only finite numbers are stored.");
        Set(key, value);
    }

    /// <summary>Stores text; text with half a surrogate pair cannot be written and read back, and is refused.</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (!PreferenceValues.IsStorableString(value))
            throw new ArgumentException($"Preference '{key}' cannot hold text with half a surrogate pair: it cannot be saved.", nameof(value));
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to disk now, unless writes are failing and the next try is not due yet.</summary>
    public void Save() => Save(evenWhileBackingOff: false);

    /// <summary>Writes the store if anything changed since the last write; the runtime calls it at every frame's end.</summary>
    public void FlushIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>The last write of a run tries even while writes are failing: the player is leaving.</summary>
    internal void Save(bool evenWhileBackingOff)
    {
        if (_target is null || IsReadOnly)
        {
            _dirty = false;
            return;
        }
        if (!evenWhileBackingOff && _now() < _retryAt)
        {
            _dirty = true;
            return;
        }
        try
        {
            AtomicFileWriter.Write(_target, Serialise());
            _dirty = false;
            if (SaveProblem is not null) _log.Info($"The preference store {Path} is saved again.");
            SaveProblem = null;
            _failuresReported.Clear();
            _retryPause = 0;
            _retryAt = double.NegativeInfinity;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            SaveProblem = CannotSaveNotice;
            _retryPause = _retryPause == 0 ? FirstRetrySeconds : Math.Min(_retryPause * 2, LongestRetrySeconds);
            _retryAt = _now() + _retryPause;
            // One line for each kind of failure, not one a frame: the cause is the same until it changes.
            if (_failuresReported.Add($"{e.GetType().Name} {e.HResult}"))
                _log.Error($"Could not write the preference store {Path}: {e.Message.TrimEnd('.')}. {CannotSaveNotice}; the game keeps trying and keeps what it has.");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceValues.IsStorableString(key))
            throw new ArgumentException("A preference key with half a surrogate pair cannot be saved.", nameof(key));
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private byte[] Serialise()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: ints[key] = i; break;
                case float f: floats[key] = f; break;
                case string s: strings[key] = s; break;
            }
        }
        var root = new JsonObject
        {
            ["format"] = FormatVersion,
            [PreferenceFileReader.IntsSection] = ints,
            [PreferenceFileReader.FloatsSection] = floats,
            [PreferenceFileReader.StringsSection] = strings,
        };
        return Encoding.UTF8.GetBytes(root.ToJsonString(WriteOptions));
    }

    private void Load(string path)
    {
        string target;
        try
        {
            target = FollowLinks(path);
        }
        catch (IOException e)
        {
            Refuse($"The preference store {path} is a link that cannot be followed ({e.Message})");
            return;
        }
        switch (FileSystemChecks.KindOf(target))
        {
            case PathKind.Missing:
                _target = target;
                AtomicFileWriter.RemoveLeftovers(target);
                return;
            case PathKind.Other:
                Refuse($"The preference store {Describe(path, target)} is not a regular file (a folder, a named pipe or a device)");
                return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"The preference store {Describe(path, target)} could not be read ({e.Message})");
            return;
        }
        _target = target;
        AtomicFileWriter.RemoveLeftovers(target);

        var read = PreferenceFileReader.Read(bytes, FormatVersion);
        foreach (var (key, value) in read.Values) _values[key] = value;
        if (read.ProblemCount == 0) return;
        KeepAside(path, target, bytes, read);
    }

    /// <summary>Copies a faulty file beside itself and writes what was read from it in its place.</summary>
    private void KeepAside(string path, string target, byte[] bytes, PreferenceFileReader.Result read)
    {
        var kept = read.Values.Count == 0 ? "the game starts with default settings" : $"the {read.Values.Count} values read from it are kept";
        var aside = $"{target}.unreadable-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{target}.unreadable-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}";
        try
        {
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                copy.Write(bytes);
                copy.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"The preference store {Describe(path, target)} could not be read whole ({read.Describe()}) nor copied to {aside} ({e.Message}); {kept}, and the file is left as it is");
            return;
        }
        _log.Warning($"The preference store {Describe(path, target)} could not be read whole ({read.Describe()}). The file was kept as {aside}; {kept}.");
        Save(evenWhileBackingOff: true);
    }

    private void Refuse(string problem)
    {
        IsReadOnly = true;
        SaveProblem = CannotSaveNotice;
        _log.Error($"{problem}. Progress is kept for this run only and is not saved.");
    }

    private static string FollowLinks(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return info.FullName;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? info.FullName;
    }

    private static string Describe(string path, string target) =>
        System.IO.Path.GetFullPath(path) == target ? path : $"{path} (a link to {target})";
}
