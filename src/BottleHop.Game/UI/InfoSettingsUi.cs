using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>The settings screen: the sound switch, the data-privacy window, the how-to-play screen again and the way home.</summary>
public sealed class InfoSettingsUi : UiScreenBase
{
    private static readonly Vector2 ManageDataButtonPosition = new(0, -50);

    public Button? homeButton;
    public Button? soundToggle;
    public MainMenuUi? mainMenuUi;
    public Button? howToPlayButton;
    public HowToPlayUi? howToPlay;
    public SceneObject? soundOn;
    public SceneObject? soundOff;
    [Authored] private RectTransform? _manageDataButtonRect;

    public override void OnOpen()
    {
        if (_manageDataButtonRect is not null) _manageDataButtonRect.anchoredPosition = ManageDataButtonPosition;
        homeButton?.onClick.AddListener(NavigateToMainMenu);
        soundToggle?.onClick.AddListener(ToggleSound);
        howToPlayButton?.onClick.AddListener(NavigateToHowToPlay);
        HandleSoundButtonRender();
        base.OnOpen();
    }

    public override void OnClose()
    {
        homeButton?.onClick.RemoveListener(NavigateToMainMenu);
        soundToggle?.onClick.RemoveListener(ToggleSound);
        howToPlayButton?.onClick.RemoveListener(NavigateToHowToPlay);
        base.OnClose();
    }

    public void NavigateToMainMenu()
    {
        mainMenuUi?.OnOpen();
        OnClose();
    }

    /// <summary>The tutorial once more, for a player who wants to read it again; it leads on to the rooms as it did the first time.</summary>
    public void NavigateToHowToPlay()
    {
        howToPlay?.OnOpen();
        OnClose();
    }

    public void HandleSoundButtonRender()
    {
        var on = Prefs.GetInt(Constants_Morvane.SOUND_SETTING, 1) == 1;
        soundOn?.SetActive(on);
        soundOff?.SetActive(!on);
    }

    public void ToggleSound()
    {
        var on = Prefs.GetInt(Constants_Morvane.SOUND_SETTING, 1) == 1;
        Prefs.SetInt(Constants_Morvane.SOUND_SETTING, on ? 0 : 1);
        Prefs.Save();
        AudioManager.Instance.UpdateAllAudioSources();
        HandleSoundButtonRender();
    }

    /// <summary>Shows the data-privacy window again, for information: it asks for nothing and records nothing.</summary>
    public void OnManageDataButtonPressed() => UserConsentManager.Instance.ShowGdprWithoutConsent();
}
