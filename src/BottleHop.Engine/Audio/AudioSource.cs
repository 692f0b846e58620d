/*
 * Plays one clip at a time by holding a single backend voice, which Play replaces and disabling
 * the component stops.
 */
using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Audio;

/// <summary>Plays a sound clip through the backend's audio output.</summary>
public class AudioSource : Component
{
    public SoundClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>
    /// Below 0 when no voice is held; a clip that ends by itself leaves its id here.
    /// </summary>
    private int _voice = -1;

    /// <summary>
    /// Writing the volume field directly reaches only the next Play.
    /// </summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (_voice >= 0) Runtime.Backend.Audio.SetVolume(_voice, value);
        }
    }

    public bool IsPlaying => _voice >= 0 && Runtime.Backend.Audio.IsPlaying(_voice);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    [ContentCallable]
    public void Play()
    {
        if (clip is null) return;
        // Otherwise the old voice's id would be overwritten and its loop could not be stopped.
        Stop();
        _voice = Runtime.Backend.Audio.Play(clip, volume, loop);
    }

    [ContentCallable]
    public void Stop()
    {
        if (_voice < 0) return;
        Runtime.Backend.Audio.Stop(_voice);
        _voice = -1;
    }
}
