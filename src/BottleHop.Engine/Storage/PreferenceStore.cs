using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers, floats and strings. One human-readable JSON file;
/// every write replaces it atomically (a new file, then a rename), so a crash never leaves half a
/// store. Changes reach the disk at the end of the frame that made them (<see cref="FlushIfDirty"/>)
/// or at once on <see cref="Save"/>. A file that cannot be read is moved aside, never deleted.
/// A store without a path keeps its values in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    private const int FormatVersion = 1;
    // The file is for people to read too: text is written as it is, not \u-escaped as for a web page.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private bool _dirty;

    public PreferenceStore(EngineLog log, string? path = null)
    {
        _log = log;
        Path = path;
        if (path is not null) Load(path);
    }

    public string? Path { get; }
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The default folder for the player's data: the XDG data home on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultDataFolder(string productName)
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, productName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), productName);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    /// <summary>Stores a finite float; NaN and the infinities have no JSON form and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' cannot hold {value}: only finite numbers are stored.");
        Set(key, value);
    }
    public void SetString(string key, string value) => Set(key, value ?? "");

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

    /// <summary>Writes the store to disk now.</summary>
    public void Save()
    {
        _dirty = false;
        if (Path is null || IsReadOnly) return;
        try
        {
            WriteAtomically(Path, Serialise());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            _log.Error($"Could not write the preference store {Path}: {e.Message}");
        }
    }

    /// <summary>Writes the store if anything changed since the last write; the runtime calls it at every frame's end.</summary>
    public void FlushIfDirty()
    {
        if (_dirty) Save();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private string Serialise()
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
        var root = new JsonObject { ["format"] = FormatVersion, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToJsonString(WriteOptions);
    }

    private static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root is null) throw new JsonException("the file does not hold a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            MoveAside(path, e.Message);
            return;
        }
        ReadSection(root, "ints", path, n => n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int i) ? i : null);
        ReadSection(root, "floats", path, n => n.GetValueKind() == JsonValueKind.Number ? (object)(float)n.GetValue<double>() : null);
        ReadSection(root, "strings", path, n => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null);
    }

    private void ReadSection(JsonObject root, string section, string path, Func<JsonNode, object?> read)
    {
        if (root[section] is not JsonObject entries) return;
        foreach (var (key, node) in entries)
        {
            var value = node is null ? null : read(node);
            if (value is null)
                _log.Warning($"Preference store {path}: entry '{key}' in '{section}' is not a valid value and was ignored.");
            else
                _values[key] = value;
        }
    }

    private void MoveAside(string path, string reason)
    {
        var aside = $"{path}.unreadable-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{aside}-{n}";
        try
        {
            File.Move(path, aside);
            _log.Warning($"The preference store {path} could not be read ({reason}). It was kept as {aside}; the game starts with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preference store {path} could not be read ({reason}) nor moved aside to {aside} ({e.Message}); the game starts with default settings and will not overwrite it.");
            IsReadOnly = true;
        }
    }

    /// <summary>Set when an unreadable store could not be moved aside: it is then never overwritten.</summary>
    public bool IsReadOnly { get; private set; }
}
