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
    /// <summary>0..1, applied over every voice's own volume: the player's volume setting, silence while the game is in the background.</summary>
    float MasterVolume { get; set; }
}
