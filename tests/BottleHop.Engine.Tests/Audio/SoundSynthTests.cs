/*
 * Renders short voices through SoundSynth and measures the samples rather than comparing them with
 * stored sound. Crossings estimates pitch and Rms estimates loudness, both over a window in
 * seconds, so a test can look at one stretch of a sound. The envelope and the voice check are
 * called directly, without rendering.
 */
using BottleHop.Engine.Audio.Synthesis;

namespace BottleHop.Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = 44100;

    private static short[] Render(float duration, params Voice[] voices) => SoundSynth.Render(voices, duration, Rate, 1f);

    /// <summary>Sign changes per second over [from, to) seconds: twice the frequency of a clean tone.</summary>
    private static float Crossings(short[] samples, float from, float to)
    {
        // A 440 Hz tone changes sign about 704 times in 0.8 s, and 704 / 0.8 gives 880 per second.
        int first = (int)(from * Rate), last = (int)(to * Rate), count = 0;
        for (var i = first + 1; i < last; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) count++;
        return count / (to - from);
    }

    /// <summary>
    /// Root mean square as a share of full scale: 0 is silence and 1 is a square wave at full
    /// volume.
    /// </summary>
    private static double Rms(short[] samples, float from, float to) =>
        Math.Sqrt(samples[(int)(from * Rate)..(int)(to * Rate)].Average(s => (double)s * s)) / short.MaxValue;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Every_tone_plays_at_its_frequency(Waveform waveform)
    {
        var samples = Render(1f, new Voice { waveform = waveform, frequency = 440, volume = 0.5f });

        Assert.Equal(Rate, samples.Length);
        Assert.InRange(Crossings(samples, 0.1f, 0.9f), 870, 890);
    }

    [Fact]
    public void A_sweep_glides_from_the_start_frequency_to_the_end_frequency()
    {
        var samples = Render(1f, new Voice { frequency = 200, endFrequency = 800, release = 0 });

        // The window is only 0.05 s long, so one crossing more or less moves the result by 20. The
        // bounds leave room for that and for the glide within the window.
        Assert.InRange(Crossings(samples, 0, 0.05f), 380, 450);
        Assert.InRange(Crossings(samples, 0.95f, 1f), 1500, 1620);
        // an even glide of pitch passes the middle of the octaves halfway through: 400 Hz
        Assert.InRange(Crossings(samples, 0.475f, 0.525f), 760, 840);
    }

    /// <summary>
    /// With a duration of 1 s and a release of 0.2 s, the release starts at 0.8 s. At 0.9 s half of
    /// it is left, so the level is 0.25 * 0.5 * 0.5 = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]   // halfway up the attack
    [InlineData(0.1f, 1f)]      // the top of the attack
    [InlineData(0.3f, 0.25f)]   // the decay has fallen to the sustain level
    [InlineData(0.6f, 0.25f)]
    [InlineData(0.9f, 0.0625f)] // halfway through the release: it fades as a square
    [InlineData(1f, 0f)]
    public void The_envelope_rises_falls_to_its_sustain_and_releases_at_the_end(float t, float level)
    {
        var voice = new Voice { attack = 0.1f, decay = 0.2f, sustain = 0.25f, release = 0.2f };

        Assert.Equal(level, SoundSynth.Envelope(voice, t, 1f), 0.001);
    }

    [Fact]
    public void A_voice_is_silent_before_its_start_and_plays_again_at_each_repeat()
    {
        // The three plays start at 0.2, 0.5 and 0.8 s and last 0.1 s each. The windows below stay
        // 0.01 s clear of those edges.
        var samples = Render(1f, new Voice { start = 0.2f, length = 0.1f, repeat = 3, interval = 0.3f, release = 0 });

        Assert.Equal(0, Rms(samples, 0, 0.19f));
        Assert.True(Rms(samples, 0.21f, 0.29f) > 0.2);
        Assert.Equal(0, Rms(samples, 0.31f, 0.49f));
        Assert.True(Rms(samples, 0.81f, 0.89f) > 0.2);
    }

    [Fact]
    public void The_low_pass_filter_takes_out_what_lies_above_its_cut_off()
    {
        var open = Render(0.5f, new Voice { waveform = Waveform.Square, frequency = 4000 });
        var filtered = Render(0.5f, new Voice { waveform = Waveform.Square, frequency = 4000, lowPass = 400 });
        var low = Render(0.5f, new Voice { waveform = Waveform.Square, frequency = 100, lowPass = 400 });

        // Dividing by the unfiltered level leaves only the effect of the filter.
        Assert.InRange(Rms(filtered, 0.1f, 0.4f) / Rms(open, 0.1f, 0.4f), 0, 0.05);
        // A tone below the cut-off must stay loud; otherwise a filter that silenced everything
        // would pass.
        Assert.InRange(Rms(low, 0.1f, 0.4f), 0.3, 1);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var noise = new Voice { waveform = Waveform.Noise, frequency = 0, seed = 7 };

        Assert.Equal(Render(0.1f, noise), Render(0.1f, noise));
        // Only the seed differs. Two silent renders would be equal, so this also shows that the
        // noise is heard.
        Assert.NotEqual(Render(0.1f, noise), Render(0.1f, new Voice { waveform = Waveform.Noise, frequency = 0, seed = 8 }));
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_clipped_not_wrapped()
    {
        var samples = Render(0.2f, new Voice { volume = 1f }, new Voice { volume = 1f });

        // Two full-volume voices in step add up to twice full scale. The clip is symmetric, so the
        // lowest sample is -32767 and not short.MinValue.
        Assert.Equal(short.MaxValue, samples.Max());
        Assert.Equal(-short.MaxValue, samples.Min());
    }

    [Theory]
    [InlineData("frequency")]
    [InlineData("sustain")]
    [InlineData("interval")]
    [InlineData("lowPass")]
    public void A_voice_that_cannot_be_played_names_the_field_at_fault(string field)
    {
        // Each voice breaks one rule and leaves the other fields at their defaults. Setting repeat
        // alone puts the fault on interval, the field that repeating depends on.
        var voice = field switch
        {
            "frequency" => new Voice { frequency = 0 },
            "sustain" => new Voice { sustain = 2 },
            "interval" => new Voice { repeat = 2 },
            _ => new Voice { lowPass = 0 },
        };

        Assert.Equal(field, voice.Check()?.Field);
    }
}
