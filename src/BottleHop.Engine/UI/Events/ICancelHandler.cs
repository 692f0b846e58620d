namespace BottleHop.Engine.UI;

/// <summary>
/// Receives the back key (Escape, a gamepad's B). It goes to the topmost handler that is shown
/// and interactable, and to none while an input field has the keyboard.
/// </summary>
public interface ICancelHandler
{
    void OnCancel();
}
