/*
 * Loads each sound that ContentFiles lists under "sounds" and checks its length and loudness, then
 * checks that the sounds named by hand exist and that one clip exports as a correct wave file. The
 * clips come through the one runtime that the class fixture hands to each test.
 */
using System.Buffers.Binary;
using System.Text;
using BottleHop.Engine.Audio;

namespace BottleHop.Game.Tests.Content;

public class SoundContentTests(SharedRuntime shared) : IClassFixture<SharedRuntime>
{
    public static TheoryData<string> Sounds => ContentFiles.Names("sounds");

    private SoundClip Load(string name) => shared.Runtime.Content.LoadAsset<SoundClip>(name);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_loads_audible_short_and_unclipped(string name)
    {
        var clip = Load(name);
        // Widening to int comes first because Math.Abs on the short -32768 would overflow and
        // throw. Such a sample gives a peak just above 1, so it counts as clipped.
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;

        Assert.InRange(clip.Length, 0.03f, 3f);
        Assert.True(peak >= 0.1f, $"{name} is almost silent (peak {peak:F3})");
        Assert.True(peak < 0.99f, $"{name} is clipped (peak {peak:F3})");
    }

    [Theory]
    [InlineData("sounds/jump")]
    [InlineData("sounds/death")]
    [InlineData("sounds/win")]
    [InlineData("sounds/button")]
    [InlineData("sounds/gem")]
    [InlineData("sounds/gift_unpack")]
    [InlineData("sounds/shake")]
    public void The_game_has_its_sounds(string name)
    {
        Assert.NotEmpty(Load(name).Samples);
    }

    [Fact]
    public void A_wave_file_holds_a_header_for_its_sample_count_and_the_samples_themselves()
    {
        var clip = Load("sounds/jump");
        var wav = clip.ToWav().AsSpan();
        var data = clip.Samples.Length * 2;

        // A 44-byte header, then two bytes for each 16-bit mono sample.
        Assert.Equal(44 + data, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav[..4]));
        // The RIFF size leaves out the first eight bytes, its own tag and the size field, hence 44
        // - 8 = 36.
        Assert.Equal(36 + data, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav[8..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..]));              // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));              // mono
        Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(clip.SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(wav[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav[36..40]));
        Assert.Equal(data, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        // A sample from the middle shows that the data starts at byte 44 and advances two bytes a
        // sample; a clip's first samples may well be silent.
        var middle = clip.Samples.Length / 2;
        Assert.Equal(clip.Samples[middle], BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + middle * 2)..]));
    }
}
