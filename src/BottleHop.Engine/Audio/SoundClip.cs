using BottleHop.Engine.Content;

namespace BottleHop.Engine.Audio;

/// <summary>A sound, synthesised from its description when loaded.</summary>
public class SoundClip : Asset
{
    /// <summary>16-bit mono PCM samples.</summary>
    public short[] Samples { get; protected set; } = [];
    public int SampleRate { get; protected set; } = 44100;
    public float Length => Samples.Length / (float)SampleRate;
}
