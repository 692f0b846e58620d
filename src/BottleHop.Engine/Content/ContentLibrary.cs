using System.Text.Json;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Storage;

namespace BottleHop.Engine.Content;

/// <summary>
/// Reads authored content by name: a name is a path under the content folder without ".json"
/// ("assets/Gem", "levels/upstairs/Level01"). Assets and templates are read once and shared;
/// scenes are built afresh on every load. Every fault is a <see cref="ContentException"/> naming
/// the file, the object path and the field.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, TemplateSource> _sources = [];
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;
    private readonly ContentFileCache? _sharedFiles;
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <param name="sharedFiles">Parsed files shared with other runtimes; null parses a file each time it is read.</param>
    public ContentLibrary(string root, Runtime runtime, TypeRegistry types, LayerTable layers, ContentFileCache? sharedFiles = null)
    {
        Root = Path.GetFullPath(root);
        _runtime = runtime;
        Types = types;
        Layers = layers;
        _sharedFiles = sharedFiles;
    }

    public string Root { get; }
    public TypeRegistry Types { get; }
    public LayerTable Layers { get; }

    /// <summary>Readers for value types that own their JSON form (layer masks and the like).</summary>
    public Dictionary<Type, Func<JsonElement, object>> Parsers { get; } = [];

    public string FileOf(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar) + ".json");
    public bool Exists(string name) => IsSafeName(name) && (_sharedFiles?.Has(FileOf(name)) == true || File.Exists(FileOf(name)));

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
        asset.Name = name;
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
            // A template of nothing (a level file cut down to its name) would load as an empty room.
            if (!doc.RootElement.EnumerateObject().Any(p => p.Name is "components" or "children" or "template"))
                throw new ContentException(FileOf(name), null, null, "a template needs components, children or a template to copy; this one holds nothing to place");
            var root = new ObjectTreeReader(this, FileOf(name)).ReadRoots([doc.RootElement])[0];
            _templates[name] = root;
            _sources.AddOrUpdate(root, SourceOf(name, doc.RootElement));
            return root;
        }
        finally { _loading.Remove(name); }
    }

    /// <summary>
    /// A template built afresh from <paramref name="json"/> that stands for the content file
    /// <paramref name="name"/> (a level as an editor holds it, not yet saved); it is not cached and
    /// its faults name that file.
    /// </summary>
    public SceneObject BuildTemplate(string name, string json)
    {
        using var doc = ParseChecked(FileOf(name), System.Text.Encoding.UTF8.GetBytes(json));
        var root = new ObjectTreeReader(this, FileOf(name)).ReadRoots([doc.RootElement])[0];
        _sources.AddOrUpdate(root, SourceOf(name, doc.RootElement));
        return root;
    }

    /// <summary>The content name and digest a template loaded or built by this library was read from; null for one made in code.</summary>
    public TemplateSource? SourceOf(SceneObject template) => _sources.TryGetValue(template, out var source) ? source : null;

    // The digest is of the template's JSON as written (the whole file but what lies outside its object), so a file saved again unchanged keeps it.
    private static TemplateSource SourceOf(string name, JsonElement root) =>
        new(name, TemplateSource.DigestOf(System.Text.Encoding.UTF8.GetBytes(root.GetRawText())));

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
    public ContentFile ReadJson(string name) => Parse(name);

    private ContentFile Parse(string name)
    {
        var file = FileOf(name);
        if (!IsSafeName(name)) throw new ContentException(name, null, null, "content names are relative paths inside the content folder");
        return _sharedFiles is null ? new ContentFile(ParseFile(file), owned: true) : new ContentFile(_sharedFiles.Get(file, ParseFile), owned: false);
    }

    private static JsonDocument ParseFile(string file)
    {
        if (!File.Exists(file)) throw new ContentException(file, null, null, "no such content file");
        byte[] bytes;
        try
        {
            // A pipe or a device would block the read or never end it.
            if (FileSystemChecks.KindOf(file) != PathKind.RegularFile) throw new ContentException(file, null, null, "is not a regular file");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, null, null, $"could not be read: {e.Message}", e);
        }
        return ParseChecked(file, bytes);
    }

    /// <summary>The document of a content file's bytes, or the content error saying why it cannot be one.</summary>
    private static JsonDocument ParseChecked(string file, byte[] bytes)
    {
        // Bytes, not text: a byte that is no UTF-8 is an error, not a silent replacement character.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new ContentException(file, null, null, "is not UTF-8 text");
        var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.AsMemory(start), JsonOptions);
        }
        catch (JsonException e)
        {
            // The duplicate-key check reports no place.
            var where = e.LineNumber is { } line ? $" (line {line + 1}, position {e.BytePositionInLine + 1})" : "";
            throw new ContentException(file, null, null, $"not valid JSON{where}: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The duplicate-key check decodes every key, and half a surrogate pair ("\udfaa") cannot be decoded.
            throw new ContentException(file, null, null, $"a key is not valid text: {e.Message}", e);
        }
        // No content file is an empty object or a bare value: "{}" in place of a level or a settings
        // file is a broken file, not an empty room or default settings.
        var problem = doc.RootElement.ValueKind != JsonValueKind.Object ? $"expected an object, found {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}"
            : !doc.RootElement.EnumerateObject().Any() ? "the file holds an empty object"
            : null;
        var unusable = problem is null ? JsonValueCheck.Find(doc.RootElement) : null;
        if (problem is null && unusable is null) return doc;
        doc.Dispose();
        if (unusable is { } value) throw new ContentException(file, null, value.Path, value.Problem);
        throw new ContentException(file, null, null, problem!);
    }

    private bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name)) return false;
        var full = Path.GetFullPath(FileOf(name));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
