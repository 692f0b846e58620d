using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>
/// The pause screen over a level in play: resume, restart, home and the sound switch. While it is
/// open the game's clock is paused (the bottle, the props and the win and fail delays stand
/// still) and, being a screen over the level, it keeps every key and tap from the bottle. P or a
/// gamepad's Start opens and closes it; the HUD's pause button and the back key open it, and the
/// back key on it resumes. A level in play also pauses when the window loses the focus or is
/// minimised, so the pause screen is up when the player comes back.
/// </summary>
public sealed class PauseUi : UiScreenBase
{
    public Button? resumeButton;
    public Button? restartButton;
    public Button? homeButton;
    public Button? soundToggle;
    public SceneObject? soundOn;
    public SceneObject? soundOff;
    public MainMenuUi? mainMenu;
    public LevelHud? hud;

    private (Button?, Action)[] Handlers => [(resumeButton, Resume), (restartButton, Restart), (homeButton, NavigateToMainMenu), (soundToggle, ToggleSound)];

    protected override void OnEnable() => Runtime.App.FocusChanged += OnFocusChanged;

    protected override void OnDisable()
    {
        Runtime.App.FocusChanged -= OnFocusChanged;
        Runtime.Clock.Paused = false;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.KeyPressed(KeyCode.P) && !input.ButtonPressed(GamepadButton.Start)) return;
        if (IsShown) Resume();
        else if (hud is { LevelInPlay: true }) OnOpen();
    }

    public override void OnOpen()
    {
        Attach(Handlers);
        AudioManager.Instance.SoundToggled += HandleSoundButtonRender;
        HandleSoundButtonRender();
        Runtime.Clock.Paused = true;
        base.OnOpen();
    }

    public override void OnClose()
    {
        Detach(Handlers);
        AudioManager.Instance.SoundToggled -= HandleSoundButtonRender;
        Runtime.Clock.Paused = false;
        base.OnClose();
    }

    public void Resume() => OnClose();

    public void Restart()
    {
        OnClose();
        LevelManager.Instance.RestartLevel(false);
    }

    /// <summary>Home, with the level built afresh behind it, standing still as at the start of a run; the attempt ends here.</summary>
    public void NavigateToMainMenu()
    {
        var levels = LevelManager.Instance;
        levels.ShowLevelBehindMenus(levels.currentGroupIndex, levels.currentLevelIndex);
        mainMenu?.OnOpen();
        OnClose();
    }

    public void ToggleSound() => AudioManager.Instance.ToggleSound();

    private void HandleSoundButtonRender()
    {
        var on = Prefs.GetInt(Constants_Morvane.SOUND_SETTING, 1) == 1;
        soundOn?.SetActive(on);
        soundOff?.SetActive(!on);
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && !IsShown && hud is { LevelInPlay: true }) OnOpen();
    }
}
