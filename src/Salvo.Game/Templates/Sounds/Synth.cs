using System;

/// <summary>
/// The few building blocks the game's sounds are made of, writing into float buffers at one sample rate: tones with a
/// gliding pitch, filtered noise, envelopes, and the finishing steps (normalise to a peak, soften the edges). Noise comes
/// from a fixed-seed generator of its own, so every start-up synthesises the very same samples.
/// </summary>
internal sealed class Synth
{
    private uint _noise;

    public Synth(int sampleRate, uint seed)
    {
        SampleRate = sampleRate;
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int SampleRate { get; }

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    /// <summary>A buffer of <paramref name="seconds"/> of silence.</summary>
    public float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds for <paramref name="length"/> seconds, its pitch gliding
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by an attack and an exponential
    /// decay to silence at its end. Writes past the buffer's end wrap to its start when <paramref name="wrap"/> is set,
    /// so a loop's last notes ring on into its beginning.
    /// </summary>
    public void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float volume, Wave wave,
        float attack = 0.005f, float decay = 4f, bool wrap = false)
    {
        var first = Samples(start);
        var count = Samples(length);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            phase += hz / SampleRate;
            var value = Oscillator(wave, (float)(phase - Math.Floor(phase)));
            Write(buffer, first + i, value * volume * Envelope(i, count, attack, decay), wrap);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public void Noise(float[] buffer, float start, float length, float fromHz, float toHz, float volume,
        float attack = 0.002f, float decay = 5f, bool wrap = false)
    {
        var first = Samples(start);
        var count = Samples(length);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var cutoff = fromHz * MathF.Pow(toHz / fromHz, t);
            var k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            low += k * (NextNoise() - low);
            Write(buffer, first + i, low * volume * Envelope(i, count, attack, decay), wrap);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var loudest = 0f;
        foreach (var s in buffer)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var gain = peak / loudest;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Rounds the loudest peaks off (a gentle saturation) before normalising, for body without harshness.</summary>
    public static void Saturate(float[] buffer, float drive)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive);
        }
    }

    /// <summary>Fades the first and last few milliseconds, so a one-shot starts and ends on silence and never clicks.</summary>
    public void SoftEdges(float[] buffer, float seconds = 0.004f)
    {
        var n = Math.Min(Samples(seconds), buffer.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var gain = (float)i / n;
            buffer[i] *= gain;
            buffer[buffer.Length - 1 - i] *= gain;
        }
    }

    private static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(MathF.Tau * phase),
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Wave.Square => phase < 0.5f ? 0.7f : -0.7f,
        _ => (2f * phase) - 1f,
    };

    /// <summary>A linear attack, then an exponential fall (linear for a decay near 0) that reaches silence exactly at the end.</summary>
    private float Envelope(int i, int count, float attack, float decay)
    {
        var attackSamples = Math.Max(1, Samples(attack));
        var rise = i < attackSamples ? (float)i / attackSamples : 1f;
        var t = (float)i / count;
        if (decay < 0.01f)
        {
            return rise * (1f - t);
        }

        var fall = (MathF.Exp(-decay * t) - MathF.Exp(-decay)) / (1f - MathF.Exp(-decay));
        return rise * fall;
    }

    private static void Write(float[] buffer, int index, float value, bool wrap)
    {
        if (index < buffer.Length)
        {
            buffer[index] += value;
        }
        else if (wrap)
        {
            buffer[index % buffer.Length] += value;
        }
    }

    /// <summary>White noise in -1..1 from a xorshift generator.</summary>
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
