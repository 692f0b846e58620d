namespace BottleHop.Engine.UI;

/// <summary>
/// A push button: <see cref="onClick"/> runs when the pointer goes down and comes up over the
/// button, with no drag between, while the button is interactable (see <see cref="Selectable"/>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}
