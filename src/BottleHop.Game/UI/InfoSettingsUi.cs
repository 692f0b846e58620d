using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>The settings screen: the sound switch, the volume, the data-privacy window, the ghost switch, the language, the how-to-play screen again and the way home; development builds also reach the ad demo from here.</summary>
public sealed class InfoSettingsUi : UiScreenBase
{
    private static readonly Vector2 ManageDataButtonPosition = new(0, -50);
    private const float VOLUME_STEP = 0.1f;

    public Button? homeButton;
    public Button? soundToggle;
    public MainMenuUi? mainMenuUi;
    public Button? howToPlayButton;
    public HowToPlayUi? howToPlay;
    public SceneObject? soundOn;
    public SceneObject? soundOff;
    public Button? adDemoButton;
    public UiScreenBase? adDemo;
    [Authored] private RectTransform? _manageDataButtonRect;
    public Button? manageDataButton;
    public Button? volumeDownButton;
    public Button? volumeUpButton;
    public Text? volumeLabel;
    public Button? ghostToggle;
    public SceneObject? ghostsOn;
    public SceneObject? ghostsOff;
    /// <summary>Moves on to the next language; <see cref="languageName"/> names the one in use, in itself.</summary>
    public Button? languageButton;
    public Text? languageName;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers =>
    [
        (homeButton, NavigateToMainMenu), (soundToggle, ToggleSound), (adDemoButton, NavigateToAdDemo),
        (volumeDownButton, LowerVolume), (volumeUpButton, RaiseVolume), (howToPlayButton, NavigateToHowToPlay),
        (ghostToggle, ToggleGhosts), (manageDataButton, OnManageDataButtonPressed), (languageButton, NextLanguage),
    ];

    public override void OnOpen()
    {
        if (_manageDataButtonRect is not null) _manageDataButtonRect.anchoredPosition = ManageDataButtonPosition;
        Attach(Handlers);
        adDemoButton?.SceneObject.SetActive(Runtime.App.IsDebugBuild);
        AudioManager.Instance.SoundToggled += HandleSoundButtonRender;
        HandleSoundButtonRender();
        HandleLanguageRender();
        HandleVolumeRender();
        HandleGhostButtonRender();
        base.OnOpen();
    }

    public override void OnClose()
    {
        Detach(Handlers);
        AudioManager.Instance.SoundToggled -= HandleSoundButtonRender;
        base.OnClose();
    }

    public void NavigateToMainMenu()
    {
        mainMenuUi?.OnOpen();
        OnClose();
    }

    public void NavigateToAdDemo()
    {
        adDemo?.OnOpen();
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
        // The switch is redrawn by the manager's notice, as it is for the M key.
        AudioManager.Instance.ToggleSound();
    }

    /// <summary>Shows or hides the ghost bottle of the level's best run, from the next step of play on.</summary>
    public void ToggleGhosts()
    {
        Prefs.SetInt(GhostReplay.GHOSTS_SHOWN_KEY, GhostReplay.Shown(Prefs) ? 0 : 1);
        Prefs.Save();
        HandleGhostButtonRender();
    }

    public void HandleGhostButtonRender()
    {
        var shown = GhostReplay.Shown(Prefs);
        ghostsOn?.SetActive(shown);
        ghostsOff?.SetActive(!shown);
    }

    public void LowerVolume() => StepVolume(-VOLUME_STEP);

    public void RaiseVolume() => StepVolume(VOLUME_STEP);

    private void StepVolume(float by)
    {
        var audio = AudioManager.Instance;
        // Whole steps, so ten presses always reach silence or full volume exactly.
        audio.SetVolume(MathF.Round((audio.Volume + by) / VOLUME_STEP) * VOLUME_STEP);
        HandleVolumeRender();
    }

    private void HandleVolumeRender()
    {
        if (volumeLabel is not null) volumeLabel.text = Runtime.Texts.Format("settings.volumeValue", Runtime.Texts.Numbers.Integer((long)MathF.Round(AudioManager.Instance.Volume * 100)));
    }

    /// <summary>The language after the one in use, in the order of the choices, round to the first; kept and shown at once.</summary>
    public void NextLanguage()
    {
        var choices = PlayerLanguage.Choices(Runtime);
        if (choices.Count == 0) return;
        var index = choices.ToList().FindIndex(l => l.Code == Runtime.Texts.Current.Code);
        PlayerLanguage.Choose(Runtime, choices[(index + 1) % choices.Count]);
        // Labels that name a key fetch their text themselves; the ones written here are written again.
        HandleVolumeRender();
        HandleLanguageRender();
    }

    private void HandleLanguageRender()
    {
        if (languageName is not null) languageName.text = Runtime.Texts.Current.Name;
    }

    /// <summary>Shows the data-privacy window again, for information: it asks for nothing and records nothing.</summary>
    public void OnManageDataButtonPressed() => UserConsentManager.Instance.ShowGdprWithoutConsent();
}
