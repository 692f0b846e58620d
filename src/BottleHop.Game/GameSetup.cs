using System.Reflection;
using BottleHop.Engine;
using BottleHop.Engine.Scenes;
using Morvane.Common;

namespace BottleHop.Game;

/// <summary>Creates a runtime that knows the game's content types and starts it at the boot scene.</summary>
public static class GameSetup
{
    public const int GameSceneIndex = 1;
    public const string GemAsset = "assets/Gem";

    public static Assembly Assembly => typeof(GameSetup).Assembly;

    public static Runtime Create(RuntimeOptions options, IPlatformBackend backend) =>
        new(options with { ContentAssemblies = [.. options.ContentAssemblies, Assembly] }, backend);

    /// <summary>Stops with a content error naming the scene list when it lacks the boot or the game scene.</summary>
    public static void RequireScenes(Runtime runtime)
    {
        var count = runtime.Scenes.SceneCountInBuild;
        if (count > GameSceneIndex) return;
        throw new BottleHop.Engine.Content.ContentException(runtime.Content.FileOf(SceneManager.BuildListName), null, "scenes",
            $"the game needs its boot scene and its game scene (build indices 0 and {GameSceneIndex}); the list has {count}");
    }

    /// <summary>
    /// Loads the boot scene (build index 0). When the game scene first arrives, <see cref="GameStart.Level"/>
    /// is loaded with every screen closed, or else the furthest unlocked level behind the home screen;
    /// with <see cref="GameStart.Autoplay"/> every loaded level plays its recorded jumps.
    /// </summary>
    public static void Start(Runtime runtime, GameStart? start = null)
    {
        start ??= new GameStart();
        RemoteConfig.For(runtime).SourceOverride = start.RemoteConfig;
        ReadPublishingSettings();
        start.Ads?.Apply(AdNetworkSettings.Instance);
        void OnSceneLoaded(Scene scene)
        {
            if (scene.BuildIndex != GameSceneIndex) return;
            runtime.Scenes.SceneLoaded -= OnSceneLoaded;
            var levels = LevelManager.Instance;
            void PlayRecording() => runtime.Scenes.FindFirst<Player>()?.ToggleAutoPlay();
            // A level asked for by name is played at once; otherwise it waits, still, behind the home screen.
            if (start.Autoplay && start.Level is not null) levels.OnLevelLoaded += PlayRecording;
            if (start.Level is { } level)
            {
                levels.LoadLevel(level.Group, level.Level);
                MasterCanvas.Instance?.HideAllScreens();
            }
            else
            {
                levels.ShowLevelBehindMenus(levels.currentGroupIndex, levels.currentLevelIndex);
                if (start.Autoplay) levels.OnLevelLoaded += PlayRecording;
            }
        }
        RequireScenes(runtime);
        PlayerLanguage.Apply(runtime);
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.Scenes.LoadScene(0);
    }

    /// <summary>
    /// Reads the publishing settings once at launch, so a settings file that exists but is broken
    /// stops the start with its file and field instead of leaving services quietly on defaults.
    /// </summary>
    private static void ReadPublishingSettings()
    {
        _ = Morvane.AppSettings.Instance;
        _ = Morvane.AdSettings.Instance;
        _ = Morvane.GaSettings.Instance;
        _ = Morvane.AdjustSettings.Instance;
        _ = AdNetworkSettings.Instance;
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

/// <summary>How the game starts: which level to load first and whether levels play their recordings.</summary>
public sealed record GameStart
{
    public (int Group, int Level)? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How the simulated ad network behaves this run, over its settings; null keeps the settings.</summary>
    public AdNetworkMode? Ads { get; init; }
    /// <summary>Where remote configuration comes from instead of the settings' address.</summary>
    public string? RemoteConfig { get; init; }
}
