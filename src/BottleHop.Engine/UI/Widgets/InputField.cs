using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// A one-line text entry. A click while interactable gives it the keyboard: typed characters are
/// appended (up to <see cref="characterLimit"/>, 0 for none), Backspace deletes the last one,
/// Enter or Escape ends the edit, and so does a press anywhere else. <see cref="onValueChanged"/>
/// runs on every change of <see cref="text"/> in a running scene (typing or code);
/// <see cref="onEndEdit"/> runs with the text when an edit ends. <see cref="textComponent"/>
/// shows the text (with a caret while editing); <see cref="placeholder"/> is shown while the text
/// is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const string Caret = "|";

    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    private string _text = "";
    private string? _shownText;
    private bool _shownFocused;

    [Authored]
    public string text
    {
        get => _text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == _text) return;
            _text = limited;
            if (SceneObject?.Scene is not null) onValueChanged.Invoke(_text);
        }
    }

    /// <summary>True while this field has the keyboard.</summary>
    public bool IsFocused => SceneObject.Scene is not null && UiSystem.For(Runtime).Events.Focused == this;

    /// <summary>Gives this field the keyboard, as a click does.</summary>
    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable()) UiSystem.For(Runtime).Events.Focus(this);
    }

    /// <summary>Ends the edit (running <see cref="onEndEdit"/>) if this field has the keyboard.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) UiSystem.For(Runtime).Events.EndEdit();
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Takes the frame's keyboard input while focused; returns false when the edit ends.</summary>
    internal bool TakeKeys(InputState input)
    {
        foreach (var c in input.TypedCharacters)
            if (!char.IsControl(c)) text = _text + c;
        if (input.KeyPressed(KeyCode.Backspace) && _text.Length > 0) text = _text[..^1];
        return !input.KeyPressed(KeyCode.Enter) && !input.KeyPressed(KeyCode.Escape);
    }

    internal override void RefreshLook()
    {
        base.RefreshLook();
        var focused = IsFocused;
        if (textComponent is not null && (!ReferenceEquals(_shownText, _text) || _shownFocused != focused))
        {
            _shownText = _text;
            _shownFocused = focused;
            textComponent.text = focused ? _text + Caret : _text;
        }
        var empty = _text.Length == 0;
        if (placeholder is not null && placeholder.Enabled != empty) placeholder.Enabled = empty;
    }

    private string Limit(string value) => characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;
}
