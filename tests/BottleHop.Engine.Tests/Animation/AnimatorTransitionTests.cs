/*
 * Drives a four-state controller through triggers, exit times and direct Play calls, and checks
 * the state it ends in and the pose it leaves on the child Lid. The constructor writes the clips
 * and the controller, then builds the object; each test gets a new one, starting in Closed. Frames
 * last 0.1 s unless a test changes that. The Unpack and Open clips last 1 s, so at speed 1 their
 * normalized time equals the seconds spent in the state.
 */
using System.Numerics;
using BottleHop.Engine.Animation;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>A gift box controller: closed until "Unpack", opens over 1 s, then stays open until "Reset".</summary>
public sealed class AnimatorTransitionTests : IDisposable
{
    private const float Precision = 1e-4f;
    private readonly AnimationWorld _world = new();
    private readonly Animator _gift;

    public AnimatorTransitionTests()
    {
        // GiftClosed has length 0 and one key, which is enough to put the lid back at 0. GiftOpen
        // turns the lid but has no position curve, so the height reached by GiftUnpack stays. Peek
        // plays the GiftOpen clip at double speed.
        _world
            .With("anim/GiftClosed", """
                { "type": "AnimationClip", "length": 0,
                  "curves": [ { "path": "Lid", "member": "localPosition", "keys": [ { "time": 0, "value": [0, 0] } ] } ] }
                """)
            .With("anim/GiftUnpack", """
                { "type": "AnimationClip", "length": 1,
                  "curves": [ { "path": "Lid", "member": "localPosition",
                                "keys": [ { "time": 0, "value": [0, 0] }, { "time": 1, "value": [0, 2] } ] } ],
                  "events": [ { "time": 1, "function": "Ping" } ] }
                """)
            .With("anim/GiftOpen", """
                { "type": "AnimationClip", "length": 1, "loop": true,
                  "curves": [ { "path": "Lid", "member": "localRotation",
                                "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 360 } ] } ] }
                """)
            .With("anim/Gift", """
                { "type": "AnimatorController", "defaultState": "Closed",
                  "states": [ { "name": "Closed", "clip": "anim/GiftClosed" },
                              { "name": "Unpack", "clip": "anim/GiftUnpack" },
                              { "name": "Open", "clip": "anim/GiftOpen" },
                              { "name": "Peek", "clip": "anim/GiftOpen", "speed": 2 } ],
                  "transitions": [ { "from": "Closed", "to": "Unpack", "trigger": "Unpack" },
                                   { "from": "Unpack", "to": "Open", "exitTime": 1 },
                                   { "from": "Open", "to": "Peek", "trigger": "Peek", "exitTime": 2 },
                                   { "from": "any", "to": "Closed", "trigger": "Reset" } ] }
                """);
        _world.FrameSeconds = 0.1;
        _gift = _world.Animated("Gift", "anim/Gift", o =>
        {
            // The recorder takes the Ping at the end of GiftUnpack, and Lid must exist under this
            // name for the curves to find it.
            o.AddComponent<EventRecorder>();
            _world.Runtime.CreateObject("Lid").Transform.SetParent(o.Transform, false);
        });
    }

    public void Dispose() => _world.Dispose();

    private Vector3 Lid => _gift.Transform.Find("Lid")!.LocalPosition;

    [Fact]
    public void A_trigger_switches_state_and_the_clip_end_moves_on_by_exit_time()
    {
        _world.RunFrames(3);
        Assert.True(_gift.CurrentState.IsName("Closed"));

        // The switch uses up no time: after five frames the Unpack clip stands at 0.5, so the lid
        // is at half of 2.
        _gift.SetTrigger("Unpack");
        _world.RunFrames(5);
        Assert.True(_gift.CurrentState.IsName("Unpack"));
        Assert.Equal(1f, Lid.Y, Precision);

        // Ten frames reach the exit time of 1. The end pose and the end event must both arrive
        // although the state is left in that same frame.
        _world.RunFrames(5);
        Assert.True(_gift.CurrentState.IsName("Open"));
        Assert.Equal(2f, Lid.Y, Precision);
        Assert.Equal(["Ping"], _gift.GetComponent<EventRecorder>()!.Calls);

        _gift.SetTrigger("Reset");
        _world.RunFrames(1);
        Assert.True(_gift.CurrentState.IsName("Closed"));
        Assert.Equal(0f, Lid.Y, Precision);
    }

    [Fact]
    public void An_exit_time_transition_carries_the_rest_of_the_frame_into_the_next_state()
    {
        _world.FrameSeconds = 0.3;
        _gift.SetTrigger("Unpack");

        // Four frames make 1.2 s. Unpack takes 1 s of it and the remaining 0.2 s is played in
        // Open, which turns the lid by 0.2 × 360 = 72 degrees.
        _world.RunFrames(4);

        Assert.True(_gift.CurrentState.IsName("Open"));
        Assert.Equal(0.2f, _gift.CurrentState.NormalizedTime, Precision);
        Assert.Equal(72f, _gift.Transform.Find("Lid")!.LocalRotation, 0.01f);
    }

    [Fact]
    public void A_transition_on_a_trigger_and_an_exit_time_waits_for_both()
    {
        // Play enters Open directly, without a transition leading there from Closed.
        _gift.Play("Open");
        _gift.SetTrigger("Peek");
        _world.RunFrames(15);
        Assert.True(_gift.CurrentState.IsName("Open"));

        // Now 2.1 s have run against an exit time of 2, counted over the passes of the looping
        // clip. The 0.1 s left over plays at speed 2, which gives 0.2.
        _world.RunFrames(6);
        Assert.True(_gift.CurrentState.IsName("Peek"));
        Assert.Equal(0.2f, _gift.CurrentState.NormalizedTime, Precision);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_and_reset_clears_it()
    {
        _gift.Play("Unpack");
        // Only the transition out of Closed uses this trigger, so it stays set while the animator
        // goes from Unpack to Open.
        _gift.SetTrigger("Unpack");
        _world.RunFrames(12);
        Assert.True(_gift.CurrentState.IsName("Open"));

        _gift.SetTrigger("Reset");
        _gift.ResetTrigger("Reset");
        _world.RunFrames(2);
        Assert.True(_gift.CurrentState.IsName("Open"));

        // Reset leads to Closed, where the waiting Unpack trigger is taken at once or a frame
        // later; two frames cover both steps.
        _gift.SetTrigger("Reset");
        _world.RunFrames(2);
        Assert.True(_gift.CurrentState.IsName("Unpack"), "the Unpack trigger set earlier was still waiting");
    }

    [Fact]
    public void A_trigger_no_transition_uses_is_logged_and_ignored()
    {
        _gift.SetTrigger("Shake");
        _world.RunFrames(2);

        Assert.True(_gift.CurrentState.IsName("Closed"));
        // The warning is what tells a mistyped trigger name from one that is merely waiting.
        Assert.Contains(_world.Harness.Warnings, w => w.Contains("no transition on trigger 'Shake'"));
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_again_in_the_default_state()
    {
        _gift.SetTrigger("Unpack");
        _world.RunFrames(3);

        // The object is switched off in the middle of Unpack, at 0.3 s, so resuming where it
        // stopped would fail the check below.
        _gift.SceneObject.SetActive(false);
        _world.RunFrames(1);
        _gift.SceneObject.SetActive(true);
        _world.RunFrames(1);

        Assert.True(_gift.CurrentState.IsName("Closed"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_is_logged()
    {
        _gift.Play("Open");
        _world.RunFrames(5);
        Assert.True(_gift.CurrentState.IsName("Open"));
        Assert.Equal(0.5f, _gift.CurrentState.NormalizedTime, Precision);

        // No frame runs after this call: the error is logged during the call itself, and the
        // current state stays as it was.
        _gift.Play("Shut");

        Assert.True(_gift.CurrentState.IsName("Open"));
        Assert.Contains(_world.Harness.Errors, e => e.Contains("no state 'Shut'"));
    }
}
