/*
 * Checks in which frame input scripted on the headless backend reaches a component. A probe writes
 * down each pointer or key event with its frame number, and the tests compare the whole list, so
 * an extra or late event fails as well.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests;

public sealed class HeadlessBackendTests
{
    private readonly HeadlessHarness _h = new();
    private readonly List<string> _seen = [];

    public HeadlessBackendTests()
    {
        _h.Runtime.CreateObject("Reader").AddComponent<Probe>().onUpdate = p =>
        {
            var input = p.Runtime.Input;
            var frame = p.Time.FrameCount;
            if (input.PointerPressed) _seen.Add($"pressed {input.PointerPosition}@{frame}");
            if (input.PointerHeld) _seen.Add($"held@{frame}");
            if (input.PointerReleased) _seen.Add($"released@{frame}");
            if (input.KeyPressed(KeyCode.Space)) _seen.Add($"space@{frame}");
        };
        // Uses up frame 1, so input scripted by a test is first seen in frame 2.
        _h.RunFrames(1);
    }

    [Fact]
    public void A_scripted_tap_and_key_press_are_seen_in_the_next_frame_only()
    {
        _h.Backend.Tap(new Vector2(10, 20));
        _h.Backend.PressKey(KeyCode.Space);

        _h.RunFrames(3);

        // A tap is pressed and released within one frame and never counts as held. Frames 3 and 4
        // add nothing.
        Assert.Equal(["pressed <10, 20>@2", "released@2", "space@2"], _seen);
    }

    [Fact]
    public void A_scripted_drag_presses_holds_and_releases()
    {
        _h.Backend.MovePointer(new Vector2(1, 1), held: true);
        _h.RunFrames(2);
        _h.Backend.MovePointer(new Vector2(5, 1), held: false);
        _h.RunFrames(2);

        // The pointer stays held in frame 3 without a new call, until the move with held set to
        // false releases it in frame 4.
        Assert.Equal(["pressed <1, 1>@2", "held@2", "held@3", "released@4"], _seen);
    }
}
