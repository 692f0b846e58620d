/*
 * Copies the whole content folder to a temporary root, spoils one position in the third upstairs
 * level, and checks how far the damage spreads. Two tests go through LevelPlayback, which reports
 * an outcome for a single level; the third runs the game itself and asks LevelManager for the
 * broken level while another is on show. All of them reach the copy through _options, so the real
 * content is left alone.
 */
using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

/// <summary>A copy of the game's content with one level file broken: that level alone is refused, with where in it the fault lies.</summary>
public sealed class BrokenLevelTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bottlehop-broken-level-").FullName;
    private readonly RuntimeOptions _options;

    public BrokenLevelTests()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var level = Path.Combine(_root, "levels", "upstairs", "Level03.json");
        // Replace matches this exact text, spacing included. If the level file is reformatted or
        // the bottle moved, nothing is broken and the tests that expect a fault fail.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"position\": [-0.5, 9.0, 0]", "\"position\": \"up\""));
        _options = new RuntimeOptions { ContentRoot = _root };
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_broken_level_plays_as_broken_naming_the_scene_s_field_and_the_level_s_own()
    {
        // Indices count from zero, so (0, 2) is Level03 and appears as levels[2] in the problem
        // text.
        var result = LevelPlayback.Play(_options, 0, 2);

        Assert.Equal(LevelPlayback.Outcome.Broken, result.Outcome);
        Assert.Contains($"{Path.Combine(_root, "scenes", "game.json")}, object 'LevelManager', field 'groupCoreObjects[0].levels[2]'", result.Problem);
        Assert.Contains($"{Path.Combine(_root, "levels", "upstairs", "Level03.json")}, object 'Upstairs 3/Bottle', field 'position'", result.Problem);
    }

    [Fact]
    public void The_levels_beside_it_still_play_and_win()
    {
        // Levels 1 and 3 are the neighbours on either side of the broken index 2.
        Assert.True(LevelPlayback.Play(_options, 0, 1).Won);
        Assert.True(LevelPlayback.Play(_options, 0, 3).Won);
    }

    [Fact]
    public void Loading_the_broken_level_in_the_game_keeps_the_level_on_show_and_logs_its_fault()
    {
        var runtime = GameSetup.Create(_options, new HeadlessBackend());
        // With no sink the expected error is not passed on, but the log still records it for the
        // checks below.
        runtime.Log.Sink = null;
        GameSetup.Start(runtime, new GameStart { Level = (0, 1) });
        runtime.Tick(1 / 60.0);

        LevelManager.Instance.LoadLevel(0, 2);
        runtime.Tick(1 / 60.0);

        // The refused load must not move the index on: it stays at 1, whose level is named
        // Upstairs 2 because names count from one.
        Assert.Equal(1, LevelManager.Instance.currentLevelIndex);
        Assert.Equal("Upstairs 2", runtime.Scenes.FindFirst<Player>()!.Transform.Parent!.SceneObject.Name);
        Assert.Contains("field 'position'", runtime.Log.ContentError!.Message);
        // The message counts from one as well, so the request (0, 2) reads as level 3 of room 1.
        Assert.True(runtime.Log.Contains("Loading level 3 of room 1 failed"));
    }
}
