namespace BottleHop.Engine.UI;

/// <summary>
/// Receives the pointer going down over the component's object (or a descendant hit by the
/// pointer) and the release of that press, wherever the pointer then is. A drag that begins
/// from the press ends it early: the up call comes when the drag begins.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEventData e);
    void OnPointerUp(PointerEventData e);
}
