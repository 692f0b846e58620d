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
