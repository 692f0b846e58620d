/*
 * Plays clips that carry timed events and checks which calls reach the components on the animated
 * object. WithClip writes the clip and a controller with one state that plays it; Animated then
 * builds an object, usually with an EventRecorder, whose Calls list shows what arrived and in
 * which order. The clip must be written before anything touches the runtime, and frames are run
 * only after the object is built. The last test stops at loading, where an event with an unusable
 * function name is already refused.
 */
using BottleHop.Engine.Animation;
using BottleHop.Engine.Content;

namespace BottleHop.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly AnimationWorld _world = new();

    public void Dispose() => _world.Dispose();

    private AnimationWorld WithClip(string clipJson) => _world
        .With("anim/Clip", clipJson)
        .With("anim/Controller", """{ "type": "AnimatorController", "states": [ { "name": "Play", "clip": "anim/Clip" } ] }""");

    /// <summary>
    /// The cases cover 2.2, 2.4 and 2.2 seconds of a one-second loop: two full passes and the start
    /// of a third, short of its event at 0.5. The number of calls must not depend on the frame
    /// length, even when a single frame of 2.2 seconds crosses the loop's end twice.
    /// </summary>
    [Theory]
    [InlineData(0.1, 22, AnimatorUpdateMode.Normal)]
    [InlineData(0.3, 8, AnimatorUpdateMode.Normal)]
    [InlineData(2.2, 1, AnimatorUpdateMode.UnscaledTime)]
    public void Events_of_a_looping_clip_fire_once_per_pass_in_order_with_their_arguments(double frameSeconds, int frames, AnimatorUpdateMode mode)
    {
        // The events are listed out of time order on purpose: they must fire by time, not by their
        // place in the file.
        WithClip("""
            { "type": "AnimationClip", "length": 1, "loop": true,
              "events": [ { "time": 1, "function": "Count", "argument": 7 },
                          { "time": 0, "function": "Ping" },
                          { "time": 0.5, "function": "Say", "argument": "tick" } ] }
            """);
        // Setting this creates the harness, so it has to come after WithClip has written the
        // files.
        _world.FrameSeconds = frameSeconds;
        var animator = _world.Animated("Gift", "anim/Controller", o => o.AddComponent<EventRecorder>());
        animator.updateMode = mode;

        _world.RunFrames(frames);

        // At each loop point the event at the end of one pass, Count, comes before the Ping that
        // opens the next. Two passes of three calls and one more Ping make seven.
        Assert.Equal(["Ping", "Say:tick", "Count:7", "Ping", "Say:tick", "Count:7", "Ping"], animator.GetComponent<EventRecorder>()!.Calls);
    }

    [Fact]
    public void The_end_event_of_a_clip_that_does_not_loop_fires_once()
    {
        WithClip("""
            { "type": "AnimationClip", "length": 0.5,
              "events": [ { "time": 0.5, "function": "Weigh", "argument": 2.5 } ] }
            """);
        var animator = _world.Animated("Gift", "anim/Controller", o => o.AddComponent<EventRecorder>());

        _world.RunFrames(120);

        Assert.Equal(["Weigh:2.5"], animator.GetComponent<EventRecorder>()!.Calls);
        // Normalized time above 1 shows that play ran on past the clip's end, so the single call
        // is not due to the animator stopping short of it.
        Assert.True(animator.CurrentState.NormalizedTime > 1);
    }

    [Fact]
    public void Every_component_with_the_method_receives_the_event()
    {
        WithClip("""{ "type": "AnimationClip", "length": 0.1, "events": [ { "time": 0.05, "function": "Ping" } ] }""");
        var animator = _world.Animated("Gift", "anim/Controller", o =>
        {
            o.AddComponent<EventRecorder>();
            o.AddComponent<EventRecorder>();
        });

        _world.RunFrames(10);

        // Each recorder keeps its own list, so one Ping in each means that both were called, and
        // neither twice.
        Assert.All(animator.SceneObject.GetComponents<EventRecorder>(), r => Assert.Equal(["Ping"], r.Calls));
    }

    [Fact]
    public void An_event_no_component_here_receives_or_with_the_wrong_argument_is_logged_and_play_goes_on()
    {
        // Count takes an int, so 2.5 cannot be passed. The clip still loads, because the operation
        // exists; the mismatch shows only when the event fires.
        WithClip("""
            { "type": "AnimationClip", "length": 0.2,
              "events": [ { "time": 0, "function": "Count", "argument": 2.5 },
                          { "time": 0.1, "function": "Ping" } ] }
            """);
        var animator = _world.Animated("Gift", "anim/Controller", o => o.AddComponent<EventRecorder>());
        // Box plays the same clip without a recorder, so its Ping finds no receiver and gives a
        // warning, not an error.
        var bare = _world.Animated("Box", "anim/Controller");

        _world.RunFrames(20);

        Assert.Equal(["Ping"], animator.GetComponent<EventRecorder>()!.Calls);
        Assert.Contains(_world.Harness.Errors, e => e.Contains("EventRecorder.Count takes a Int32, but the event passes the number 2.5"));
        Assert.Contains(_world.Harness.Warnings, w => w.Contains("'Ping'") && w.Contains("no receiver on 'Box'"));
    }

    /// <summary>
    /// Vanish exists on no component. Hidden is a public method of EventRecorder but lacks the
    /// ContentCallable attribute, so being public is not enough.
    /// </summary>
    [Theory]
    [InlineData("Vanish", "no component has an operation 'Vanish'")]
    [InlineData("Hidden", "'Hidden' is not callable from content")]
    public void A_clip_whose_event_names_no_operation_content_may_call_is_refused_when_it_loads(string function, string problem)
    {
        WithClip($$"""{ "type": "AnimationClip", "length": 1, "events": [ { "time": 0.5, "function": "{{function}}" } ] }""");

        var e = Assert.Throws<ContentException>(() => _world.Runtime.Content.LoadAsset<AnimationClip>("anim/Clip"));

        Assert.Equal("events[0].function", e.Field);
        Assert.Contains(problem, e.Problem);
    }
}
