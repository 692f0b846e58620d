/*
 * Checks who receives keys and pointer taps when several layers of the game want them at once.
 * Each test builds a UiTestBed, queues input on its headless backend, runs a frame and then reads
 * the routing result from the runtime's input state. Owners stand for whatever claims a layer, and
 * the claims decide the keyboard and pointer together, while a button under the pointer takes only
 * the pointer. Input has to be queued before the frame that is meant to see it.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.UI;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.Input;

public class InputRoutingTests
{
    /// <summary>
    /// Points are in pixels with y running downward. The button sits 500 above the centre of a 720
    /// by 1280 view, so its centre is at y = 640 - 500 = 140, and y = 1000 is well clear of it.
    /// </summary>
    private static readonly Vector2 Empty = new(360, 1000);
    private static readonly Vector2 OnButton = new(360, 140);

    /// <summary>
    /// Each row gives the layers in the order they are claimed, the layer that should win, and
    /// whether a plain KeyPressed still sees the key. Screen wins the keyboard but leaves the keys
    /// free; from Window upward the keys belong to the holder alone.
    /// </summary>
    public static TheoryData<InputLayer[], InputLayer, bool> Claims => new()
    {
        { [], InputLayer.Level, true },
        { [InputLayer.Screen], InputLayer.Screen, true },
        { [InputLayer.Screen, InputLayer.Window], InputLayer.Window, false },
        { [InputLayer.Window, InputLayer.Screen], InputLayer.Window, false },
        { [InputLayer.Screen, InputLayer.Ad], InputLayer.Ad, false },
        { [InputLayer.Ad, InputLayer.Dialog], InputLayer.Dialog, false },
        // An ad that opens while a dialog is up lies beneath it: the dialog keeps the input.
        { [InputLayer.Dialog, InputLayer.Ad], InputLayer.Dialog, false },
        { [InputLayer.Dialog, InputLayer.Screen, InputLayer.Window], InputLayer.Dialog, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_highest_claim_has_the_keyboard_and_the_pointer(InputLayer[] claimed, InputLayer expected, bool keysFree)
    {
        using var bed = new UiTestBed();
        // The list is built once on purpose: a lazy query would add new canvases at each
        // enumeration, and the owners compared below would not be the ones that claimed.
        var owners = claimed.Select((layer, i) => (Owner: Owner(bed, $"{layer} {i}"), Layer: layer)).ToList();
        foreach (var (owner, layer) in owners) bed.Runtime.Input.Claim(owner, layer);
        bed.Backend.PressKey(KeyCode.Space);
        bed.Frame();
        var input = bed.Runtime.Input;

        Assert.Equal(expected, input.Keyboard);
        Assert.Equal(expected, input.Pointer);
        Assert.Equal(keysFree, input.KeyPressed(KeyCode.Space));
        // With no claims this yields the default tuple, whose owner is null, so the empty row
        // expects no key holder.
        var top = owners.LastOrDefault(o => o.Layer == expected).Owner;
        // This comparison relies on the declared order of InputLayer, with Screen below Window.
        Assert.Equal(expected >= InputLayer.Window ? top : null, input.KeyHolder);
        // A Screen owner gets false here although the key went down, because it does not hold the
        // keys; it would read them through KeyPressed instead.
        if (top is not null) Assert.Equal(!keysFree, input.KeyPressedFor(top, KeyCode.Space));
    }

    [Fact]
    public void Keys_reach_the_level_wherever_the_pointer_rests_and_taps_only_off_the_ui()
    {
        using var bed = BedWithButton(out _);
        bed.Backend.MovePointer(OnButton, held: false);
        bed.Backend.PressKey(KeyCode.Space);
        bed.Frame();
        Assert.Equal(InputLayer.Level, bed.Runtime.Input.Keyboard);
        Assert.True(bed.Runtime.Input.KeyPressed(KeyCode.Space));
        Assert.Equal(InputLayer.Ui, bed.Runtime.Input.Pointer);

        bed.Tap(Empty);
        Assert.True(bed.Runtime.Input.LevelTapped);
    }

    [Fact]
    public void The_rest_of_a_double_click_on_a_button_is_not_the_levels()
    {
        using var bed = BedWithButton(out var clicks);
        bed.Tap(OnButton);
        Assert.Equal(1, clicks());

        // Rounds the guard time up to whole frames: a guard of 0.25 s at 0.1 s a frame would give
        // 3. Waiting two frames fewer puts the next tap inside the guard, and the two frames run
        // later carry the last tap past it.
        var guardFrames = (int)Math.Ceiling(InputState.UiClickGuardSeconds / bed.Backend.FrameSeconds);
        bed.Frame(guardFrames - 2);
        bed.Tap(Empty);
        Assert.False(bed.Runtime.Input.LevelTapped);
        // The pointer still counts as the UI's although it is now over empty space.
        Assert.Equal(InputLayer.Ui, bed.Runtime.Input.Pointer);

        bed.Frame(2);
        bed.Tap(Empty);
        Assert.True(bed.Runtime.Input.LevelTapped);
    }

    [Fact]
    public void The_key_that_answered_a_holder_is_used_up_and_what_lies_beneath_has_the_keys_from_the_next_frame()
    {
        using var bed = new UiTestBed();
        var input = bed.Runtime.Input;
        var screen = Owner(bed, "Screen");
        var dialog = Owner(bed, "Dialog");
        input.Claim(screen, InputLayer.Screen);
        input.Claim(dialog, InputLayer.Dialog);
        bed.Backend.PressKey(KeyCode.Escape);
        bed.Frame();

        Assert.True(input.KeyPressedFor(dialog, KeyCode.Escape));
        // Releasing in the middle of a frame does not hand the keys on at once. Otherwise the same
        // Escape that closed the dialog would also reach the screen beneath it.
        input.Release(dialog);
        Assert.Equal(InputLayer.Dialog, input.Keyboard);
        Assert.False(input.KeyPressed(KeyCode.Escape));

        bed.Backend.PressKey(KeyCode.Escape);
        bed.Frame();
        Assert.Equal(InputLayer.Screen, input.Keyboard);
        Assert.True(input.KeyPressed(KeyCode.Escape));
    }

    [Fact]
    public void A_claim_whose_owner_is_destroyed_is_gone()
    {
        using var bed = new UiTestBed();
        var ad = Owner(bed, "Ad");
        bed.Runtime.Input.Claim(ad, InputLayer.Ad);
        bed.Frame();
        Assert.Equal(InputLayer.Ad, bed.Runtime.Input.Pointer);

        // The owner is destroyed without calling Release, so the claim has to lapse by itself by
        // the next frame.
        bed.Runtime.Destroy(ad.SceneObject);
        bed.Frame();
        Assert.Equal(InputLayer.Level, bed.Runtime.Input.Keyboard);
        Assert.Null(bed.Runtime.Input.KeyHolder);
    }

    [Fact]
    public void The_level_itself_cannot_be_claimed()
    {
        using var bed = new UiTestBed();
        // Ui is the layer the pointer gets by resting on a button, not one an owner can ask for.
        Assert.Throws<ArgumentOutOfRangeException>(() => bed.Runtime.Input.Claim(Owner(bed, "HUD"), InputLayer.Ui));
    }

    /// <summary>
    /// Any component can own a claim; a canvas is simply one the bed can add in a single call.
    /// </summary>
    private static Component Owner(UiTestBed bed, string name) => bed.AddCanvas(name);

    private static UiTestBed BedWithButton(out Func<int> clicks)
    {
        var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var button = bed.AddButton(canvas, "Pause", new Vector2(100, 100), new Vector2(0, 500));
        // A lambda cannot capture an out parameter, so the listener counts in a local and the
        // caller reads the live value through the returned function.
        var count = 0;
        button.onClick.AddListener(() => count++);
        bed.Frame();
        clicks = () => count;
        return bed;
    }
}
