using System.Text.Json;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Content;

/// <summary>
/// Reads authored content by name: a name is a path under the content folder without ".json"
/// ("assets/Gem", "levels/upstairs/Level01"). Assets and templates are read once and shared;
/// scenes are built afresh on every load. Every fault is a <see cref="ContentException"/> naming
/// the file, the object path and the field.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    public ContentLibrary(string root, Runtime runtime, TypeRegistry types, LayerTable layers)
    {
        Root = Path.GetFullPath(root);
        _runtime = runtime;
        Types = types;
        Layers = layers;
    }

    public string Root { get; }
    public TypeRegistry Types { get; }
    public LayerTable Layers { get; }

    /// <summary>Readers for value types that own their JSON form (layer masks and the like).</summary>
    public Dictionary<Type, Func<JsonElement, object>> Parsers { get; } = [];

    public string FileOf(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar) + ".json");
    public bool Exists(string name) => IsSafeName(name) && File.Exists(FileOf(name));

    /// <summary>Names of the content files directly in <paramref name="folder"/>, sorted.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json").Select(f => $"{folder}/{Path.GetFileNameWithoutExtension(f)}")
            .Order(StringComparer.Ordinal).ToList();
    }

    public T LoadAsset<T>(string name) where T : Asset => (T)LoadAsset(name, typeof(T));

    /// <summary>The asset, or null when no such file exists; a broken file still throws.</summary>
    public T? TryLoadAsset<T>(string name) where T : Asset => Exists(name) ? LoadAsset<T>(name) : null;

    public Asset LoadAsset(string name, Type expected)
    {
        if (_assets.TryGetValue(name, out var cached))
            return expected.IsInstanceOfType(cached) ? cached
                : throw new ContentException(FileOf(name), null, null, $"is a {cached.GetType().Name}, not a {expected.Name}");

        using var doc = Parse(name);
        var file = FileOf(name);
        var json = doc.RootElement;
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw new ContentException(file, null, "type", "an asset file needs a \"type\" naming its class");
        var type = Types.Find(t.GetString()!, out var problem);
        if (type is null || !typeof(Asset).IsAssignableFrom(type)) throw new ContentException(file, null, "type", problem ?? $"'{t.GetString()}' is not an asset type");
        if (!expected.IsAssignableFrom(type)) throw new ContentException(file, null, "type", $"is a {type.Name}, not a {expected.Name}");

        var asset = (Asset)Activator.CreateInstance(type)!;
        asset.AssetName = name;
        asset.Runtime = _runtime;
        _assets[name] = asset;
        try
        {
            new ValueReader(this, file, _ => null).Populate(asset, json, "", "type");
            asset.OnLoaded();
        }
        catch
        {
            _assets.Remove(name);
            throw;
        }
        return asset;
    }

    /// <summary>
    /// The resource of that name: the asset in the <see cref="ResourcesFolder"/> of the content
    /// ("Settings/AppSettings" is "resources/Settings/AppSettings.json"), whatever its class, or
    /// null when there is no such file. A file that exists but is broken still throws.
    /// </summary>
    public Asset? LoadResource(string name) =>
        Exists($"{ResourcesFolder}/{name}") ? LoadAsset($"{ResourcesFolder}/{name}", typeof(Asset)) : null;

    /// <summary>The content folder whose assets are loaded by resource name.</summary>
    public const string ResourcesFolder = "resources";

    /// <summary>The shared template of that name; copy it into a scene to use it.</summary>
    public SceneObject LoadTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var cached)) return cached;
        if (!_loading.Add(name)) throw new ContentException(FileOf(name), null, "template", "the template contains itself");
        try
        {
            using var doc = Parse(name);
            var root = new ObjectTreeReader(this, FileOf(name)).ReadRoots([doc.RootElement])[0];
            _templates[name] = root;
            return root;
        }
        finally { _loading.Remove(name); }
    }

    /// <summary>Builds the root objects of a scene file ({"objects": [...]}) afresh.</summary>
    public List<SceneObject> ReadScene(string name)
    {
        using var doc = Parse(name);
        var file = FileOf(name);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects)
            || objects.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, null, "objects", "a scene file needs an \"objects\" array");
        return new ObjectTreeReader(this, file).ReadRoots(objects.EnumerateArray());
    }

    /// <summary>Reads a plain JSON content file (settings tables and lists).</summary>
    public JsonDocument ReadJson(string name) => Parse(name);

    private JsonDocument Parse(string name)
    {
        var file = FileOf(name);
        if (!IsSafeName(name)) throw new ContentException(name, null, null, "content names are relative paths inside the content folder");
        if (!File.Exists(file)) throw new ContentException(file, null, null, "no such content file");
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, null, $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new ContentException(file, null, null, $"could not be read: {e.Message}", e);
        }
    }

    private bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name)) return false;
        var full = Path.GetFullPath(FileOf(name));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
