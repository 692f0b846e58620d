/*
 * Finds levels by looking at their templates, without playing them: Find loads the game scene in a
 * headless runtime, then filters LevelPlayback.AllLevels by whether HasProps meets a listed
 * component type.
 */
using BottleHop.Engine;
using BottleHop.Engine.Scenes;
using Morvane.Common;

namespace BottleHop.Bench;

/// <summary>The levels of the game whose templates carry props (anything that moves, pushes, slows or triggers), in playing order.</summary>
internal static class LevelsWithProps
{
    private static readonly Type[] PropTypes =
    [
        typeof(FallingFrame), typeof(Mirror), typeof(Toast), typeof(ParentOnTouch), typeof(DistanceTrigger),
        typeof(RotationObject), typeof(Ball), typeof(DoRotate), typeof(WaypointFollower), typeof(LinearVelocity), typeof(ModularTrigger),
    ];

    public static List<(int Group, int Level, string Room)> Find()
    {
        var runtime = GameSetup.Create(BenchRuntime.Options, new HeadlessBackend());
        runtime.Log.Sink = null;
        runtime.Scenes.LoadScene(GameSetup.GameSceneIndex);
        var rooms = LevelManager.Instance.groupCoreObjects;
        return LevelPlayback.AllLevels(BenchRuntime.Options)
            .Where(l => HasProps(rooms[l.Group].levels[l.Level]))
            .ToList();
    }

    /// <summary>
    /// Types must match exactly, so a component whose class derives from a listed one does not
    /// count; inactive children are searched as well.
    /// </summary>
    private static bool HasProps(SceneObject level) =>
        level.GetComponentsInChildren<Component>(includeInactive: true).Any(c => PropTypes.Contains(c.GetType()));
}
