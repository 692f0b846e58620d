using BottleHop.Engine.UI;

/// <summary>The ad demo as a screen of development builds, opened from the settings screen and left the same way.</summary>
public sealed class AdDemoScreen : UiScreenBase
{
    public Button? backButton;
    public UiScreenBase? settingsUi;

    public override void OnOpen()
    {
        backButton?.onClick.AddListener(NavigateToSettings);
        base.OnOpen();
    }

    public override void OnClose()
    {
        backButton?.onClick.RemoveListener(NavigateToSettings);
        base.OnClose();
    }

    public void NavigateToSettings()
    {
        settingsUi?.OnOpen();
        OnClose();
    }
}
