/*
 * Checks that InputState gives keys only to the layer that took hold of them last, and that
 * holders nest. The key state is set by hand through SetFrame, so no runtime is needed.
 */
using BottleHop.Engine.Input;

namespace BottleHop.Engine.Tests.Input;

public class KeyHolderTests
{
    private static InputState Pressed(KeyCode key)
    {
        var input = new InputState();
        input.SetFrame(default, false, false, false, 0, [key], [], []);
        return input;
    }

    [Fact]
    public void While_a_layer_holds_the_keys_only_it_sees_them_and_the_holder_before_gets_them_back()
    {
        var input = Pressed(KeyCode.Enter);
        // A holder is just an object that identifies a layer; plain strings are enough here.
        object ad = "ad", dialog = "dialog";

        input.HoldKeys(ad);
        input.HoldKeys(dialog);
        Assert.False(input.KeyPressed(KeyCode.Enter));
        Assert.False(input.KeyHeld(KeyCode.Enter));
        Assert.False(input.KeyPressedFor(ad, KeyCode.Enter));
        Assert.True(input.KeyPressedFor(dialog, KeyCode.Enter));

        // Releasing the top holder hands the keys back to the one below it within the same frame.
        input.ReleaseKeys(dialog);
        Assert.True(input.KeyPressedFor(ad, KeyCode.Enter));
        input.ReleaseKeys(ad);
        Assert.Null(input.KeyHolder);
        Assert.False(input.KeyPressed(KeyCode.Enter)); // the key that answered the last layer is used up

        // A new frame with the key pressed again makes it visible to everyone, as no layer holds
        // the keys now.
        input.SetFrame(default, false, false, false, 0, [KeyCode.Enter], [], []);
        Assert.True(input.KeyPressed(KeyCode.Enter));
    }
}
