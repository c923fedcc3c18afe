using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Audio;

/// <summary>
/// The scene's sound: the host's <see cref="Device"/> and a <see cref="MasterVolume"/> over every source. Without a
/// device, or with one that is not ready, everything stays silent and one warning is logged; sources still keep time,
/// so game code that waits for a clip's length behaves the same with and without sound.
/// </summary>
public sealed class AudioMixer
{
    private readonly LogSink _log;
    private IAudioDevice? _device;
    private bool _warned;
    private float _masterVolume = 1f;

    internal AudioMixer(LogSink log)
    {
        _log = log;
    }

    /// <summary>The output; null in headless runs.</summary>
    public IAudioDevice? Device
    {
        get => _device;
        set
        {
            _device = value;
            _warned = false;
            WarnIfSilent();
        }
    }

    /// <summary>Volume of all sound, 0..1 (values outside are clamped).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            VolumeVersion++;
        }
    }

    /// <summary>True when sound is actually heard.</summary>
    public bool IsAudible => _device is { IsReady: true };

    /// <summary>Changes whenever the master volume does, so sources refresh their voices.</summary>
    internal int VolumeVersion { get; private set; }

    internal int Play(AudioClip clip, float volume, bool loop)
    {
        if (_device is null)
        {
            return 0;
        }

        if (!_device.IsReady)
        {
            WarnIfSilent();
            return 0;
        }

        return _device.Play(clip, System.Math.Clamp(volume, 0f, 1f) * _masterVolume, loop);
    }

    internal void Stop(int voice)
    {
        if (voice != 0)
        {
            _device?.Stop(voice);
        }
    }

    internal bool IsSounding(int voice) => voice != 0 && _device is { IsReady: true } device && device.IsPlaying(voice);

    internal void SetVolume(int voice, float volume)
    {
        if (voice != 0)
        {
            _device?.SetVolume(voice, System.Math.Clamp(volume, 0f, 1f) * _masterVolume);
        }
    }

    private void WarnIfSilent()
    {
        if (_device is { IsReady: false } && !_warned)
        {
            _warned = true;
            _log.Warning("No audio device is available: the game runs without sound.");
        }
    }

    /// <summary>Lets the device do its per-frame work; the host calls it once a frame.</summary>
    public void Update()
    {
        if (_device is { IsReady: true })
        {
            _device.Update();
        }
    }
}
