/*
 * Makes a recording with LevelRecorder and then proves it by playing it again, so the recorder's
 * own word is not enough. One test replays through LevelPlayback; the other writes the recording
 * into a second copy of the level and starts it with the A key in a running game. Both build on
 * the same level text, which is written out as content for the engine to load.
 */
using BottleHop.Engine;

namespace BottleHop.Game.Tests.Levels;

/// <summary>
/// The recorder on a small level where the only way on is a platform that arrives late: hopping at
/// once falls into the gap, so a search over take-off moments that does not wait never wins it.
/// </summary>
public sealed class LevelRecorderTests : IDisposable
{
    private const string Level = """
        {
          "name": "Late Lift",
          "children": [
            { "name": "Bottle", "template": "pieces/Bottle", "position": [0.5, 9.1, 0] },
            { "name": "Camera", "template": "pieces/LevelCamera", "overrides": [{ "type": "VirtualCamera", "Follow": { "$ref": "Late Lift/Bottle" } }] },
            { "name": "Shelf 1", "template": "rooms/upstairs/Shelf15", "position": [0, 9.1, 0] },
            { "name": "Lift", "template": "props/MovingPlatform", "position": [3.1, 9.1, 0],
              "overrides": [
                { "path": "Path/B", "position": [-1.6, 0, 0] },
                { "path": "Platform", "type": "WaypointFollower", "speed": 0.5, "shouldMove": true } ] },
            { "name": "Goal", "template": "pieces/WinZone", "position": [3.1, 9.1, 0] }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of this class for each test, so each gets its own content,
    /// released in Dispose.
    /// </summary>
    private readonly Support.OneLevelContent _content = new("LateLift", Level);

    private RuntimeOptions Options => _content.Options;

    [Fact]
    public void It_waits_for_a_moving_platform_finds_a_recording_that_wins_and_reports_its_progress()
    {
        var progress = new List<string>();

        var recording = LevelRecorder.Record(Options, 0, 0, progress.Add);

        Assert.NotNull(recording);
        // Won comes from a separate run of the level, so a recording that only looked good during
        // the search fails here.
        Assert.True(LevelPlayback.Play(Options, 0, 0, recording).Won, $"{recording} does not win the level");
        Assert.Contains(progress, p => p.Contains("move", StringComparison.Ordinal));
        Assert.Contains(progress, p => p.Contains("furthest x", StringComparison.Ordinal) && p.Contains("plays", StringComparison.Ordinal));
    }

    [Fact]
    public void The_A_key_in_the_middle_of_the_level_replays_it_from_its_first_frame_and_wins_it()
    {
        var recording = LevelRecorder.Record(Options, 0, 0);
        Assert.NotNull(recording);
        // The replacement hangs on the exact text of the bottle's entry in Level. Change its
        // position or spacing there and nothing is replaced, which leaves the bottle without its
        // recording.
        using var recorded = new Support.OneLevelContent("LateLift", Level.Replace(
            "\"position\": [0.5, 9.1, 0] }", $"\"position\": [0.5, 9.1, 0], \"overrides\": [{{ \"type\": \"Player\", \"jsonString\": \"{recording}\" }}] }}", StringComparison.Ordinal));
        using var game = new Support.TestGame(contentRoot: recorded.Options.ContentRoot).Start((0, 0));
        // Long enough for the lift to be somewhere else than when the level began.
        game.RunSeconds(2.7);

        game.Backend.PressKey(BottleHop.Engine.Input.KeyCode.A);
        game.RunFrames(1);
        // Looked up after the frame that handles the key, so this is the bottle in play once the
        // replay has begun.
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        // Stops at a win or a death, or after 1200 frames, which is twenty seconds at 60 a second.
        for (var i = 0; i < 60 * 20 && !bottle.isWinning && !bottle.isDead; i++) game.RunFrames(1);

        Assert.True(bottle.isWinning, $"the replay {(bottle.isDead ? "fell" : "did not finish")} with {bottle.jumpTimes.Count} jumps");
    }

    public void Dispose() => _content.Dispose();
}
