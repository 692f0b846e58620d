namespace BottleHop.Engine.Audio;

/// <summary>Audio output with no device: it plays nothing and keeps a record of what it was asked.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (SoundClip Clip, float Volume, bool Loop)> _voices = [];
    private int _next;

    public bool IsAvailable => false;
    public List<(string Clip, float Volume)> Played { get; } = [];

    public int Play(SoundClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume));
        _voices[++_next] = (clip, volume, loop);
        return _next;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume };
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public bool IsPlaying(int voice) => false;
    public float MasterVolume { get; set; } = 1f;
}
