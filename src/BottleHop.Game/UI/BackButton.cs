using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>Marks the button that the back key (Escape, a gamepad's B) presses while it is shown: a screen's back, home or close button.</summary>
public sealed class BackButton : Component, ICancelHandler
{
    public void OnCancel()
    {
        if (GetComponent<Button>() is { } button && button.IsInteractable()) button.onClick.Invoke();
    }
}
