namespace BottleHop.Engine.UI;

/// <summary>Receives a click: a press and a release over the same handler with no drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
