using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>The ad demo as a screen of development builds, opened from the settings screen and left the same way.</summary>
public sealed class AdDemoScreen : UiScreenBase
{
    public Button? backButton;
    public UiScreenBase? settingsUi;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(backButton, NavigateToSettings)];

    public override void OnOpen()
    {
        Attach(Handlers);
        base.OnOpen();
    }

    public override void OnClose()
    {
        Detach(Handlers);
        base.OnClose();
    }

    public void NavigateToSettings()
    {
        settingsUi?.OnOpen();
        OnClose();
    }
}
