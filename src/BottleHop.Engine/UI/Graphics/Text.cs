using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.UI;

/// <summary>
/// A text label laid out inside the element's rectangle: the backend word-wraps it to the
/// rectangle's width and aligns it by <see cref="alignment"/>. <see cref="fontSize"/> is in
/// canvas units, so it scales with the canvas. Labels are not hit by the pointer unless
/// <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;

    public Text()
    {
        color = Color.Black;
        raycastTarget = false;
    }

    internal override void Draw(DrawList list, in ScreenPlacement placement, float alpha, Rect? clip)
    {
        if (string.IsNullOrEmpty(text)) return;
        var tint = DrawColor(alpha);
        if (tint.A <= 0) return;
        list.Text(text, placement.Center, placement.Size, fontSize * placement.Scale, tint, alignment, bold, placement.Rotation, clip);
    }
}
