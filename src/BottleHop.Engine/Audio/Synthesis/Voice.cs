namespace BottleHop.Engine.Audio.Synthesis;

/// <summary>
/// One tone of a synthesised sound: a waveform whose pitch glides (exponentially) from
/// <see cref="frequency"/> to <see cref="endFrequency"/>, shaped by an attack-decay-sustain-release
/// envelope and an optional low-pass filter. Times are seconds; the voice starts at
/// <see cref="start"/> and lasts <see cref="length"/> (by default until the sound ends), its
/// release fading it out over the last <see cref="release"/> seconds of that length.
/// </summary>
[Serializable]
public sealed class Voice
{
    public Waveform waveform = Waveform.Sine;
    /// <summary>Hz.</summary>
    public float frequency = 440f;
    /// <summary>Hz at the end of the voice; by default the start frequency.</summary>
    public float? endFrequency;
    public float start;
    public float? length;
    public float attack = 0.005f;
    public float decay;
    /// <summary>Level held after the decay, 0..1.</summary>
    public float sustain = 1f;
    public float release = 0.02f;
    public float volume = 0.5f;
    /// <summary>Cut-off of a two-pole low-pass filter in Hz; none when absent.</summary>
    public float? lowPass;
    /// <summary>Cut-off at the end of the voice, for filter sweeps; by default <see cref="lowPass"/>.</summary>
    public float? lowPassEnd;
    /// <summary>Pitch wobble: how many times a second, and how far (a fraction of the pitch).</summary>
    public float vibratoRate;
    public float vibratoDepth;
    /// <summary>Plays the voice this many times, each <see cref="interval"/> seconds after the last.</summary>
    public int repeat = 1;
    public float interval;
    /// <summary>Seed of the noise, so a sound is the same on every load.</summary>
    public int seed = 1;

    internal (string Field, string Problem)? Check()
    {
        if (frequency < 0 || (waveform != Waveform.Noise && frequency == 0)) return ("frequency", "a tone needs a frequency above 0 Hz");
        if (endFrequency is <= 0) return ("endFrequency", "the end frequency must be above 0 Hz");
        if (start < 0) return ("start", "a voice cannot start before the sound");
        if (length is <= 0) return ("length", "a voice's length must be above 0 seconds");
        if (attack < 0 || decay < 0 || release < 0) return (attack < 0 ? "attack" : decay < 0 ? "decay" : "release", "envelope times cannot be negative");
        if (sustain is < 0 or > 1) return ("sustain", "the sustain level runs from 0 to 1");
        if (volume < 0) return ("volume", "a volume cannot be negative");
        if (lowPass is <= 0 || lowPassEnd is <= 0) return (lowPass is <= 0 ? "lowPass" : "lowPassEnd", "a filter cut-off must be above 0 Hz");
        if (vibratoRate < 0 || vibratoDepth is < 0 or >= 1) return (vibratoRate < 0 ? "vibratoRate" : "vibratoDepth", "vibrato needs a rate of 0 or more and a depth from 0 to below 1");
        if (repeat < 1) return ("repeat", "a voice plays at least once");
        if (repeat > 1 && interval <= 0) return ("interval", "repeats need an interval above 0 seconds");
        return null;
    }
}
