using BottleHop.Engine;
using BottleHop.Engine.Content;

namespace BottleHop.Host;

/// <summary>Checks a level asked for on the command line against the game's rooms, in the command line's numbering (from 1).</summary>
internal static class LevelCheck
{
    /// <summary>Why (<paramref name="group"/>, <paramref name="level"/>), 0-based, is not a level of the game, or null when it is one.</summary>
    public static string? Problem(RuntimeOptions options, int group, int level)
    {
        List<(int Group, int Level, string Room)> all;
        // Broken content is not a fault of the command line: the launch reports it as it reports every content error.
        try { all = [.. LevelPlayback.AllLevels(options)]; }
        catch (ContentException) { return null; }
        var rooms = all.GroupBy(l => l.Group).Select(g => (Name: g.First().Room, Levels: g.Count())).ToList();
        if (group >= rooms.Count)
            return $"There is no room {group + 1}: the game has rooms 1 to {rooms.Count}.";
        var (name, levels) = rooms[group];
        if (level >= levels)
            return $"There is no level {level + 1} in room {group + 1} ({name}): it has levels 1 to {levels}.";
        return null;
    }
}
