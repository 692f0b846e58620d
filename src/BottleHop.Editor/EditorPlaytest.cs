using BottleHop.Engine;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor;

/// <summary>
/// Plays the level as the editor holds it, saved or not, in the real game: the game scene is
/// loaded as always and only this level's template is the editor's. Same physics, same steps.
/// </summary>
public static class EditorPlaytest
{
    /// <summary>
    /// Starts <paramref name="runtime"/> (fresh, not yet started) on the editor's level; a fault in
    /// the level is a <see cref="BottleHop.Engine.Content.ContentException"/> naming its field.
    /// </summary>
    public static void Start(Runtime runtime, LevelEditor editor, GameStart? start = null)
    {
        var location = editor.Document.Location;
        var template = runtime.Content.BuildTemplate(location.Name, editor.Document.Text);
        void UseEditorsLevel(Scene scene)
        {
            if (scene.BuildIndex != GameSetup.GameSceneIndex) return;
            runtime.Scenes.SceneLoaded -= UseEditorsLevel;
            UseTemplate(location, template);
        }
        // Subscribed before the start, so the level is in place when the start loads it.
        runtime.Scenes.SceneLoaded += UseEditorsLevel;
        GameSetup.Start(runtime, (start ?? new GameStart()) with { Level = (location.Group, location.Level) });
    }

    /// <summary>Puts <paramref name="template"/> in the game scene's list of levels where <paramref name="location"/> is (after the room's last for a new level).</summary>
    public static void UseTemplate(LevelLocation location, SceneObject template)
    {
        var room = LevelManager.Instance.groupCoreObjects[location.Group];
        if (location.Level < room.levels.Length) room.levels[location.Level] = template;
        else room.levels = [.. room.levels, template];
    }

    /// <summary>The jump times of the run, once the bottle has reached the win zone; null before.</summary>
    public static IReadOnlyList<float>? WinningRun(Runtime runtime) =>
        runtime.Scenes.FindFirst<Player>() is { isWinning: true } player ? player.jumpTimes : null;
}
