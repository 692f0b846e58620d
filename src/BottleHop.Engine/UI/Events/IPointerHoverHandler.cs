namespace BottleHop.Engine.UI;

/// <summary>Told when the pointer comes over the component's object and when it leaves.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData e);
    void OnPointerExit(PointerEventData e);
}
