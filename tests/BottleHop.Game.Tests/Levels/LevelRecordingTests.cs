/*
 * Holds the shipped content to its promises: each listed level is won by its own recording,
 * playback is repeatable, the rooms are complete, and props are used widely enough. Most checks
 * read the content through LevelPlayback with the shared Options, while two start a TestGame to
 * compare against the running game. AllLevels and Props turn the content into test cases, so a new
 * level or prop file is covered without touching this code.
 */
using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

public sealed class LevelRecordingTests
{
    /// <summary>
    /// Static because the static members that supply the test cases read it before any test
    /// instance exists.
    /// </summary>
    private static readonly RuntimeOptions Options = new() { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };

    public static TheoryData<int, int, string> AllLevels()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (group, level, room) in LevelPlayback.AllLevels(Options)) data.Add(group, level, room);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_is_won_by_its_own_recording(int group, int level, string room)
    {
        // No recording is passed, so the level's own is played.
        var result = LevelPlayback.Play(Options, group, level);

        Assert.True(result.Won, $"{room} {level + 1}: {result.Outcome} after {result.Jumps} jumps at x {result.BottlePosition.X:0.00}");
    }

    [Fact]
    public void The_same_level_and_recording_end_in_the_same_place_every_run()
    {
        const string recording = "[0.029, 0.496, 1.013, 1.679]";

        var first = LevelPlayback.Play(Options, 0, 0, recording, stopAt: 4);
        var second = LevelPlayback.Play(Options, 0, 0, recording, stopAt: 4);

        // Positions must match exactly, with no tolerance. The jump count of 4 shows that all four
        // times were used, so the runs are not equal merely because nothing happened.
        Assert.Equal(first.BottlePosition, second.BottlePosition);
        Assert.Equal(4, first.Jumps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void A_recording_wins_whichever_frame_its_level_was_loaded_in(int framesBefore)
    {
        using var game = new Support.TestGame().Start();
        game.RunFrames(framesBefore);

        // The level is loaded only after the given number of frames, so its playback starts at a
        // different point of the game's clock in each case.
        LevelManager.Instance.LoadLevel(0, 0);
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        bottle.ToggleAutoPlay();
        // Stops at a win or a death, or after 1200 frames, which is 20 seconds at 60 a second.
        for (var i = 0; i < 60 * 20 && !bottle.isWinning && !bottle.isDead; i++) game.RunFrames(1);

        Assert.True(bottle.isWinning, $"after {framesBefore} frames the recording {(bottle.isDead ? "fell" : "did not finish")}");
    }

    [Fact]
    public void The_rooms_are_the_five_of_the_house_in_order_with_sixteen_levels_or_more_each()
    {
        var levels = LevelPlayback.AllLevels(Options);

        // Distinct yields names in the order they first appear, so this checks the order of the
        // rooms as well as their names.
        Assert.Equal(["Upstairs", "Downstairs", "Kitchen", "Living Room", "Basement"], levels.Select(l => l.Room).Distinct());
        Assert.All(Enumerable.Range(0, 5), g => Assert.True(levels.Count(l => l.Group == g) >= 16, $"room {g + 1} has {levels.Count(l => l.Group == g)} levels"));
    }

    [Fact]
    public void The_level_list_read_from_the_scene_file_is_the_one_the_loaded_game_scene_has()
    {
        using var game = new Support.TestGame().Start();
        game.Runtime.Scenes.LoadScene(GameSetup.GameSceneIndex);
        game.RunFrames(1);
        // Flattens the rooms into (group, level, room name) in scene order; the comparison below
        // is sensitive to that order.
        var loaded = LevelManager.Instance.groupCoreObjects
            .SelectMany((room, g) => room.levels.Select((_, l) => (g, l, room.groupName))).ToList();

        Assert.Equal(loaded, LevelPlayback.AllLevels(Options));
    }

    /// <summary>
    /// Turns each file name into the path that levels use, so MovingPlatform.json becomes
    /// props/MovingPlatform. Ordinal order keeps the cases in the same sequence on every machine.
    /// </summary>
    public static TheoryData<string> Props() => new(Directory.GetFiles(Path.Combine(Options.ContentRoot, "props"), "*.json")
        .Select(f => "props/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Props))]
    public void Every_prop_is_played_in_at_least_three_levels(string prop)
    {
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Options.ContentRoot, "scenes", "game.json")))!;
        var manager = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "LevelManager")!;
        var levels = manager["components"]![0]!["groupCoreObjects"]!.AsArray()
            .SelectMany(room => room!["levels"]!.AsArray().Select(l => (string)l!["$template"]!));

        // This is a plain text search, so the template entry must be written with exactly one
        // space after the colon. A level that uses the prop several times still counts once.
        var playedIn = levels.Where(l => File.ReadAllText(Path.Combine(Options.ContentRoot, l + ".json")).Contains($"\"template\": \"{prop}\"", StringComparison.Ordinal)).ToList();

        Assert.True(playedIn.Count >= 3, $"{prop} is in {playedIn.Count} levels: {string.Join(", ", playedIn)}");
    }
}
