/*
 * Tests waypoint platforms: starting, carrying the bottle, shuttling between stops, sleeping, the
 * start sound and the drawn path. A platform in the Ride fixture starts when the bottle lands on
 * it or through ShouldMove(true), so tests that need it undisturbed first hold the bottle far
 * away. It covers 2 units at 0.6 per second, about 200 frames a leg, and the expected positions
 * and times follow from that.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;

namespace BottleHop.Game.Tests.Props;

public sealed class MovingPlatformTests
{
    [Fact]
    public void The_bottle_landing_on_a_platform_starts_it_rides_along_as_its_child_and_is_at_the_scene_root_after_jumping_off()
    {
        using var stage = new PropStage("Ride");
        var platform = stage.Object("Lift/Platform");
        var follower = platform.GetComponent<WaypointFollower>()!;
        Assert.False(follower.shouldMove);

        stage.RunSeconds(0.3);
        Assert.True(follower.shouldMove);
        Assert.Same(platform.Transform, stage.Bottle!.Transform.Parent);

        stage.RunSeconds(2);
        var travelled = platform.Transform.Position.X;
        // 2 seconds at 0.6 give 1.2, plus at most 0.18 from the 0.3 seconds before, depending on
        // when the bottle landed.
        Assert.InRange(travelled, 1.0f, 1.4f);
        Assert.InRange(stage.Bottle.Transform.Position.X - travelled, -0.05f, 0.05f);

        stage.Game.Backend.PressKey(KeyCode.Space);
        stage.RunSeconds(0.3);

        Assert.Null(stage.Bottle.Transform.Parent);
        Assert.Contains(stage.Bottle.SceneObject, stage.Game.Runtime.Scenes.Active.RootObjects);
    }

    [Fact]
    public void A_platform_shuttles_between_its_two_stops_reaching_each_exactly()
    {
        using var stage = new PropStage("Ride");
        var platform = stage.Get<WaypointFollower>("Lift/Platform");
        stage.Hold(new Vector2(-5, 5));
        platform.ShouldMove(true);

        var xs = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            stage.RunFrames(1);
            xs.Add(platform.Transform.Position.X);
        }

        // Overshooting a stop or turning short of it would show here as a wrong extreme.
        Assert.Equal(2f, xs.Max(), 4);
        Assert.Equal(0f, xs.Min(), 4);
        // Out (2 units at 0.6 per second), back, and out again within ten seconds.
        Assert.True(xs.Skip(200).Take(30).Max() > 1.99f && xs.Skip(400).Take(30).Min() < 0.01f);
    }

    [Fact]
    public void With_a_sleep_distance_a_platform_stops_for_good_after_that_much_travel()
    {
        using var stage = new PropStage("Ride");
        var platform = stage.Get<WaypointFollower>("Lift/Platform");
        stage.Hold(new Vector2(-5, 5));
        platform.useSleepDistance = true;
        platform.sleepDistance = 3;
        platform.ShouldMove(true);

        // 3 units at 0.6 per second take 5 seconds, so the platform has rested for about 5 more
        // when it is checked.
        stage.RunSeconds(10);

        // Out to 2 and one unit back.
        Assert.Equal(1f, platform.Transform.Position.X, 1);
        // Sleeping does not clear the flag, so shouldMove alone does not tell whether the platform
        // is moving.
        Assert.True(platform.shouldMove);
    }

    [Fact]
    public void A_platform_touched_while_moving_does_not_replay_its_start_sound()
    {
        using var stage = new PropStage("Ride");
        var follower = stage.Get<WaypointFollower>("Lift/Platform");
        // Taken before the platform starts and counted at the end, so it has to be the live list
        // of sounds.
        var played = stage.Game.Backend.RecordingAudio.Played;

        follower.ShouldMove(true);
        stage.RunSeconds(1);
        // The bottle is not held away in this test, so its landing during the second before is one
        // more request to start.
        follower.ShouldMove(true);

        Assert.Equal(1, played.Count(p => p.Clip == "sounds/platform_start"));
    }

    [Fact]
    public void Jumping_to_the_next_waypoint_places_the_platform_there_at_once()
    {
        using var stage = new PropStage("Ride");
        var follower = stage.Get<WaypointFollower>("Lift/Platform");

        // No frame is run, so the move has to happen inside the call.
        follower.JumpToNextWaypoint();

        Assert.Equal(1, follower.currentWaypointIndex);
        Assert.Equal(new Vector2(2, 0), follower.Transform.Position2D);
    }

    [Fact]
    public void The_path_line_runs_through_the_waypoints_where_they_are()
    {
        using var stage = new PropStage("Ride");

        stage.RunFrames(1);

        var line = stage.Get<LineRenderer>("Lift/Path");
        Assert.Equal(new Vector3(0, 0, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
    }

    [Fact]
    public void A_stop_added_in_the_level_file_is_visited_in_turn_and_drawn()
    {
        using var stage = new PropStage("ThreeStops");
        var platform = stage.Object("Lift/Platform").Transform;
        var seen = new List<Vector2>();

        // Sampled after each frame, because the platform is at a stop only in passing; one that it
        // cut short or overshot would leave no sample within 1e-4.
        for (var i = 0; i < 200; i++)
        {
            stage.RunFrames(1);
            seen.Add(platform.Position2D);
        }

        Assert.Contains(seen, p => Vector2.Distance(p, new Vector2(2, 0)) < 1e-4f);
        Assert.Contains(seen, p => Vector2.Distance(p, new Vector2(1, 1)) < 1e-4f);
        // Index 2 is the third stop, so the line has as many points as the path needs.
        Assert.Equal(new Vector3(1, 1, 0), stage.Get<LineRenderer>("Lift/Path").GetPosition(2));
    }
}
