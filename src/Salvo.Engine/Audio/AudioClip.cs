using System;

namespace Salvo.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples (-1..1), channels interleaved. The game synthesises its sounds
/// and music at start-up and builds clips from the samples; a device uploads a clip the first time it plays it.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        Length = (float)FrameCount / sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    public int FrameCount { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    /// <summary>A clip from float samples; they are copied, so the caller may reuse its buffer.</summary>
    /// <exception cref="ArgumentException">The rate, channel count or sample count is not usable.</exception>
    public static AudioClip FromPcm(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            var s = copy[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        return new AudioClip(name, copy, sampleRate, channels);
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm(string name, ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        var converted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            converted[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, converted, sampleRate, channels);
    }

    public override string ToString() => Name;

    private static void Validate(string name, int sampleCount, int sampleRate, int channels)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"Audio clip '{name}' has {channels} channels; 1 or 2 are supported.", nameof(channels));
        }

        if (sampleRate is < 1000 or > 192000)
        {
            throw new ArgumentException($"Audio clip '{name}' has a sample rate of {sampleRate} Hz; 1000 to 192000 are supported.", nameof(sampleRate));
        }

        if (sampleCount == 0 || sampleCount % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}' needs a whole number of frames ({sampleCount} samples for {channels} channels).", nameof(sampleCount));
        }
    }
}
