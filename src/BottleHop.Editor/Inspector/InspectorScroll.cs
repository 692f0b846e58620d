using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor.Inspector;

/// <summary>Scrolls the inspector's list with the wheel over it, never past its ends.</summary>
internal sealed class InspectorScroll : Component, IScrollHandler
{
    private const float UnitsPerNotch = 3 * InspectorUi.RowHeight;

    public RectTransform? content;

    public void OnScroll(PointerEventData e) => ScrollTo(Offset - e.ScrollDelta * UnitsPerNotch);

    private float Offset => content?.anchoredPosition.Y ?? 0;

    // The list grows and shrinks as it is rebuilt: keep the offset inside it every frame.
    protected override void LateUpdate() => ScrollTo(Offset);

    private void ScrollTo(float offset)
    {
        if (content is null || Transform is not RectTransform viewport) return;
        var room = Math.Max(0, content.Rect.Height - viewport.Rect.Height);
        var clamped = Math.Clamp(offset, 0, room);
        if (clamped != Offset) content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, clamped);
    }
}
