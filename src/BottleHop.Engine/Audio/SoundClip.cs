using BottleHop.Engine.Audio.Synthesis;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Audio;

/// <summary>
/// A sound, synthesised from its description: a duration in seconds, a sample rate and voices
/// mixed together, then scaled by a volume and clipped to full scale. The description is checked
/// when loaded; the samples are made when first asked for, so a run that plays no sound (headless,
/// the level tools) never pays for them.
/// </summary>
public class SoundClip : Asset
{
#pragma warning disable CS0649 // the authored fields are set by the content reader
    [Authored] private float duration;
    [Authored] private int sampleRate = 44100;
    [Authored] private List<Voice> voices = [];
    [Authored] private float volume = 1f;
#pragma warning restore CS0649

    private short[]? _samples;

    /// <summary>16-bit mono PCM samples.</summary>
    public short[] Samples => _samples ??= SoundSynth.Render(voices, duration, sampleRate, volume);
    public int SampleRate { get; protected set; } = 44100;
    public float Length => Samples.Length / (float)SampleRate;

    protected internal override void OnLoaded()
    {
        if (Check() is { } fault) throw new ContentException(Runtime.Content.FileOf(Name), null, fault.Field, fault.Problem);
        SampleRate = sampleRate;
    }

    /// <summary>The samples as a WAV file (RIFF, 16-bit mono PCM), as window backends load sounds.</summary>
    public byte[] ToWav() => WavEncoding.Encode(Samples, SampleRate);

    private (string Field, string Problem)? Check()
    {
        if (duration is <= 0 or > 30) return ("duration", "a sound lasts more than 0 and at most 30 seconds");
        if (sampleRate is < 8000 or > 96000) return ("sampleRate", "the sample rate runs from 8000 to 96000 Hz");
        if (voices.Count == 0) return ("voices", "a sound needs at least one voice");
        if (volume < 0) return ("volume", "a volume cannot be negative");
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i] is not { } voice) return ($"voices[{i}]", "a voice cannot be null");
            if (voice.Check() is { } f) return ($"voices[{i}].{f.Field}", f.Problem);
            if (voice.start >= duration) return ($"voices[{i}].start", $"the voice starts at {voice.start} s, after the sound's {duration} s have ended");
        }
        return null;
    }
}
