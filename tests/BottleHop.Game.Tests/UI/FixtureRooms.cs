using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

/// <summary>
/// Rooms of chosen sizes in place of the authored ones: a level manager registered before the
/// game scene loads, so the scene's own manager is the duplicate that steps aside and the canvas
/// builds its level selection from these rooms. The levels are empty, so nothing falls or wins.
/// </summary>
internal static class FixtureRooms
{
    public static readonly string[] Names = ["Upstairs", "Downstairs", "Kitchen", "Living Room", "Basement"];

    public static TestGame WithRooms(this TestGame game, params int[] levelCounts)
    {
        var host = game.Runtime.CreateObject("Fixture Levels");
        host.SetActive(false);
        var manager = host.AddComponent<LevelManager>();
        manager.groupCoreObjects = levelCounts.Select((count, g) => new GroupCoreObject
        {
            groupName = Names[g],
            levels = Enumerable.Range(0, count).Select(i => new SceneObject($"Level {g}-{i}")).ToArray(),
        }).ToArray();
        host.SetActive(true);
        return game;
    }
}
