using BottleHop.Engine.Audio;
using BottleHop.Engine.Input;
using Morvane;

/// <summary>
/// Applies the player's sound setting to every active audio source: full volume or silence. Over
/// that sits the master volume: the player's volume setting, and silence while the game is in the
/// background. The M key switches the sound as the settings screen's switch does.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string VOLUME_SETTING_KEY = "soundVolume";
    public const float DEFAULT_VOLUME = 1f;

    private bool isSoundEnabled;
    private LevelManager? _levels;

    /// <summary>Raised after the sound was switched on or off, so a shown switch can follow.</summary>
    public event Action? SoundToggled;

    /// <summary>The player's volume, 0..1.</summary>
    public float Volume => Math.Clamp(Prefs.GetFloat(VOLUME_SETTING_KEY, DEFAULT_VOLUME), 0f, 1f);

    protected override void Start()
    {
        _levels = LevelManager.Instance;
        _levels.OnLevelLoaded += UpdateAllAudioSources;
        Runtime.App.FocusChanged += OnFocusChanged;
        UpdateAllAudioSources();
        ApplyMasterVolume();
    }

    protected override void OnDisable()
    {
        if (_levels is not null) _levels.OnLevelLoaded -= UpdateAllAudioSources;
        _levels = null;
        Runtime.App.FocusChanged -= OnFocusChanged;
    }

    protected override void Update()
    {
        if (Runtime.Input.KeyPressed(KeyCode.M)) ToggleSound();
    }

    public void UpdateAllAudioSources()
    {
        var sources = Runtime.Scenes.FindAll<AudioSource>().ToList();
        isSoundEnabled = Prefs.GetInt(Constants_Morvane.SOUND_SETTING, 1) == 1;
        foreach (var source in sources) source.Volume = isSoundEnabled ? 1f : 0f;
    }

    /// <summary>Switches the sound setting, saves it at once and applies it.</summary>
    public void ToggleSound()
    {
        var on = Prefs.GetInt(Constants_Morvane.SOUND_SETTING, 1) == 1;
        Prefs.SetInt(Constants_Morvane.SOUND_SETTING, on ? 0 : 1);
        Prefs.Save();
        UpdateAllAudioSources();
        SoundToggled?.Invoke();
    }

    /// <summary>Sets and saves the player's volume (clamped to 0..1).</summary>
    public void SetVolume(float volume)
    {
        Prefs.SetFloat(VOLUME_SETTING_KEY, Math.Clamp(volume, 0f, 1f));
        Prefs.Save();
        ApplyMasterVolume();
    }

    private void OnFocusChanged(bool focused) => ApplyMasterVolume();

    private void ApplyMasterVolume() => Runtime.Backend.Audio.MasterVolume = Runtime.App.HasFocus ? Volume : 0f;
}
