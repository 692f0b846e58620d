using System.Globalization;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Storage;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

/// <summary>The menu screens of a started test game, found in the game scene, and taps on their widgets.</summary>
internal sealed class Menus(TestGame game)
{
    public TestGame Game => game;
    public MasterCanvas Canvas => MasterCanvas.Instance ?? throw new InvalidOperationException("The game scene has no canvas.");
    public MainMenuUi Main => Screen<MainMenuUi>();
    public DailyRewardUi Gift => Screen<DailyRewardUi>();
    public InfoSettingsUi Settings => Screen<InfoSettingsUi>();
    public HowToPlayUi HowToPlay => Screen<HowToPlayUi>();
    public LevelGroupSelect RoomSelect => Screen<LevelGroupSelect>();
    public RequestStoreReview Review => Screen<RequestStoreReview>();
    public LeaderboardView Leaderboard => Screen<LeaderboardView>();

    public IReadOnlyList<UiScreenBase> OpenScreens => Canvas.allScreens.Where(IsOpen).ToList();

    public static bool IsOpen(UiScreenBase screen) =>
        screen.canvasGroup is { alpha: 1f, interactable: true, blocksRaycasts: true };

    /// <summary>The object at <paramref name="path"/> below the game canvas, e.g. "Daily Reward/Back Button".</summary>
    public SceneObject Object(string path) =>
        Canvas.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"The canvas has no object '{path}'.");

    public T Widget<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>Taps the middle of <paramref name="widget"/> and runs the frame that handles the tap.</summary>
    public void Tap(Component widget)
    {
        var rect = widget.Transform as RectTransform ?? throw new InvalidOperationException($"{widget} is not a UI element.");
        game.TapAsPlayer(rect.ScreenRect.Center);
        game.RunFrames(1);
    }

    public void Tap(string path) => Tap(Object(path).Transform);

    /// <summary>The preferences as the file on disk holds them at this moment.</summary>
    public PreferenceStore PreferencesOnDisk() =>
        new(new EngineLog(), Path.Combine(game.DataFolder, PreferenceStore.FileName));

    /// <summary>
    /// Watches preference <paramref name="key"/>: in every frame that changes it, notes the value in
    /// memory and the value in the file on disk as they stand just after drawing, before the frame's
    /// own write to disk, so a value written with an explicit flush is on disk in both.
    /// </summary>
    public List<(string InMemory, string OnDisk)> WatchWrites(string key)
    {
        var writes = new List<(string, string)>();
        var last = Describe(game.Runtime.Prefs, key);
        game.Backend.OnRender = () =>
        {
            var now = Describe(game.Runtime.Prefs, key);
            if (now == last) return;
            last = now;
            writes.Add((now, Describe(PreferencesOnDisk(), key)));
        };
        return writes;
    }

    private static string Describe(PreferenceStore store, string key) =>
        !store.HasKey(key) ? "(absent)"
        : store.GetString(key, "") is { Length: > 0 } text ? text
        : store.GetInt(key).ToString(CultureInfo.InvariantCulture);

    private T Screen<T>() where T : class =>
        game.Runtime.Scenes.FindFirst<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");
}
