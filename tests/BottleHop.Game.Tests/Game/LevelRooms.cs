/*
 * Builds a LevelManager in code from a list of room sizes, so progression tests need no level
 * files; a size of 0 gives a room without levels.
 */
using BottleHop.Engine.Scenes;

namespace BottleHop.Game.Tests.Game;

/// <summary>A level manager over rooms of given sizes, each level a small template carrying a bottle.</summary>
internal static class LevelRooms
{
    public static LevelManager Create(Support.TestGame game, params int[] levelCounts)
    {
        var host = game.Runtime.CreateObject("Levels");
        // Kept inactive until the rooms are assigned, so the manager does not come up with none;
        // activating it below starts it.
        host.SetActive(false);
        var manager = host.AddComponent<LevelManager>();
        manager.groupCoreObjects = levelCounts.Select((count, g) => new GroupCoreObject
        {
            groupName = $"Room {g}",
            core = new SceneObject($"Core {g}"),
            background = new SceneObject($"Background {g}"),
            levels = Enumerable.Range(0, count).Select(i => Level(g, i)).ToArray(),
        }).ToArray();
        host.SetActive(true);
        return manager;
    }

    private static SceneObject Level(int group, int index)
    {
        // Tests look for this name, room index first and level index second.
        var level = new SceneObject($"Level {group}-{index}");
        var bottle = new SceneObject("Bottle");
        bottle.AddComponent<Player>();
        bottle.Transform.SetParent(level.Transform);
        return level;
    }
}
