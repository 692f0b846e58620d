/*
 * Encodes a few samples with WavEncoding and reads the bytes back at their fixed offsets in the
 * 44-byte RIFF header and the data after it. A second test checks that a sample rate of zero
 * throws.
 */
using System.Buffers.Binary;
using System.Text;
using BottleHop.Engine.Audio;

namespace BottleHop.Engine.Tests.Audio;

public class WavEncodingTests
{
    [Fact]
    public void The_header_describes_mono_16_bit_pcm_and_the_samples_follow_little_endian()
    {
        // Both extremes and -1 are included, so a lost sign or swapped bytes would show.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue];

        var wav = WavEncoding.Encode(samples, 22050);

        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own eight-byte prefix: 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples * 1 channel * 2 bytes = 44100.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        // Bytes per sample frame: one channel of two bytes.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // The data size counts bytes, not samples: 5 * 2 = 10.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var decoded = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal(samples, decoded);
    }

    [Fact]
    public void A_sample_rate_of_zero_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoding.Encode([1, 2], 0));
    }
}
