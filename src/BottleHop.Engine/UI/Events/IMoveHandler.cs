namespace BottleHop.Engine.UI;

/// <summary>
/// Receives arrow keys. They go to the topmost handler that is shown and interactable (and to
/// none while an input field has the keyboard).
/// </summary>
public interface IMoveHandler
{
    void OnMove(MoveDirection direction);
}
