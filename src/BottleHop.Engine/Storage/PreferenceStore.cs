using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and strings: one human-readable JSON file.
/// Changes reach the disk at the end of the frame that made them (<see cref="FlushIfDirty"/>) or
/// at once on <see cref="Save"/>, by the rules every data file follows (<see cref="DataFile"/>):
/// a link, folder, pipe or device at the path, failed writes and their retries.
/// A store without a file keeps its values in memory only.
///
/// What the player earned is never lost to a bad file: a file with any fault (cut short, bad
/// bytes, a misnamed section, an entry of the wrong kind or out of range, a key twice) keeps every
/// value that could be read; the file itself is copied byte for byte beside it, a warning names
/// both paths and the faults, and the store is written afresh. When no copy can be made the file
/// is never overwritten (<see cref="IsReadOnly"/>).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    /// <summary>The store's file as messages name it.</summary>
    public const string What = "the preference store";
    /// <summary>What <see cref="SaveProblem"/> says while writes fail.</summary>
    public const string CannotSaveNotice = "Progress cannot be saved right now";
    /// <summary>The largest store read; a store is a few kilobytes, so a larger file is no store.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;
    private const int FormatVersion = 1;
    // The file is for people to read too: text is written as it is, not \u-escaped as for a web page.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly DataFile? _file;
    private bool _dirty;

    /// <param name="now">Seconds on a steady clock, for the pause between failed writes; the system's when absent.</param>
    public PreferenceStore(EngineLog log, string? path = null, Func<double>? now = null)
        : this(path is null ? null : new DataFile(path, What, log, MaxBytes, now)) { }

    /// <summary>A store kept in <paramref name="file"/>, or in memory only when it is null.</summary>
    public PreferenceStore(DataFile? file)
    {
        _file = file;
        if (file is not null) Load(file);
    }

    public string? Path => _file?.Path;
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Set when the file must not be overwritten (it could not be read, kept aside, or is no regular file): values then live for this run only.</summary>
    public bool IsReadOnly => _file?.IsReadOnly == true;

    /// <summary>Why progress is not reaching the disk now, for the player to see; null while it is.</summary>
    public string? SaveProblem => _file is { IsReadOnly: true } or { IsFailing: true } ? CannotSaveNotice : null;

    /// <summary>Where a faulty store found at the start was copied before it was written afresh; null when none was.</summary>
    public string? SetAsidePath => _file?.SetAsidePath;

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

    /// <summary>Writes the store if anything changed since the last write, or tries a failed write again when due; the runtime calls it at every frame's end.</summary>
    public void FlushIfDirty()
    {
        if (_dirty) Save();
        else _file?.RetryIfDue();
    }

    /// <summary>The last write of a run tries even while writes are failing: the player is leaving.</summary>
    internal void Save(bool evenWhileBackingOff)
    {
        var dirty = _dirty;
        _dirty = false;
        if (_file is null || _file.IsReadOnly) return;
        if (dirty || !_file.IsFailing) _file.Write(Serialise());
        if (evenWhileBackingOff) _file.Flush();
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

    private void Load(DataFile file)
    {
        if (file.Read() is not { } bytes) return;
        var read = PreferenceFileReader.Read(bytes, FormatVersion);
        foreach (var (key, value) in read.Values) _values[key] = value;
        if (read.ProblemCount == 0) return;
        var kept = read.Values.Count == 0 ? "the game starts with default settings" : $"the {read.Values.Count} values read from it are kept";
        if (file.KeepAside(bytes, read.Describe(), kept)) Save(evenWhileBackingOff: true);
    }
}
