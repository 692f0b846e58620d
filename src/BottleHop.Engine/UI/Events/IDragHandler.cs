namespace BottleHop.Engine.UI;

/// <summary>
/// Receives drags that start over the component's object: the begin once the held pointer has
/// moved past the drag threshold, then a drag call every frame until the release, then the end.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}
