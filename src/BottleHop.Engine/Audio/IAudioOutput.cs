namespace BottleHop.Engine.Audio;

/// <summary>Plays sound clips; the headless output only records what was asked of it.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Starts a clip; the returned voice id stops or re-levels it. Returns -1 when nothing plays.</summary>
    int Play(SoundClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
}
