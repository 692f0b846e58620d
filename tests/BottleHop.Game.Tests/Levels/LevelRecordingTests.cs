using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

public sealed class LevelRecordingTests
{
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
        var result = LevelPlayback.Play(Options, group, level);

        Assert.True(result.Won, $"{room} {level + 1}: {result.Outcome} after {result.Jumps} jumps at x {result.BottlePosition.X:0.00}");
    }

    [Fact]
    public void The_same_level_and_recording_end_in_the_same_place_every_run()
    {
        const string recording = "[0.029, 0.496, 1.013, 1.679]";

        var first = LevelPlayback.Play(Options, 0, 0, recording, stopAt: 4);
        var second = LevelPlayback.Play(Options, 0, 0, recording, stopAt: 4);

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

        LevelManager.Instance.LoadLevel(0, 0);
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        bottle.ToggleAutoPlay();
        for (var i = 0; i < 60 * 20 && !bottle.isWinning && !bottle.isDead; i++) game.RunFrames(1);

        Assert.True(bottle.isWinning, $"after {framesBefore} frames the recording {(bottle.isDead ? "fell" : "did not finish")}");
    }

    [Fact]
    public void A_level_plays_the_same_whichever_frame_it_was_loaded_in()
    {
        // Loads 1, 2 and 3 frames in land at three different points of the 0.02 s step; a level
        // that kept the old step phase would move its bottle at different frames.
        var paths = new[] { 1, 2, 3, 20 }.Select(PathAfterLoadingAt).ToList();

        foreach (var path in paths.Skip(1)) Assert.Equal(paths[0], path);
    }

    /// <summary>The bottle's position in each of the 90 frames after the first level is loaded, <paramref name="framesBefore"/> frames into a run, playing its recording.</summary>
    private static List<System.Numerics.Vector3> PathAfterLoadingAt(int framesBefore)
    {
        using var game = new Support.TestGame().Start();
        game.RunFrames(framesBefore);
        LevelManager.Instance.LoadLevel(0, 0);
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        bottle.ToggleAutoPlay();
        var path = new List<System.Numerics.Vector3>();
        for (var i = 0; i < 90; i++)
        {
            game.RunFrames(1);
            path.Add(bottle.Transform.Position);
        }
        return path;
    }

    [Fact]
    public void The_rooms_are_the_five_of_the_house_in_order_with_eight_levels_upstairs()
    {
        var levels = LevelPlayback.AllLevels(Options);

        Assert.Equal(["Upstairs", "Downstairs", "Kitchen", "Living Room", "Basement"], levels.Select(l => l.Room).Distinct());
        Assert.True(levels.Count(l => l.Group == 0) >= 8);
        Assert.All(Enumerable.Range(0, 5), g => Assert.Contains(levels, l => l.Group == g));
    }
}
