/*
 * Covers how LevelManager moves between levels and rooms, raises and stores the unlocked progress,
 * numbers levels for reporting and handles indices that do not exist. Most cases build small rooms
 * with LevelRooms.Create, load a level and then call OnWin or NextLevel; the rest start the real
 * game. Indices count from 0, while messages and reported numbers count from 1. Progress lives
 * both in the manager's fields and in the prefs, and the tests check that the two agree.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Game;

public sealed class LevelProgressionTests
{
    private const string LevelKey = "highestLevelIndexUnlocked";
    private const string GroupKey = "highestGroupIndexUnlocked";

    [Theory]
    // rooms of 3 levels; (highest unlocked room, level), the level won, the progress afterwards
    [InlineData(0, 2, 0, 2, 1, 0)]   // last level of the highest room unlocks the next room
    [InlineData(1, 1, 0, 2, 1, 1)]   // last level of a lower room changes nothing
    [InlineData(2, 2, 2, 2, 2, 2)]   // last level of the last room wraps and changes nothing
    [InlineData(1, 2, 1, 0, 1, 2)]   // a level below the furthest changes nothing
    [InlineData(1, 0, 1, 0, 1, 1)]   // the furthest level unlocks the next one
    public void Winning_a_level_raises_progress_only_past_the_furthest_unlocked_level(
        int highGroup, int highLevel, int wonGroup, int wonLevel, int expectedGroup, int expectedLevel)
    {
        using var game = new TestGame();
        var levels = LevelRooms.Create(game, 3, 3, 3);
        // Set on the manager and not in the prefs, so a key found there later was written by the
        // win.
        levels.highestGroupUnlocked = highGroup;
        levels.highestLevelIndexUnlocked = highLevel;
        levels.LoadLevel(wonGroup, wonLevel);

        levels.OnWin();

        Assert.Equal((expectedGroup, expectedLevel), (levels.highestGroupUnlocked, levels.highestLevelIndexUnlocked));
        var prefs = game.Runtime.Prefs;
        // The earlier progress is the default, so a key that was not written reads as unchanged.
        Assert.Equal((expectedGroup, expectedLevel), (prefs.GetInt(GroupKey, highGroup), prefs.GetInt(LevelKey, highLevel)));
        // The room key may be written just when the room rose, as in the first case, where (0, 2)
        // becomes (1, 0).
        Assert.Equal(expectedGroup != highGroup, prefs.HasKey(GroupKey));
    }

    [Fact]
    public void After_the_last_level_of_the_last_room_the_next_level_is_the_first_of_room_zero()
    {
        using var game = new TestGame();
        var levels = LevelRooms.Create(game, 2, 2);
        levels.LoadLevel(1, 1);
        levels.OnWin();

        levels.NextLevel();

        Assert.Equal((0, 0), (levels.currentGroupIndex, levels.currentLevelIndex));
    }

    [Fact]
    public void Twenty_level_rooms_number_the_leaderboard_and_analytics_as_the_rooms_add_up()
    {
        using var game = new TestGame();
        // Stored before the manager is created, since it takes its progress and current level from
        // the prefs when it comes up.
        game.Runtime.Prefs.SetInt(GroupKey, 1);
        game.Runtime.Prefs.SetInt(LevelKey, 4);
        var levels = LevelRooms.Create(game, 20, 20, 20, 20, 5);
        Assert.Equal((1, 4), (levels.currentGroupIndex, levels.currentLevelIndex));
        levels.LoadLevel(1, 4);
        // 20 levels of room 0, plus index 4, plus 1 gives 25.
        Assert.Equal(25, levels.GetAccumulatedCurrentLevel());

        levels.OnWin();

        Assert.Equal(5, game.Runtime.Prefs.GetInt(LevelKey));
        Assert.Equal(1, game.Runtime.Prefs.GetInt(GroupKey));
        // The win unlocked index 5, but the last completed level is still the one just won, number
        // 25.
        Assert.Equal(25, levels.GetLastCompletedLevel());
    }

    /// <summary>
    /// The rooms built here hold 5 levels each, yet room 2 starts after 40, room 3 after 60 and
    /// room 4 after 75: the offsets do not follow the actual sizes. For (2, 3) that is 40 + 3 + 1 =
    /// 44.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 76)]
    [InlineData(3, 0, 61)]
    [InlineData(2, 3, 44)]
    [InlineData(0, 0, 1)]
    public void Accumulated_level_numbers_start_each_room_at_its_fixed_offset(int group, int level, int expected)
    {
        using var game = new TestGame();
        var levels = LevelRooms.Create(game, 5, 5, 5, 5, 5);
        levels.LoadLevel(group, level);
        Assert.Equal(expected, levels.GetAccumulatedCurrentLevel());
    }

    [Fact]
    public void A_load_leaves_exactly_one_level_and_one_bottle_and_counts_an_attempt()
    {
        using var game = new TestGame();
        var levels = LevelRooms.Create(game, 3);
        var loads = 0;
        levels.OnLevelLoaded += () => loads++;
        levels.LoadLevel(0, 0);
        game.RunFrames(1);
        // Sits outside any level, so removing the old level would not take it along; the load has
        // to clear it separately.
        var stray = game.Runtime.CreateObject("Stray bottle").AddComponent<Player>();

        levels.LoadLevel(0, 1);
        game.RunFrames(1);

        Assert.False(stray.Exists());
        var bottle = Assert.Single(game.Runtime.Scenes.FindAll<Player>());
        Assert.Equal("Level 0-1", bottle.Transform.Parent!.SceneObject.Name);
        var roots = game.Runtime.Scenes.Active.RootObjects.Select(o => o.Name).ToList();
        // The filter leaves out the manager's own object but would catch a leftover Level 0-0, so
        // it proves that the old level is gone.
        Assert.Equal(["Core 0", "Background 0", "Level 0-1"], roots.Where(n => n.Contains(" 0")));
        Assert.Equal(2, game.Runtime.Prefs.GetInt("LevelAttempts"));
        Assert.Equal(2, loads);
    }

    [Fact]
    public void Restarting_in_place_counts_an_attempt_and_reloading_the_scene_does_not()
    {
        using var game = new TestGame().Start();
        var levels = LevelManager.Instance;
        // Read after the start, so attempts counted by starting the game do not matter.
        var attempts = game.Runtime.Prefs.GetInt("LevelAttempts");

        levels.RestartLevel(false);
        Assert.Equal(attempts + 1, game.Runtime.Prefs.GetInt("LevelAttempts"));

        levels.RestartLevel(true);
        game.RunFrames(1);
        Assert.Equal(attempts + 1, game.Runtime.Prefs.GetInt("LevelAttempts"));
        // After a scene reload no level is loaded, hence no bottle and no new attempt.
        Assert.Empty(game.Runtime.Scenes.FindAll<Player>());
    }

    [Fact]
    public void Progress_saved_in_one_run_makes_the_furthest_level_current_in_the_next()
    {
        var folder = Directory.CreateTempSubdirectory("bottlehop-progress-").FullName;
        try
        {
            // The first game is disposed of before the second opens the same folder, as two runs
            // in a row would do.
            using (var first = new TestGame(folder).Start())
            {
                LevelManager.Instance.OnWin();
                first.RunFrames(1);
            }
            // Declared inside the try, so it is disposed of before the finally block deletes its
            // folder.
            using var second = new TestGame(folder).Start();
            Assert.Equal((0, 1), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
            Assert.Equal(1, LevelManager.Instance.highestLevelIndexUnlocked);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Unlocking_everything_keeps_the_current_level_inside_the_rooms()
    {
        using var game = new TestGame();
        var levels = LevelRooms.Create(game, 2, 3);

        levels.DebugUnlockAllLevels();

        Assert.True(levels.IsLevelUnlocked(1, 2));
        // Unlocking makes the last level of the last room current: index 2 of the 3 levels in room
        // 1. The next level wraps from there to the first.
        Assert.Equal((1, 2), (levels.currentGroupIndex, levels.currentLevelIndex));
        levels.NextLevel();
        Assert.Equal((0, 0), (levels.currentGroupIndex, levels.currentLevelIndex));

        levels.DebugLockAllLevels();
        Assert.False(levels.IsLevelUnlocked(0, 1));
        Assert.Equal((0, 0), (levels.currentGroupIndex, levels.currentLevelIndex));
    }

    [Fact]
    public void Loading_a_level_that_does_not_exist_keeps_the_current_one_and_says_so()
    {
        using var game = new TestGame();
        var levels = LevelRooms.Create(game, 2);
        levels.LoadLevel(0, 1);

        // Room index 3 and level index 0 appear in the message as room 4 and level 1.
        levels.LoadLevel(3, 0);

        Assert.Equal((0, 1), (levels.currentGroupIndex, levels.currentLevelIndex));
        Assert.Contains(game.Runtime.Log.Errors, e => e.Message.Contains("no level 1 in room 4"));
    }

    [Fact]
    public void Next_level_into_a_room_without_levels_keeps_the_current_indices()
    {
        using var game = new TestGame();
        // Room 0 has a single level, so the next one would lie in room 1, which is empty.
        var levels = LevelRooms.Create(game, 1, 0);
        levels.LoadLevel(0, 0);

        levels.NextLevel();

        Assert.Equal((0, 0), (levels.currentGroupIndex, levels.currentLevelIndex));
        Assert.Contains(game.Runtime.Log.Errors, e => e.Message.Contains("room"));
    }
}
