namespace BottleHop.Engine.UI;

/// <summary>Receives the mouse wheel while the pointer is over the component's object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
