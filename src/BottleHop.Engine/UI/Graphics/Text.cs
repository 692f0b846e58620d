using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.UI;

/// <summary>
/// A text label laid out inside the element's rectangle: the backend word-wraps it to the
/// rectangle's width (unless <see cref="horizontalOverflow"/> says otherwise) and aligns it by
/// <see cref="alignment"/>. <see cref="fontSize"/> is in canvas units, so it scales with the
/// canvas. With <see cref="resizeTextForBestFit"/> the backend draws it at the largest size from
/// <see cref="resizeTextMaxSize"/> down to <see cref="resizeTextMinSize"/> at which it fits the
/// rectangle. Labels are not hit by the pointer unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>
    /// The key of the game's text this label shows (see <see cref="Localization.TextTable"/>): the
    /// label's <see cref="text"/> is that text in the player's language, fetched again when the
    /// language changes. Empty leaves <see cref="text"/> to the file or the code.
    /// </summary>
    public string key = "";
    /// <summary>The authored text is a number ("+20"): its digits are shown in the player's language's digits.</summary>
    public bool localDigits;
    private int _keyVersion = -1;
    private string _shownKey = "";
    private string? _authoredDigits;
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    /// <summary>
    /// The face the label is written for. The window draws each character with a face that
    /// covers its script (see docs/text.md), which is what every font asset of the game asks for.
    /// </summary>
    public Font? font;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 10f;
    public float resizeTextMaxSize = 40f;

    public Text()
    {
        color = Color.Black;
        raycastTarget = false;
    }

    // A label that names a key follows the language while it is enabled, and catches up when enabled again.
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (key.Length == 0 && !localDigits) return;
        Runtime.Texts.Changed += ShowKeyedText;
        ShowKeyedText();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Texts.Changed -= ShowKeyedText;
    }

    /// <summary>Shows the game's text of <paramref name="textKey"/> from now on, in whatever language is in use.</summary>
    public void ShowKey(string textKey)
    {
        if (key.Length == 0 && !localDigits && IsActiveAndEnabled) Runtime.Texts.Changed += ShowKeyedText;
        key = textKey;
        ShowKeyedText();
    }

    private void ShowKeyedText()
    {
        if (key.Length == 0 && !localDigits) return;
        var texts = Runtime.Texts;
        if (texts.Version == _keyVersion && key == _shownKey) return;
        text = key.Length > 0 ? texts[key] : texts.Numbers.Digits(_authoredDigits ??= text);
        _keyVersion = texts.Version;
        _shownKey = key;
    }

    internal override void Draw(DrawList list, in ScreenPlacement placement, float alpha, Box? clip)
    {
        if (string.IsNullOrEmpty(text)) return;
        var tint = DrawColor(alpha);
        if (tint.A <= 0) return;
        var size = resizeTextForBestFit ? resizeTextMaxSize : fontSize;
        var smallest = resizeTextForBestFit ? Math.Min(resizeTextMinSize, size) : size;
        list.Text(text, placement.Center, placement.Size, size * placement.Scale, tint, alignment, bold, placement.Rotation, clip,
            smallest * placement.Scale, horizontalOverflow == HorizontalWrapMode.Wrap);
    }
}
