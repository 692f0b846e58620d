using BottleHop.Engine.Audio;
using BottleHop.Engine.Diagnostics;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// Sound through the machine's audio device. Each clip is loaded once from its WAV form; each
/// voice plays an alias of it, so voices of one clip have their own volume. Looping voices are
/// restarted when they run out. Without a device everything is accepted and nothing plays.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly EngineLog _log;
    /// <summary>
    /// Keyed by instance, so two clips with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = [];
    /// <summary>
    /// Clips the device refused, kept so that each is converted and warned about once, not at every
    /// Play.
    /// </summary>
    private readonly HashSet<SoundClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _finished = [];
    private int _nextVoice;

    public RaylibAudio(EngineLog log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) log.Warning("No audio device could be opened; the game runs silent.");
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // Kept even without a device, so the getter returns what was set, within 0 to 1: 1.5
            // reads back as 1.
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_masterVolume);
        }
    }
    private float _masterVolume = 1f;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0 || Load(clip) is not { } sound) return -1;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        // Numbers start at 1 and go up, so -1 never names a voice.
        _voices[++_nextVoice] = (alias, loop);
        return _nextVoice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>
    /// A looping voice that has run out reads as not playing until the next Update restarts it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && Raylib.IsSoundPlaying(v.Alias);

    /// <summary>Once a frame: restarts looping voices that ran out and lets finished ones go.</summary>
    public void Update()
    {
        foreach (var (voice, (alias, loop)) in _voices)
        {
            if (Raylib.IsSoundPlaying(alias)) continue;
            if (loop) Raylib.PlaySound(alias);
            else _finished.Add(voice);
        }
        // Stop removes entries from _voices, so it waits until the walk over that table is done.
        foreach (var voice in _finished) Stop(voice);
        _finished.Clear();
    }

    private Sound? Load(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        if (_unplayable.Contains(clip)) return null;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            _unplayable.Add(clip);
            _log.Warning($"Sound '{clip.Name}' could not be loaded by the audio device; it stays silent.");
            return null;
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        // Aliases share the sample data of their clip's sound, so they go before the sounds, and
        // the device closes last. The keys are copied because Stop changes the table.
        foreach (var voice in _voices.Keys.ToArray()) Stop(voice);
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }
}
