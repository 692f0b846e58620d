/*
 * Checks the search for levels where the bottle gets stuck, from the whole hunt down to its parts.
 * SoftLockHunter turns a recording and a seed into taps and plays them, and a finding names the
 * room and seed needed to repeat it. The tests cover the real levels, a level built to trap the
 * bottle, the tap maker alone, and SoftLockWatch fed frame by frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BottleHop.Engine;
using BottleHop.Engine.Physics;
using BottleHop.Game.Tests.Props;

namespace BottleHop.Game.Tests.Levels;

public sealed class SoftLockHunterTests
{
    private static readonly RuntimeOptions Options = new() { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };

    /// <summary>A shelf against a wall far higher than a hop: every hop goes up the wall and comes back.</summary>
    private const string WallLevel = """
        {
          "name": "Wall",
          "children": [
            { "name": "Bottle", "template": "pieces/Bottle", "position": [0.5, 9.1, 0],
              "overrides": [{ "type": "Player", "jsonString": "[0.5]" }] },
            { "name": "Camera", "template": "pieces/LevelCamera", "overrides": [{ "type": "VirtualCamera", "Follow": { "$ref": "Wall/Bottle" } }] },
            { "name": "Shelf 1", "template": "rooms/upstairs/Shelf10", "position": [0.5, 9.1, 0] },
            { "name": "Wall", "template": "rooms/upstairs/Shelf20", "position": [0.99, 9.9, 0], "rotation": 90 },
            { "name": "Goal", "template": "pieces/WinZone", "position": [2, 9.1, 0] }
          ]
        }
        """;

    [Fact]
    public void No_level_of_the_house_gets_the_bottle_stuck_under_the_first_seeds()
    {
        var findings = SoftLockHunter.HuntAll(Options, seeds: 6);

        // The findings become the failure message, so a failing run says at once which plays to
        // repeat.
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void A_level_whose_wall_no_hop_clears_is_reported_with_its_seed_and_time()
    {
        using var content = new Support.OneLevelContent("Wall", WallLevel);

        var findings = SoftLockHunter.HuntAll(content.Options, seeds: 3, only: (0, 0));

        Assert.NotEmpty(findings);
        var first = findings[0];
        Assert.Contains("without getting anywhere", first.What, StringComparison.Ordinal);
        // Hunting again with only the finding's room and seed must give an equal finding, time
        // included; otherwise a reported seed would be no use for tracking down the trouble.
        Assert.Equal(first, SoftLockHunter.Hunt(content.Options, 0, 0, first.Room, first.Seed));
    }

    [Fact]
    public void A_seed_makes_the_same_taps_every_time_and_mixes_early_late_doubled_and_missing_ones()
    {
        // The recorded taps are 0.6 seconds apart, so gaps well away from 0.6 can only come from
        // the changes a seed makes.
        float[] recorded = [0.5f, 1.1f, 1.7f];
        var gaps = new List<double>();
        for (var seed = 1; seed <= 20; seed++)
        {
            var (taps, end) = SoftLockHunter.MakeTaps(recorded, seed);
            Assert.Equal((taps, end), SoftLockHunter.MakeTaps(recorded, seed));
            var times = JsonSerializer.Deserialize<double[]>(taps)!;
            // Pairs each tap with the next one, so [0.5, 1.1, 1.7] gives (0.5, 1.1) and (1.1,
            // 1.7). Two equal times fail as well.
            Assert.True(times.Zip(times.Skip(1)).All(p => p.Second > p.First), $"seed {seed}: the taps are not in order: {taps}");
            Assert.All(times, t => Assert.True(t < end));
            gaps.AddRange(times.Zip(times.Skip(1), (a, b) => b - a));
        }

        // The gaps of all twenty seeds are pooled, so no single seed has to show each kind. As an
        // example of the longer ones, leaving out the middle tap turns two gaps of 0.6 into one of
        // 1.2.
        Assert.Contains(gaps, g => g < 0.12);
        Assert.Contains(gaps, g => g is > 0.12 and < 0.3);
        Assert.Contains(gaps, g => g is > 0.8 and < 2);
        Assert.Contains(gaps, g => g > 2);
        Assert.NotEqual(SoftLockHunter.MakeTaps(recorded, 1), SoftLockHunter.MakeTaps(recorded, 2));
    }

    public enum Pose { Standing, Falling, HeldInTheAir, HoppingOnTheSpot }

    [Theory]
    [InlineData(Pose.Standing, null)]
    [InlineData(Pose.Falling, null)]
    [InlineData(Pose.HeldInTheAir, "held in the air with nothing under it")]
    [InlineData(Pose.HoppingOnTheSpot, "without getting anywhere")]
    public void The_watch_tells_a_stuck_bottle_from_one_that_stands_or_falls(Pose pose, string? verdict)
    {
        using var stage = new PropStage("Ledges");
        var bottle = stage.Bottle!;
        switch (pose)
        {
            case Pose.Standing: stage.Drop(new Vector2(0, 0.02f)); break;
            case Pose.Falling: stage.Drop(new Vector2(-2, 0)); break;
            // Both remaining poses hold the bottle at the same point. Only the take-offs added in
            // the loop set them apart, so those alone must change the verdict.
            default: stage.Hold(new Vector2(-2, 1)); break;
        }
        var watch = new SoftLockWatch();
        string? seen = null;
        // Ninety frames give the watch a second and a half of play, and the loop ends at its first
        // verdict.
        for (var frame = 0; frame < 90 && seen is null; frame++)
        {
            // Take-offs from one spot, one a frame, quicker than the held rule can see.
            if (pose == Pose.HoppingOnTheSpot) bottle.jumpTimes.Add(frame);
            stage.RunFrames(1);
            seen = watch.Observe(bottle, frame / 60.0);
        }

        // Without an expected verdict, the watch must have stayed silent through all ninety
        // frames.
        if (verdict is null) Assert.Null(seen);
        else Assert.Contains(verdict, seen ?? "", StringComparison.Ordinal);
    }
}
