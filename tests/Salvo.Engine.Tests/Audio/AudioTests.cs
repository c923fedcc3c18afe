/*
 * Checks AudioSource playback, volume and stopping, and the validation and conversion of PCM data
 * by AudioClip. Sources live in a scene driven by a frame stepper and play either with no device
 * or through a FakeDevice, which makes no sound but records what it was asked to do. The tests
 * compare the source's own idea of playing with the device's records, as the two can differ.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Audio;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Audio;

public sealed class AudioTests
{
    private readonly FrameStepper _stepper = new();
    /// <summary>
    /// 22050 mono samples at 44100 Hz last 0.5 s, which is 30 steps of 1/60 s.
    /// </summary>
    private readonly AudioClip _halfSecond = AudioClip.FromPcm("Beep", new float[22050], 44100);

    [Fact]
    public void A_source_plays_for_its_clips_length_without_any_device()
    {
        var source = AddSource();
        source.Clip = _halfSecond;

        source.Play();
        // Steps 29 and 31 lie one frame either side of the clip's end at step 30, so rounding in
        // the summed frame times cannot flip the result.
        _stepper.Step(29);
        Assert.True(source.IsPlaying);
        _stepper.Step(2);

        Assert.False(source.IsPlaying);
        Assert.Empty(_stepper.Log.Lines);
    }

    [Fact]
    public void A_device_that_is_not_ready_is_silent_and_warned_about_once()
    {
        var (device, source) = SourceWithDevice(ready: false);

        source.Play();
        source.PlayOneShot(_halfSecond);
        source.Play();
        _stepper.Step();

        // Nothing reached the device, yet the source counts as playing, so game code that waits on
        // IsPlaying behaves the same without sound. Three play calls share one warning.
        Assert.Empty(device.Started);
        Assert.True(source.IsPlaying);
        Assert.Single(_stepper.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void One_shots_overlap_while_play_restarts_the_sources_own_clip()
    {
        var (device, source) = SourceWithDevice();

        // The one-shots take voices 1 and 2 and the first Play takes 3. The second Play stops 3
        // and starts 4, leaving 1, 2 and 4 playing and one stop recorded.
        source.PlayOneShot(_halfSecond);
        source.PlayOneShot(_halfSecond);
        source.Play();
        source.Play();

        Assert.Equal(3, device.Playing.Count);
        Assert.Single(device.Stopped);
    }

    [Fact]
    public void The_master_volume_scales_every_voice_including_ones_already_playing()
    {
        var (device, source) = SourceWithDevice();
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();

        _stepper.Scene.Audio.MasterVolume = 0.5f;
        _stepper.Step();

        // Started keeps the volume at the start, 0.8, while Volumes holds the latest one, 0.8 *
        // 0.5 = 0.4.
        Assert.Equal(0.8f, device.Started[0].Volume, 4);
        Assert.Equal(0.4f, device.Volumes[device.Started[0].Voice], 4);
    }

    [Fact]
    public void Disabling_a_source_stops_its_sounds()
    {
        var (device, source) = SourceWithDevice();
        source.Play();
        source.PlayOneShot(_halfSecond);

        // No step follows, so both the source's own voice and the one-shot must stop within the
        // setter.
        source.Enabled = false;

        Assert.Empty(device.Playing);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The last row has 101 samples in 2 channels, which would be 50.5 frames.
    /// </summary>
    [Theory]
    [InlineData(100, 44100, 3, "channels")]
    [InlineData(100, 500, 1, "sample rate")]
    [InlineData(0, 44100, 1, "whole number of frames")]
    [InlineData(101, 44100, 2, "whole number of frames")]
    public void Unusable_pcm_is_refused_with_a_clear_message(int samples, int rate, int channels, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() => AudioClip.FromPcm("Boom", new float[samples], rate, channels));

        Assert.Contains("'Boom'", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Clip_length_counts_frames_not_samples_and_pcm16_is_scaled_to_unit_range()
    {
        // Four samples in 2 channels are 2 frames, and 2 / 2000 Hz is 0.001 s. Dividing by 32768
        // maps short.MinValue to exactly -1 and leaves short.MaxValue just below 1.
        var stereo = AudioClip.FromPcm("Music", new short[] { short.MinValue, short.MaxValue, 0, 16384 }, 2000, channels: 2);

        Assert.Equal(0.001f, stereo.Length, 6);
        Assert.Equal(new[] { -1f, 32767f / 32768f, 0f, 0.5f }, stereo.Samples);
    }

    private AudioSource AddSource() => _stepper.Scene.CreateObject("Speaker").AddComponent<AudioSource>();

    private (FakeDevice Device, AudioSource Source) SourceWithDevice(bool ready = true)
    {
        var device = new FakeDevice { IsReady = ready };
        _stepper.Scene.Audio.Device = device;
        var source = AddSource();
        source.Clip = _halfSecond;
        return (device, source);
    }

    /// <summary>
    /// Voices leave Playing only through Stop; they do not run out when a clip's length has passed.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        private int _next;

        public bool IsReady { get; set; } = true;

        public List<(int Voice, AudioClip Clip, float Volume)> Started { get; } = new();

        public HashSet<int> Playing { get; } = new();

        public List<int> Stopped { get; } = new();

        public Dictionary<int, float> Volumes { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            var voice = ++_next;
            Started.Add((voice, clip, volume));
            Playing.Add(voice);
            Volumes[voice] = volume;
            return voice;
        }

        public void Stop(int voice)
        {
            // Remove is false for a voice that is not playing, so a repeated stop is not recorded
            // twice.
            if (Playing.Remove(voice))
            {
                Stopped.Add(voice);
            }
        }

        public bool IsPlaying(int voice) => Playing.Contains(voice);

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

        public void Update()
        {
        }
    }
}
