using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Storage;

/// <summary>
/// The level file being edited, as the JSON tree it is on disk, and what the file held when it was
/// opened: a save never writes over changes made by someone else in the meantime.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private byte[]? _openedHash;

    private LevelDocument(LevelLocation location, JsonObject root, byte[]? openedHash)
    {
        Location = location;
        Root = root;
        _openedHash = openedHash;
    }

    public LevelLocation Location { get; }
    public JsonObject Root { get; internal set; }
    public string RootName => Root["name"]?.GetValue<string>() ?? "";

    /// <summary>The objects placed in the level, in file order.</summary>
    public JsonArray Objects => Root["children"] as JsonArray ?? (JsonArray)(Root["children"] = new JsonArray());

    public static LevelDocument Open(LevelLocation location)
    {
        var bytes = File.ReadAllBytes(location.FilePath);
        var root = JsonNode.Parse(bytes, documentOptions: ReadOptions) as JsonObject
            ?? throw new JsonException($"{location.FilePath} does not hold a level object.");
        return new LevelDocument(location, root, SHA256.HashData(bytes));
    }

    /// <summary>A level of nothing but the bottle and its camera, for <paramref name="location"/> (a new file).</summary>
    public static LevelDocument Create(LevelLocation location)
    {
        var rootName = location.RootName;
        var root = new JsonObject
        {
            ["name"] = rootName,
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "Bottle", ["template"] = "pieces/Bottle", ["position"] = new JsonArray(0, 9.1, 0) },
                new JsonObject
                {
                    ["name"] = "Camera", ["template"] = "pieces/LevelCamera",
                    ["overrides"] = new JsonArray(new JsonObject { ["type"] = "VirtualCamera", ["Follow"] = new JsonObject { ["$ref"] = $"{rootName}/Bottle" } }),
                }),
        };
        return new LevelDocument(location, root, openedHash: null);
    }

    public string Text => LevelFileFormat.Write(Root);

    /// <summary>
    /// Writes the level whole (a reader sees the old file or the new one), unless the file on disk is
    /// no longer the one opened: then nothing is written and the reason is returned.
    /// </summary>
    public string? Save()
    {
        var file = Location.FilePath;
        if (_openedHash is null)
        {
            if (File.Exists(file)) return $"{file} was created by someone else after this level was started; it is left as it is.";
        }
        else
        {
            byte[] onDisk;
            try { onDisk = File.ReadAllBytes(file); }
            catch (FileNotFoundException) { return $"{file} was removed since it was opened; nothing was written."; }
            if (!SHA256.HashData(onDisk).AsSpan().SequenceEqual(_openedHash))
                return $"{file} was changed on disk since it was opened; nothing was written. Reopen it to edit the newer file.";
        }
        var bytes = Encoding.UTF8.GetBytes(Text);
        try { AtomicFileWriter.Write(file, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{file} could not be written: {e.Message}"; }
        _openedHash = SHA256.HashData(bytes);
        return null;
    }
}
