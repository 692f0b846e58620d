using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;
using Morvane;

/// <summary>
/// The catalogue of rooms and levels and the player's progress through it: copies a room's pieces
/// and a level into the game scene, removes them again, works out which level comes next and
/// stores how far the player has got.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string LEVEL_ATTEMPTS_KEY = "LevelAttempts";
    private const int DEBUG_UNLOCKED_GROUP = 85;
    private const int MAX_LEADERBOARD_GROUPS = 5;

    public GroupCoreObject[] groupCoreObjects = [];
    public int currentLevelIndex;
    public int currentGroupIndex;
    public int highestLevelIndexUnlocked;
    public int highestGroupUnlocked;
    private List<SceneObject> spawnedObjects = [];
    private readonly WonLevels _wonLevels = new();
    // Set when the level on show has been recorded as won, so a win is counted once per attempt.
    private bool _winRecorded;
    public LevelButtonImage[] levelButtons = [];

    /// <summary>
    /// What the best run of the level on show is kept under: its file's name and a digest of what the
    /// file holds (<see cref="TemplateSource.Key"/>), so the key follows the level wherever its room
    /// places it and changes when it is edited; a level made in code is kept by its place.
    /// </summary>
    public string CurrentLevelKey { get; private set; } = "";

    /// <summary>The files of every level of every room, read from the lists without building a level.</summary>
    public IReadOnlySet<string> LevelNames() =>
        groupCoreObjects.SelectMany(g => Enumerable.Range(0, g.levels.Length).Select(g.levels.NameAt)).OfType<string>().ToHashSet(StringComparer.Ordinal);

    /// <summary>Raised at the end of every level load.</summary>
    public event Action? OnLevelLoaded;

    protected override void OnEnable() => LoadProgress();

    /// <summary>Replaces the current level (and bottle) with level <paramref name="levelIndex"/> of room <paramref name="groupIndex"/>: a new attempt begins.</summary>
    public void LoadLevel(int groupIndex, int levelIndex)
    {
        if (!BuildLevel(groupIndex, levelIndex)) return;
        StartPlayTimer();
        ReportLevelStarted(GetAccumulatedCurrentLevel());
        Prefs.SetInt(LEVEL_ATTEMPTS_KEY, Prefs.GetInt(LEVEL_ATTEMPTS_KEY) + 1);
        OnLevelLoaded?.Invoke();
    }

    /// <summary>
    /// Builds a level to stand still behind the menus (at launch, or going home from the pause
    /// screen). No attempt begins: the play timer stays stopped and nothing is counted or reported
    /// until the player picks a level, which loads it afresh.
    /// </summary>
    public void ShowLevelBehindMenus(int groupIndex, int levelIndex)
    {
        StopPlayTimer();
        if (!BuildLevel(groupIndex, levelIndex)) return;
        OnLevelLoaded?.Invoke();
    }

    private bool BuildLevel(int groupIndex, int levelIndex)
    {
        if (!IsPlayable(groupIndex, levelIndex))
        {
            Log.Error($"There is no level {levelIndex + 1} in room {groupIndex + 1}; the current level stays.");
            return false;
        }
        var group = groupCoreObjects[groupIndex];
        SceneObject level;
        // A level is built from its file when first loaded: a broken one is refused here and the current level stays.
        try { level = group.levels[levelIndex]; }
        catch (ContentException e)
        {
            Log.Failure($"Loading level {levelIndex + 1} of room {groupIndex + 1}", e);
            return false;
        }
        CleanLevel();
        spawnedObjects = [];
        _winRecorded = false;
        currentLevelIndex = levelIndex;
        currentGroupIndex = groupIndex;
        CurrentLevelKey = Runtime.Content.SourceOf(level)?.Key ?? $"{groupIndex}:{levelIndex}";

        foreach (var template in new[] { group.core, group.background, level })
            if (template is not null) spawnedObjects.Add(Runtime.Instantiate(template));
        spawnedObjects.Add(Runtime.Instantiate(GhostTemplate()));

        // A level plays the same whenever it is loaded, so its recorded jumps replay exactly.
        Runtime.RestartFixedSteps();
        // Frames keep their real length unless the new bottle plays a recording back.
        Time.FixedFrameTime = false;
        return true;
    }

    private static SceneObject GhostTemplate()
    {
        var ghost = new SceneObject("Ghost");
        ghost.AddComponent<GhostReplay>();
        return ghost;
    }

    public void NextLevel()
    {
        // The load sets the current indices, and only when the level exists.
        var (level, group) = ProcessNextIndices(currentLevelIndex, currentGroupIndex);
        LoadLevel(group, level);
    }

    /// <summary>
    /// Restarts the current level with its bottle playing its recording from the first frame, so the
    /// recording and everything in the level that moves by itself start from the same moment.
    /// </summary>
    public void RestartWithRecording()
    {
        void Play()
        {
            OnLevelLoaded -= Play;
            Runtime.Scenes.FindFirst<Player>()?.ToggleAutoPlay();
        }
        OnLevelLoaded += Play;
        LoadLevel(currentGroupIndex, currentLevelIndex);
    }

    public void RestartLevel(bool forceSameScene)
    {
        if (forceSameScene) Runtime.Scenes.LoadScene(Runtime.Scenes.Active.BuildIndex);
        else LoadLevel(currentGroupIndex, currentLevelIndex);
    }

    /// <summary>Raises the unlocked progress past the current level and reports the last completed level.</summary>
    public void HandleLevelProgression()
    {
        var (level, group) = ProcessNextIndices(currentLevelIndex, currentGroupIndex);
        if (highestGroupUnlocked < group)
        {
            highestGroupUnlocked = group;
            Prefs.SetInt(Constants_Morvane.HIGHEST_GROUP_INDEX_UNLOCKED_KEY, highestGroupUnlocked);
            highestLevelIndexUnlocked = level;
            Prefs.SetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, highestLevelIndexUnlocked);
        }
        else if (highestGroupUnlocked == group && highestLevelIndexUnlocked < level)
        {
            highestLevelIndexUnlocked = level;
            Prefs.SetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, highestLevelIndexUnlocked);
        }
        LeaderboardManager.ReportScore(GetLastCompletedLevel());
    }

    /// <summary>The level after (<paramref name="levelIndex"/>, <paramref name="groupIndex"/>): the next in the room, else the first of the next room, wrapping to room 0.</summary>
    public (int level, int group) ProcessNextIndices(int levelIndex, int groupIndex)
    {
        var nextLevel = levelIndex + 1;
        if (nextLevel < LevelCount(groupIndex)) return (nextLevel, groupIndex);
        var nextGroup = groupIndex + 1;
        return (0, nextGroup < groupCoreObjects.Length ? nextGroup : 0);
    }

    public void SkipLevel()
    {
        HandleLevelProgression();
        NextLevel();
    }

    /// <summary>
    /// Records the level on show as won and raises progress past it, once per attempt. The goal
    /// calls this the moment the bottle reaches it, so leaving the level before the win screen
    /// opens loses nothing.
    /// </summary>
    public void RecordWin()
    {
        if (_winRecorded) return;
        _winRecorded = true;
        _wonLevels.Add(Prefs, currentGroupIndex, currentLevelIndex);
        HandleLevelProgression();
    }

    public void OnWin()
    {
        RecordWin();
        StopPlayTimer();
        ReportLevelCompleted(GetAccumulatedCurrentLevel());
        ShowInterstitialIfDue();
    }

    public void OnFail()
    {
        StopPlayTimer();
        ReportLevelFailed(GetAccumulatedCurrentLevel());
        ShowInterstitialIfDue();
    }

    public void DebugUnlockAllLevels()
    {
        Prefs.SetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, 0);
        Prefs.SetInt(Constants_Morvane.HIGHEST_GROUP_INDEX_UNLOCKED_KEY, DEBUG_UNLOCKED_GROUP);
        LoadProgress();
    }

    public void DebugLockAllLevels()
    {
        Prefs.SetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, 0);
        Prefs.SetInt(Constants_Morvane.HIGHEST_GROUP_INDEX_UNLOCKED_KEY, 0);
        LoadProgress();
    }

    /// <summary>Room g is unlocked up to the highest unlocked room; within that room, levels up to the highest unlocked index.</summary>
    public bool IsLevelUnlocked(int groupIndex, int levelIndex) =>
        groupIndex < highestGroupUnlocked || (groupIndex == highestGroupUnlocked && levelIndex <= highestLevelIndexUnlocked);

    public bool IsGroupUnlocked(int groupIndex) => groupIndex <= highestGroupUnlocked;

    public bool IsLevelWon(int groupIndex, int levelIndex) => _wonLevels.Contains(groupIndex, levelIndex);

    /// <summary>The last level of the last room: winning it clears the whole house.</summary>
    public bool IsLastLevelOfHouse(int groupIndex, int levelIndex) =>
        groupIndex == groupCoreObjects.Length - 1 && levelIndex == LevelCount(groupIndex) - 1;

    private void LoadProgress()
    {
        highestLevelIndexUnlocked = Prefs.GetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, 0);
        highestGroupUnlocked = Prefs.GetInt(Constants_Morvane.HIGHEST_GROUP_INDEX_UNLOCKED_KEY, 0);
        (currentGroupIndex, currentLevelIndex) = FurthestPlayableLevel();
        _wonLevels.Load(Prefs, LevelsBehindProgress());
    }

    private IEnumerable<(int Group, int Level)> LevelsBehindProgress()
    {
        for (var g = 0; g < groupCoreObjects.Length && g <= highestGroupUnlocked; g++)
            for (var l = 0; l < LevelCount(g) && (g < highestGroupUnlocked || l < highestLevelIndexUnlocked); l++)
                yield return (g, l);
    }

    // The furthest unlocked level, held inside the authored rooms: progress may point past them
    // (everything unlocked, or a store written by a build with more levels).
    private (int group, int level) FurthestPlayableLevel()
    {
        if (groupCoreObjects.Length == 0) return (highestGroupUnlocked, highestLevelIndexUnlocked);
        var group = Math.Clamp(highestGroupUnlocked, 0, groupCoreObjects.Length - 1);
        var last = Math.Max(0, LevelCount(group) - 1);
        var level = group < highestGroupUnlocked ? last : Math.Clamp(highestLevelIndexUnlocked, 0, last);
        return (group, level);
    }

    private void CleanLevel()
    {
        foreach (var spawned in spawnedObjects) Runtime.Destroy(spawned);
        var player = Runtime.Scenes.FindFirst<Player>();
        if (player is not null) Runtime.Destroy(player.SceneObject);
        spawnedObjects = [];
    }

    private int LevelCount(int groupIndex) =>
        groupIndex >= 0 && groupIndex < groupCoreObjects.Length ? groupCoreObjects[groupIndex].levels.Length : 0;

    private bool IsPlayable(int groupIndex, int levelIndex) => levelIndex >= 0 && levelIndex < LevelCount(groupIndex);

    /// <summary>1-based number of the current level across rooms, for analytics: rooms number from 1, 21, 41, 61 and 76.</summary>
    internal int GetAccumulatedCurrentLevel() =>
        currentGroupIndex == 4 ? currentLevelIndex + 76 : currentLevelIndex + 20 * currentGroupIndex + 1;

    /// <summary>The leaderboard score: the stored unlocked level plus the levels of the rooms below the stored room.</summary>
    internal int GetLastCompletedLevel()
    {
        var level = Prefs.GetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, 0);
        var group = Prefs.GetInt(Constants_Morvane.HIGHEST_GROUP_INDEX_UNLOCKED_KEY, 0);
        if (group <= 0) return level;
        var rooms = Math.Min(Math.Min(group, MAX_LEADERBOARD_GROUPS), groupCoreObjects.Length);
        for (var g = 0; g < rooms; g++) level += groupCoreObjects[g].levels.Length;
        return level;
    }

    private static void StartPlayTimer() => AdManager.StartGameTimer();
    private static void StopPlayTimer() => AdManager.StopGameTimer();

    private static void ShowInterstitialIfDue()
    {
        var ads = AdManager.Instance;
        if (ads.IsTimeToShowInterstitial()) ads.ShowInterstitial();
    }

    private static void ReportLevelStarted(int levelNumber) => Morvane.SdkManager.Instance.OnLevelStarted(levelNumber);
    private static void ReportLevelCompleted(int levelNumber) => Morvane.SdkManager.Instance.OnLevelCompleted(levelNumber);
    private static void ReportLevelFailed(int levelNumber) => Morvane.SdkManager.Instance.OnLevelFailed(levelNumber);
}
