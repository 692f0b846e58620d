using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Storage;

namespace BottleHop.Editor;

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

    /// <summary>Where the level lives; it changes when a new level joins its room's list, or is saved as another level.</summary>
    public LevelLocation Location { get; internal set; }
    public JsonObject Root { get; internal set; }
    public string RootName => Root["name"]?.GetValue<string>() ?? "";

    /// <summary>The objects placed in the level, in file order.</summary>
    public JsonArray Objects => Root["children"] as JsonArray ?? (JsonArray)(Root["children"] = new JsonArray());

    public static LevelDocument Open(LevelLocation location)
    {
        var document = new LevelDocument(location, new JsonObject(), openedHash: null);
        document.Reload();
        return document;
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

    /// <summary>How the file on disk stands to the one this document was opened from (or, for a new level, to none).</summary>
    public enum DiskState { AsOpened, ChangedOnDisk, Removed, CreatedElsewhere }

    public DiskState OnDisk()
    {
        var file = Location.FilePath;
        if (_openedHash is null) return File.Exists(file) ? DiskState.CreatedElsewhere : DiskState.AsOpened;
        byte[] onDisk;
        try { onDisk = File.ReadAllBytes(file); }
        catch (FileNotFoundException) { return DiskState.Removed; }
        catch (DirectoryNotFoundException) { return DiskState.Removed; }
        return SHA256.HashData(onDisk).AsSpan().SequenceEqual(_openedHash) ? DiskState.AsOpened : DiskState.ChangedOnDisk;
    }

    /// <summary>What the author is told of a file that is no longer the one opened.</summary>
    public string Describe(DiskState state) => state switch
    {
        DiskState.ChangedOnDisk => $"{Location.FilePath} was changed on disk since it was opened; nothing was written.",
        DiskState.Removed => $"{Location.FilePath} was removed since it was opened; nothing was written.",
        DiskState.CreatedElsewhere => $"{Location.FilePath} was created by someone else after this level was started; it is left as it is.",
        _ => "",
    };

    /// <summary>
    /// Writes the level whole (a reader sees the old file or the new one), unless the file on disk is
    /// no longer the one opened: then nothing is written and the reason is returned.
    /// <paramref name="overwrite"/> writes over a file changed or removed on disk (the author keeps
    /// their own); a file someone else created for a new level is never written over.
    /// </summary>
    public string? Save(bool overwrite = false)
    {
        var state = OnDisk();
        if (state == DiskState.CreatedElsewhere || (state != DiskState.AsOpened && !overwrite)) return Describe(state);
        var file = Location.FilePath;
        var bytes = Encoding.UTF8.GetBytes(Text);
        try { AtomicFileWriter.Write(file, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{file} could not be written: {e.Message}"; }
        _openedHash = SHA256.HashData(bytes);
        return null;
    }

    /// <summary>The level as the file now holds it, and that file as the one opened.</summary>
    public void Reload()
    {
        var bytes = File.ReadAllBytes(Location.FilePath);
        Root = JsonNode.Parse(bytes, documentOptions: ReadOptions) as JsonObject
            ?? throw new JsonException($"{Location.FilePath} does not hold a level object.");
        _openedHash = SHA256.HashData(bytes);
    }

    /// <summary>This level as a new file at <paramref name="other"/>, not yet written; the tree is the same one.</summary>
    public LevelDocument MovedTo(LevelLocation other) => new(other, Root, openedHash: null);
}
