/*
 * Drives an InputField through the test backend's pointer and keyboard and checks its text, its
 * focus and its events. The constructor builds a box with a text and a placeholder child, wires
 * them to the field, and records the arguments of onValueChanged and onEndEdit in two lists. xUnit
 * creates a new instance for each test case, so the lists and the field start fresh. Input is
 * queued on the backend and takes effect in the next frame, which is why the tests run a frame
 * before they assert.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// The middle of the 720 x 1280 screen, where the 400 x 80 box lies: it covers x 160 to 560 and
    /// y 600 to 680.
    /// </summary>
    private static readonly Vector2 FieldCentre = new(360, 640);
    private readonly UiTestBed _bed = new();
    private readonly InputField _field;
    private readonly Text _shown;
    private readonly Text _placeholder;
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];

    public InputFieldTests()
    {
        var canvas = _bed.AddCanvas();
        var box = _bed.AddImage(canvas, "Name", new Vector2(400, 80));
        _shown = _bed.AddStretched(box, "Text").SceneObject.AddComponent<Text>();
        _placeholder = _bed.AddStretched(box, "Placeholder").SceneObject.AddComponent<Text>();
        _placeholder.text = "Your name";
        _field = box.SceneObject.AddComponent<InputField>();
        _field.textComponent = _shown;
        _field.placeholder = _placeholder;
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_ends.Add);
        _bed.Frame();
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_click_focuses_the_field_and_typing_edits_it()
    {
        _bed.Tap(FieldCentre);
        Assert.True(_field.IsFocused);

        Type("abc");
        _bed.Backend.PressKey(KeyCode.Backspace);
        _bed.Frame();

        Assert.Equal("ab", _field.text);
        // Characters typed within one frame are still reported one by one, and the backspace
        // reports the shortened text.
        Assert.Equal(["a", "ab", "abc", "ab"], _changes);
        // The bar is the caret of the focused field. It is only in the shown text, never in the
        // field's own text asserted above.
        Assert.Equal("ab|", _shown.text);
        Assert.False(_placeholder.Enabled);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Escape)]
    public void Enter_or_escape_ends_the_edit_with_the_text(KeyCode key)
    {
        _bed.Tap(FieldCentre);
        Type("Bo");
        _bed.Backend.PressKey(key);
        _bed.Frame();

        Assert.False(_field.IsFocused);
        Assert.Equal(["Bo"], _ends);
        Assert.Equal("Bo", _shown.text);
        // Typing after the end must not reach the field, so the text stays as it was handed to
        // onEndEdit.
        Type("x");
        Assert.Equal("Bo", _field.text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        _bed.Tap(FieldCentre);
        Type("hi");
        // This point lies outside the box, whose left edge is at x 160 and top edge at y 600.
        _bed.Tap(new Vector2(50, 50));

        Assert.False(_field.IsFocused);
        Assert.Equal(["hi"], _ends);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit_and_skips_control_characters()
    {
        _field.characterLimit = 4;
        _bed.Tap(FieldCentre);
        // The tab is dropped without using up the limit: a, b, c and d fill the four places, then
        // e and f are refused.
        Type("ab\tcdef");

        Assert.Equal("abcd", _field.text);
    }

    [Fact]
    public void Keys_do_nothing_without_focus_or_while_the_field_is_not_interactable()
    {
        // The first attempt has no focus. The second follows a tap on a field that is not
        // interactable.
        Type("no");
        _field.interactable = false;
        _bed.Tap(FieldCentre);
        Type("no");

        Assert.Equal("", _field.text);
        Assert.True(_placeholder.Enabled);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Setting_the_text_in_code_reports_the_change_and_shows_it()
    {
        _field.text = "test";
        _bed.Frame();

        Assert.Equal(["test"], _changes);
        Assert.Equal("test", _shown.text);
        Assert.False(_placeholder.Enabled);
    }

    private void Type(string text)
    {
        _bed.Backend.Type(text);
        _bed.Frame();
    }
}
