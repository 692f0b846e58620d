using System.Text.Json;
using System.Text.RegularExpressions;

namespace BottleHop.Editor;

/// <summary>
/// Where a level of the editor lives: its content name ("levels/kitchen/Level07") and file. Only
/// files inside the content's levels folder are ever named; the room and level numbers of the
/// command line choose among the game scene's own entries and never become part of a path.
/// </summary>
public sealed partial record LevelLocation(string ContentRoot, int Group, int Level, string Name, string RoomName, bool IsNew)
{
    public const string GameScene = "scenes/game";
    public const string LevelsFolder = "levels";

    public string FilePath => Path.Combine(ContentRoot, Name.Replace('/', Path.DirectorySeparatorChar) + ".json");

    /// <summary>Level <paramref name="level"/> (0-based) of room <paramref name="group"/>; null with the reason when the game has no such level.</summary>
    public static LevelLocation? Existing(string contentRoot, int group, int level, out string? problem)
    {
        var rooms = ReadRooms(contentRoot, out problem);
        if (rooms is null) return null;
        if (group < 0 || group >= rooms.Count) { problem = $"The game has {rooms.Count} rooms; there is no room {group + 1}."; return null; }
        var room = rooms[group];
        if (level < 0 || level >= room.Levels.Count) { problem = $"{room.Name} has {room.Levels.Count} levels; there is no level {level + 1}."; return null; }
        return Checked(new LevelLocation(Path.GetFullPath(contentRoot), group, level, room.Levels[level], room.Name, IsNew: false), out problem);
    }

    /// <summary>The next free level file of room <paramref name="group"/> (0-based), not yet in its list.</summary>
    public static LevelLocation? New(string contentRoot, int group, out string? problem)
    {
        var rooms = ReadRooms(contentRoot, out problem);
        if (rooms is null) return null;
        if (group < 0 || group >= rooms.Count) { problem = $"The game has {rooms.Count} rooms; there is no room {group + 1}."; return null; }
        var room = rooms[group];
        var folder = room.Levels.Select(FolderOf).FirstOrDefault(f => f is not null);
        if (folder is null) { problem = $"{room.Name} has no level yet to tell its folder under {LevelsFolder}/."; return null; }
        var taken = Directory.Exists(Path.Combine(contentRoot, LevelsFolder, folder))
            ? Directory.GetFiles(Path.Combine(contentRoot, LevelsFolder, folder), "Level*.json").Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet()
            : [];
        var number = 1;
        while (taken.Contains($"Level{number:00}") || room.Levels.Contains($"{LevelsFolder}/{folder}/Level{number:00}")) number++;
        return Checked(new LevelLocation(Path.GetFullPath(contentRoot), group, room.Levels.Count, $"{LevelsFolder}/{folder}/Level{number:00}", room.Name, IsNew: true), out problem);
    }

    /// <summary>
    /// A level file by its content name ("levels/upstairs/Level09"): the level of the playing order it
    /// is, or a file of a room's folder that no room lists yet (saved while its recording did not win),
    /// which joins the end of that room's list once saved with a winning recording.
    /// </summary>
    public static LevelLocation? Named(string contentRoot, string name, out string? problem)
    {
        var rooms = ReadRooms(contentRoot, out problem);
        if (rooms is null) return null;
        for (var g = 0; g < rooms.Count; g++)
            if (rooms[g].Levels.IndexOf(name) is var listed and >= 0) return Existing(contentRoot, g, listed, out problem);
        var folder = FolderOf(name);
        var group = folder is null ? -1 : rooms.FindIndex(r => r.Levels.Any(l => FolderOf(l) == folder));
        if (group < 0) { problem = $"'{name}' is not a level of a room's folder ({LevelsFolder}/ROOM/LevelNN)."; return null; }
        var location = Checked(new LevelLocation(Path.GetFullPath(contentRoot), group, rooms[group].Levels.Count, name, rooms[group].Name, IsNew: true), out problem);
        if (location is not null && !File.Exists(location.FilePath)) { problem = $"There is no level file {location.FilePath}."; return null; }
        return location;
    }

    /// <summary>Whether the game scene lists this level in its room: whether players can reach it.</summary>
    public bool IsListed => ReadRooms(ContentRoot, out _) is { } rooms && Group < rooms.Count && rooms[Group].Levels.Contains(Name);

    /// <summary>The level files of the rooms' folders that no room lists: saved, but out of the playing order until their recording wins.</summary>
    public static List<string> Unlisted(string contentRoot)
    {
        var rooms = ReadRooms(contentRoot, out _);
        if (rooms is null) return [];
        var listed = rooms.SelectMany(r => r.Levels).ToHashSet();
        return rooms.SelectMany(r => r.Levels).Select(FolderOf).OfType<string>().Distinct()
            .Where(folder => Directory.Exists(Path.Combine(contentRoot, LevelsFolder, folder)))
            .SelectMany(folder => Directory.GetFiles(Path.Combine(contentRoot, LevelsFolder, folder), "Level*.json")
                .Select(f => $"{LevelsFolder}/{folder}/{Path.GetFileNameWithoutExtension(f)}"))
            .Where(name => LevelName().IsMatch(name) && !listed.Contains(name))
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Where unsaved changes are kept when the editor is stopped without asking. An existing level's
    /// go beside its file; a new level's file may yet be written by another author who took the same
    /// number, so its changes are kept under a name of the moment, never a level's.
    /// </summary>
    public string RecoveryFile(DateTime now) => IsNew && !File.Exists(FilePath)
        ? Path.Combine(Path.GetDirectoryName(FilePath)!, $"{NewLevelRecoveryPrefix}{now.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture)}.json.unsaved")
        : FilePath + ".unsaved";

    public const string NewLevelRecoveryPrefix = "New level ";

    /// <summary>The recovery files an editor of this level should remind its author of.</summary>
    public IEnumerable<string> RecoveryFiles()
    {
        if (File.Exists(FilePath + ".unsaved")) yield return FilePath + ".unsaved";
        if (!IsNew) yield break;
        var folder = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.GetFiles(folder, NewLevelRecoveryPrefix + "*.unsaved").Order(StringComparer.Ordinal)) yield return file;
    }

    /// <summary>The root object's name: the room and the level's number as players see it ("Kitchen 7").</summary>
    public string RootName => $"{RoomName} {Level + 1}";

    /// <summary>
    /// Adds this new level after the last one of its room in the game scene, changing no other byte
    /// of that hand-written file; the reason when it cannot.
    /// </summary>
    public string? JoinRoomList()
    {
        var rooms = ReadRooms(ContentRoot, out var problem);
        if (rooms is null) return problem;
        if (rooms[Group].Levels.Contains(Name)) return null;
        var file = Path.Combine(ContentRoot, GameScene.Replace('/', Path.DirectorySeparatorChar) + ".json");
        var text = File.ReadAllText(file);
        var last = $"\"$template\": \"{rooms[Group].Levels[^1]}\"";
        var at = text.IndexOf(last, StringComparison.Ordinal);
        var close = at < 0 ? -1 : text.IndexOf('}', at);
        if (close < 0) return $"{file} does not list {rooms[Group].Levels[^1]} the way the editor can add to; add {Name} to {RoomName}'s levels by hand.";
        var lineStart = text.LastIndexOf('\n', close) + 1;
        var indent = text[lineStart..close];
        var entry = $",\n{indent}{{\n{indent}  \"$template\": \"{Name}\"\n{indent}}}";
        try { BottleHop.Engine.Storage.AtomicFileWriter.Write(file, System.Text.Encoding.UTF8.GetBytes(text.Insert(close + 1, entry))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{file} could not be written: {e.Message}"; }
        return null;
    }

    private static string? FolderOf(string name)
    {
        var match = LevelName().Match(name);
        return match.Success ? match.Groups[1].Value : null;
    }

    private static LevelLocation? Checked(LevelLocation location, out string? problem)
    {
        problem = null;
        var levels = Path.GetFullPath(Path.Combine(location.ContentRoot, LevelsFolder)) + Path.DirectorySeparatorChar;
        var file = Path.GetFullPath(location.FilePath);
        if (!LevelName().IsMatch(location.Name) || !file.StartsWith(levels, StringComparison.Ordinal))
        {
            problem = $"'{location.Name}' is not a level file inside {levels}; the editor writes nowhere else.";
            return null;
        }
        // A link could lead a save out of the content folder.
        if (new FileInfo(file).LinkTarget is not null || new DirectoryInfo(Path.GetDirectoryName(file)!).LinkTarget is not null)
        {
            problem = $"{file} is a link; the editor writes only plain files inside {levels}.";
            return null;
        }
        return location;
    }

    public sealed record Room(string Name, List<string> Levels);

    /// <summary>The rooms of the game scene in playing order, with the content names of their levels.</summary>
    public static List<Room>? ReadRooms(string contentRoot, out string? problem)
    {
        problem = null;
        var file = Path.Combine(contentRoot, GameScene.Replace('/', Path.DirectorySeparatorChar) + ".json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var obj in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                if (!obj.TryGetProperty("components", out var components)) continue;
                foreach (var component in components.EnumerateArray())
                    if (component.TryGetProperty("groupCoreObjects", out var groups))
                        return groups.EnumerateArray().Select(g => new Room(g.GetProperty("groupName").GetString()!,
                            g.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("$template").GetString()!).ToList())).ToList();
            }
            problem = $"{file} lists no rooms (no groupCoreObjects).";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problem = $"The room list in {file} cannot be read: {e.Message}";
        }
        return null;
    }

    [GeneratedRegex(@"^levels/([a-z0-9_]+)/Level[0-9]+$")]
    private static partial Regex LevelName();
}
