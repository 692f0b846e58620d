namespace BottleHop.Engine.Audio.Synthesis;

/// <summary>Renders voices into 16-bit mono samples; the same voices always give the same samples.</summary>
internal static class SoundSynth
{
    // Fades the very end so a sound cut off mid-wave does not click.
    private const float EndFadeSeconds = 0.004f;

    public static short[] Render(IReadOnlyList<Voice> voices, float duration, int sampleRate, float volume)
    {
        var count = (int)MathF.Ceiling(duration * sampleRate);
        var mix = new float[count];
        foreach (var voice in voices)
            for (var r = 0; r < voice.repeat; r++)
                AddVoice(mix, voice, voice.start + r * voice.interval, duration, sampleRate);

        var fade = Math.Max(1, (int)(EndFadeSeconds * sampleRate));
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var v = Math.Clamp(mix[i] * volume, -1f, 1f);
            if (i >= count - fade) v *= (count - i) / (float)fade;
            samples[i] = (short)MathF.Round(v * short.MaxValue);
        }
        return samples;
    }

    private static void AddVoice(float[] mix, Voice voice, float start, float duration, int sampleRate)
    {
        var length = voice.length ?? duration - start;
        var first = (int)MathF.Round(start * sampleRate);
        var total = Math.Min((int)MathF.Round(length * sampleRate), mix.Length - first);
        if (total <= 0) return;

        var endFrequency = voice.endFrequency ?? voice.frequency;
        var random = (uint)voice.seed * 2654435761u | 1u;
        var held = 0f;
        var phase = 0.0;
        var low1 = 0f;
        var low2 = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)sampleRate;
            var progress = i / (float)total;
            var f = Glide(voice.frequency, endFrequency, progress);
            if (voice.vibratoRate > 0) f *= 1 + voice.vibratoDepth * MathF.Sin(2 * MathF.PI * voice.vibratoRate * t);
            var previous = phase;
            phase += f / sampleRate;
            float v;
            if (voice.waveform == Waveform.Noise)
            {
                // Sample and hold: a new value each time the phase passes a whole number.
                if (f <= 0 || (int)phase != (int)previous || i == 0) held = NextNoise(ref random);
                v = held;
            }
            else v = Wave(voice.waveform, (float)(phase - Math.Floor(phase)), f / sampleRate);

            if (voice.lowPass is { } cutoff)
            {
                var c = Glide(cutoff, voice.lowPassEnd ?? cutoff, progress);
                var a = 1 - MathF.Exp(-2 * MathF.PI * c / sampleRate);
                low1 += a * (v - low1);
                low2 += a * (low1 - low2);
                v = low2;
            }
            mix[first + i] += v * voice.volume * Envelope(voice, t, length);
        }
    }

    /// <summary>Even steps of pitch (not of Hz) from <paramref name="a"/> to <paramref name="b"/>, as the ear hears a glide.</summary>
    private static float Glide(float a, float b, float progress) =>
        a == b || a <= 0 || b <= 0 ? a + (b - a) * progress : a * MathF.Pow(b / a, progress);

    /// <param name="step">How far the phase moves in one sample.</param>
    private static float Wave(Waveform w, float phase, float step) => w switch
    {
        Waveform.Sine => MathF.Sin(2 * MathF.PI * phase),
        // The jumps of square and saw waves are smoothed over a sample (poly-BLEP), or their
        // overtones above half the sample rate fold back as harsh, off-key tones.
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5f) % 1f, step),
        Waveform.Triangle => phase < 0.5f ? 4 * phase - 1 : 3 - 4 * phase,
        Waveform.Saw => 2 * phase - 1 - Blep(phase, step),
        _ => 0f,
    };

    private static float Blep(float phase, float step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>The attack-decay-sustain level at <paramref name="t"/>, faded out over the release that ends the voice.</summary>
    internal static float Envelope(Voice voice, float t, float length)
    {
        var releaseStart = MathF.Max(0, length - voice.release);
        var level = Held(voice, MathF.Min(t, releaseStart));
        if (t <= releaseStart || voice.release <= 0) return level;
        var left = 1 - (t - releaseStart) / voice.release;
        return level * MathF.Max(left, 0) * MathF.Max(left, 0);
    }

    private static float Held(Voice voice, float t)
    {
        if (t < voice.attack) return t / voice.attack;
        t -= voice.attack;
        if (t < voice.decay)
        {
            var fall = 1 - t / voice.decay;
            return voice.sustain + (1 - voice.sustain) * fall * fall;
        }
        return voice.sustain;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }
}
