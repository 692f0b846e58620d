namespace BottleHop.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>Random values, a new one <see cref="Voice.frequency"/> times a second (every sample when 0).</summary>
    Noise,
}
