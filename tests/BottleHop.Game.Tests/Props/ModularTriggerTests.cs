/*
 * Checks ModularTrigger: which events set it off, how the tag filter, call limit and delay shape
 * its runs, and what happens when its object is removed. Most tests build the Triggers fixture,
 * move the bottle or a crate through a prop placed at a known x, and compare two counters. Calls
 * on the trigger goes up when an event is accepted, while the shared tally goes up when the action
 * list runs, which may be later. Pointer tests drive the backend's pointer instead, and two tests
 * use a TestGame directly.
 */
using System.Numerics;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Physics;
using Morvane.Common;

namespace BottleHop.Game.Tests.Props;

public sealed class ModularTriggerTests
{
    /// <summary>
    /// Parking place clear of the props, so that the next pass is a new entry.
    /// </summary>
    private static readonly Vector2 Away = new(-5, 3);

    /// <summary>
    /// One entry and one exit, taking 12 frames or 0.2 s at 60 frames a second. Timed tests must
    /// add this to their waits.
    /// </summary>
    private static void PassThrough(PropStage stage, float x)
    {
        stage.Hold(new Vector2(x, -0.2f));
        stage.RunFrames(6);
        stage.Hold(Away);
        stage.RunFrames(6);
    }

    [Fact]
    public void With_one_call_and_a_delay_of_two_two_entries_a_second_apart_run_the_list_once_two_real_seconds_after_the_first()
    {
        using var stage = new PropStage("Triggers");
        var trigger = stage.Get<ModularTrigger>("Once Late");
        var tally = stage.Tally;
        // The game at half speed: the delay is real time all the same.
        stage.Game.Runtime.Clock.TimeScale = 0.5f;

        PassThrough(stage, 0);
        Assert.Equal(1, trigger.Calls);
        // Counting from the first entry, the pass ends at 0.2 s and this wait at 1.0 s, when the
        // second entry comes. That pass ends at 1.2 s, so the next checks fall at 1.85 s, before
        // the run is due, and at 2.15 s, after it. Calls is already 1 throughout, since it counts
        // the entry and not the run.
        stage.RunSeconds(0.8);
        PassThrough(stage, 0);
        Assert.Equal(1, trigger.Calls);
        stage.RunSeconds(0.65);
        Assert.Equal(tally, stage.Tally);

        stage.RunSeconds(0.3);
        Assert.Equal(tally + 1, stage.Tally);
        // A run queued by the second entry would be due at 3 s; waiting until about 5.15 s shows
        // there was none.
        stage.RunSeconds(3);
        Assert.Equal(tally + 1, stage.Tally);
    }

    [Fact]
    public void A_trigger_with_no_calls_allowed_never_fires()
    {
        using var stage = new PropStage("Triggers");
        var tally = stage.Tally;

        PassThrough(stage, 10);
        stage.RunSeconds(0.5);

        Assert.Equal(0, stage.Get<ModularTrigger>("Never").Calls);
        Assert.Equal(tally, stage.Tally);
    }

    [Fact]
    public void Something_without_the_tag_entering_neither_fires_nor_counts_and_the_tagged_bottle_fires()
    {
        using var stage = new PropStage("Triggers");
        var trigger = stage.Get<ModularTrigger>("Once Late");
        var crate = stage.Get<Rigidbody2D>("Crate");

        // The crate enters the same trigger the bottle uses next, so a count of 0 here cannot come
        // from missing the prop.
        crate.position = new Vector2(0, -0.2f);
        stage.RunFrames(3);
        Assert.Equal(0, trigger.Calls);

        PassThrough(stage, 0);
        Assert.Equal(1, trigger.Calls);
    }

    /// <summary>Brings the crate or the bottle down onto (or into) the prop at <paramref name="x"/>, then takes it far away.</summary>
    private static void TouchAndLeave(PropStage stage, Rigidbody2D body, float x)
    {
        // Without gravity the body sinks at a steady 1 unit a second: 15 frames take it from 0.3
        // down to about 0.05 unless the prop stops it. Jumping away then ends the contact, and the
        // last frames let that be reported.
        body.bodyType = RigidbodyType2D.Dynamic;
        body.gravityScale = 0;
        body.position = new Vector2(x, 0.3f);
        body.velocity = new Vector2(0, -1);
        stage.RunFrames(15);
        body.position = new Vector2(-5, 6);
        body.velocity = Vector2.Zero;
        stage.RunFrames(3);
    }

    [Theory]
    [InlineData(EventType.OnCollisionEnter2d, "Exit", 20f)]
    [InlineData(EventType.OnTriggerExit2d, "Once Late", 0f)]
    [InlineData(EventType.OnTriggerEnter2d, "Once Late", 0f)]
    public void The_contact_kinds_that_filter_fire_for_the_tagged_bottle_and_not_for_an_untagged_crate(EventType kind, string prop, float x)
    {
        using var stage = new PropStage("Triggers");
        var trigger = stage.Get<ModularTrigger>(prop);
        // The fixture's trigger is reconfigured before anything touches it, so its own kind, tag
        // and limit play no part. The crate goes first and must leave Calls at 0; the bottle then
        // makes the same move and must bring it to 1.
        trigger.eventType = kind;
        trigger.tagToCheck = "Player";
        trigger.maxCalls = -1;

        TouchAndLeave(stage, stage.Get<Rigidbody2D>("Crate"), x);
        Assert.Equal(0, trigger.Calls);

        TouchAndLeave(stage, stage.BottleBody, x);
        Assert.Equal(1, trigger.Calls);
    }

    [Fact]
    public void The_end_of_a_contact_fires_for_any_collider_whatever_the_tag()
    {
        using var stage = new PropStage("Triggers");
        var trigger = stage.Get<ModularTrigger>("Exit");
        var crate = stage.Get<Rigidbody2D>("Crate");
        crate.bodyType = RigidbodyType2D.Dynamic;
        crate.gravityScale = 0;

        crate.position = new Vector2(20, 0.19f);
        crate.velocity = new Vector2(0, -1);
        stage.RunFrames(10);
        // Moving the crate away is what ends the contact. The crate lacks the tag that the
        // filtering kinds ask for, yet this kind still counts it.
        crate.position = new Vector2(-5, 6);
        stage.RunFrames(3);

        Assert.Equal(1, trigger.Calls);
    }

    [Theory]
    [InlineData(EventType.OnTriggerStay)]
    [InlineData(EventType.OnTriggerEnter)]
    [InlineData(EventType.OnTriggerExit)]
    public void Kinds_without_a_handler_in_two_dimensions_never_fire(EventType kind)
    {
        using var stage = new PropStage("Triggers");
        var trigger = stage.Get<ModularTrigger>("Stay");
        trigger.eventType = kind;

        // Half a second inside followed by leaving covers entry, stay and exit, so a handler for
        // any of the three kinds would have had its chance to fire.
        stage.Hold(new Vector2(30, 0));
        stage.RunFrames(30);
        stage.Hold(Away);
        stage.RunFrames(3);

        Assert.Equal(0, trigger.Calls);
    }

    [Fact]
    public void A_run_still_happens_when_the_trigger_is_removed_while_it_waits()
    {
        using var stage = new PropStage("Triggers");
        var tally = stage.Tally;
        PassThrough(stage, 0);

        stage.Game.Runtime.Destroy(stage.Object("Once Late"));
        // With the 0.2 s of the pass this reaches 2.2 s, just beyond the 2 s delay. The waiting
        // run must outlive the object that started it.
        stage.RunSeconds(2);

        Assert.Equal(tally + 1, stage.Tally);
    }

    [Fact]
    public void Another_trigger_action_list_resets_the_count_so_a_spent_trigger_fires_again()
    {
        using var stage = new PropStage("Triggers");
        var trigger = stage.Get<ModularTrigger>("Once Late");
        PassThrough(stage, 0);
        PassThrough(stage, 0);
        Assert.Equal(1, trigger.Calls);

        // The trigger at x 40 has a list that sets the count of Once Late back to 0. Before that,
        // two passes had left Calls at 1 because its single call was used up.
        PassThrough(stage, 40);
        Assert.Equal(0, trigger.Calls);
        PassThrough(stage, 0);

        Assert.Equal(1, trigger.Calls);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_debug_lines_are_written_only_in_debug_mode(bool debugMode, int lines)
    {
        using var stage = new PropStage("Triggers");
        stage.Get<ModularTrigger>("Once Late").debugMode = debugMode;

        // The pass is over long before the 2 s delay, so the two expected lines are written while
        // the bottle goes through, not when the list runs.
        PassThrough(stage, 0);

        var written = stage.Game.Runtime.Log.History.Count(e => e.Level == LogLevel.Info && e.Message.StartsWith("[ModularTrigger]"));
        Assert.Equal(lines, written);
    }

    [Fact]
    public void Pressing_dragging_and_releasing_on_an_object_collider_fire_its_pointer_triggers()
    {
        using var stage = new PropStage("Triggers");
        var backend = stage.Game.Backend;
        var centre = new Vector2(360, 640);
        // The three triggers add 1, 100 and 10000, so one number shows how often each fired: one
        // press, two drags and one release make 10201.
        var tally = stage.Tally;

        backend.MovePointer(centre, held: true);
        stage.RunFrames(1);
        backend.MovePointer(centre + new Vector2(5, 0), held: true);
        stage.RunFrames(2);
        // The pointer is let go away from the object, and the release still fires because the
        // press began on it. The later tap at this same spot begins off the object and adds
        // nothing.
        backend.MovePointer(new Vector2(10, 10), held: false);
        stage.RunFrames(1);
        stage.RunFrames(2);

        // One press, a drag in each of the two frames held after it, one release.
        Assert.Equal(tally + 1 + 2 * 100 + 10000, stage.Tally);

        backend.Tap(new Vector2(10, 10));
        stage.RunFrames(2);
        Assert.Equal(tally + 1 + 2 * 100 + 10000, stage.Tally);
    }

    [Fact]
    public void A_press_on_a_UI_object_fires_its_pointer_down_trigger_and_the_release_of_a_press_its_pointer_up_trigger()
    {
        using var stage = new PropStage("Sign");
        var tally = stage.Tally;
        stage.RunFrames(1);
        // The left spot reacts to the press and adds 1; the right one reacts to the release and
        // adds 10. Pressing and releasing both in turn gives 1, 1, 1 and then 11.
        var press = new Vector2(360 - 150, 640);
        var release = new Vector2(360 + 150, 640);

        stage.Game.Backend.MovePointer(press, held: true);
        stage.RunFrames(2);
        Assert.Equal(tally + 1, stage.Tally);
        stage.Game.Backend.MovePointer(press, held: false);
        stage.RunFrames(2);
        Assert.Equal(tally + 1, stage.Tally);

        stage.Game.Backend.MovePointer(release, held: true);
        stage.RunFrames(2);
        Assert.Equal(tally + 1, stage.Tally);
        stage.Game.Backend.MovePointer(release, held: false);
        stage.RunFrames(2);
        Assert.Equal(tally + 11, stage.Tally);
    }

    [Fact]
    public void Creation_enabling_and_start_fire_as_the_level_comes_and_disabling_fires_even_as_it_is_removed()
    {
        using var game = new Support.TestGame();
        var tally = game.Runtime.Content.LoadAsset<Support.Tally>("fixtures/props/Tally");
        var level = game.Runtime.Instantiate(game.Runtime.Content.LoadTemplate("fixtures/props/Lifecycle"));
        game.RunFrames(2);
        // Creation, enabling and start add different powers of ten, so 111 means that each ran
        // exactly once.
        Assert.Equal(111, tally.count);

        game.Runtime.Destroy(level);
        // The disabling list adds 1000 after a delay that ends between 0.4 and 0.6 s, when the
        // level is already destroyed.
        game.RunSeconds(0.4);
        Assert.Equal(111, tally.count);
        game.RunSeconds(0.2);

        Assert.Equal(1111, tally.count);
    }

    [Fact]
    public void A_tap_on_a_prop_in_a_played_level_reaches_its_trigger_through_the_level_camera()
    {
        using var game = new Support.TestGame().Start((0, 0));
        var runtime = game.Runtime;
        var tally = runtime.Content.LoadAsset<Support.Tally>("fixtures/props/Tally");
        var lever = runtime.Instantiate(runtime.Content.LoadTemplate("fixtures/props/Lever"));
        var camera = BottleHop.Engine.Rendering.Camera.FindMain(runtime)!;
        // Viewport height is measured from the bottom and pointer height from the top, so 0.8 here
        // and 0.2 of the screen height in the tap are the same spot.
        var spot = camera.ViewportToWorldPoint(new System.Numerics.Vector3(0.5f, 0.8f, 10));
        lever.Transform.Position = spot with { Z = 0 };
        game.RunFrames(2);

        game.Backend.Tap(new Vector2(runtime.App.ScreenWidth * 0.5f, runtime.App.ScreenHeight * 0.2f));
        game.RunFrames(2);
        Assert.Equal(7, tally.count);

        game.Backend.Tap(new Vector2(runtime.App.ScreenWidth * 0.1f, runtime.App.ScreenHeight * 0.2f));
        game.RunFrames(2);
        Assert.Equal(7, tally.count);
    }
}
