using BottleHop.Engine.Audio;
using Morvane;

/// <summary>Applies the player's sound setting to every active audio source: full volume or silence.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    private bool isSoundEnabled;
    private LevelManager? _levels;

    protected override void Start()
    {
        _levels = LevelManager.Instance;
        _levels.OnLevelLoaded += UpdateAllAudioSources;
        UpdateAllAudioSources();
    }

    protected override void OnDisable()
    {
        if (_levels is not null) _levels.OnLevelLoaded -= UpdateAllAudioSources;
        _levels = null;
    }

    public void UpdateAllAudioSources()
    {
        var sources = Runtime.Scenes.FindAll<AudioSource>().ToList();
        isSoundEnabled = Prefs.GetInt(Constants_Morvane.SOUND_SETTING, 1) == 1;
        foreach (var source in sources) source.Volume = isSoundEnabled ? 1f : 0f;
    }
}
