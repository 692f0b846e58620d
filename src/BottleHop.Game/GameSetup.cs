using System.Reflection;
using BottleHop.Engine;
using Morvane.Common;

/// <summary>Creates a runtime that knows the game's content types and starts it at the boot scene.</summary>
public static class GameSetup
{
    public const int GameSceneIndex = 1;
    public const string GemAsset = "assets/Gem";

    public static Assembly Assembly => typeof(GameSetup).Assembly;

    public static Runtime Create(RuntimeOptions options, IPlatformBackend backend) =>
        new(options with { ContentAssemblies = [.. options.ContentAssemblies, Assembly] }, backend);

    /// <summary>
    /// Loads the boot scene (build index 0). When the game scene first arrives, the level
    /// <paramref name="level"/> (room, level) is loaded, or the furthest unlocked one when none is given.
    /// </summary>
    public static void Start(Runtime runtime, (int Group, int Level)? level = null)
    {
        void OnSceneLoaded(BottleHop.Engine.Scenes.Scene scene)
        {
            if (scene.BuildIndex != GameSceneIndex) return;
            runtime.Scenes.SceneLoaded -= OnSceneLoaded;
            var levels = LevelManager.Instance;
            var (group, index) = level ?? (levels.currentGroupIndex, levels.currentLevelIndex);
            levels.LoadLevel(group, index);
        }
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.Scenes.LoadScene(0);
    }

    /// <summary>A short description of the game's state for summaries.</summary>
    public static string Describe(Runtime runtime)
    {
        if (runtime.Scenes.Active.BuildIndex != GameSceneIndex) return "no level loaded";
        var levels = LevelManager.Instance;
        var room = levels.groupCoreObjects.ElementAtOrDefault(levels.currentGroupIndex)?.groupName ?? "?";
        var gems = runtime.Content.LoadAsset<Currency>(GemAsset).balance;
        return $"room '{room}' level {levels.currentLevelIndex + 1}; {gems} gems";
    }
}
