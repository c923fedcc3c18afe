using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Audio;

/// <summary>
/// Plays clips through the scene's <see cref="AudioMixer"/>. <see cref="Play"/> starts <see cref="Clip"/> from its
/// beginning (restarting it if it was playing); <see cref="PlayOneShot"/> plays a clip on top of whatever plays, so
/// quick repeats overlap. <see cref="IsPlaying"/> follows game time (unscaled) by the clip's length, whether or not a
/// device is there. Disabling the component stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<int> _oneShots = new();
    private float _volume = 1f;
    private int _voice;
    private double _startedAt;
    private bool _playing;
    private int _volumeVersion;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = System.Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Scene.Audio.SetVolume(_voice, _volume);
            }
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or is stopped.</summary>
    public bool IsPlaying => _playing && Clip is not null && (Loop || Time < Clip.Length);

    /// <summary>Seconds since <see cref="Play"/> (wrapped for a looping clip).</summary>
    public float Time
    {
        get
        {
            if (!_playing || Clip is null)
            {
                return 0f;
            }

            var elapsed = (float)(Scene.Time.UnscaledTime - _startedAt);
            return Loop ? elapsed % Clip.Length : elapsed;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start; one-shots already sounding carry on.</summary>
    public void Play()
    {
        _playing = false;
        Scene.Audio.Stop(_voice);
        _voice = 0;
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _playing = true;
        _startedAt = Scene.Time.UnscaledTime;
        _volumeVersion = Scene.Audio.VolumeVersion;
        _voice = Scene.Audio.Play(Clip, _volume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, overlapping other sounds.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var voice = Scene.Audio.Play(clip, _volume * volumeScale, loop: false);
        if (voice != 0)
        {
            _oneShots.Add(voice);
        }
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _playing = false;
        var audio = Scene.Audio;
        audio.Stop(_voice);
        _voice = 0;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            audio.Stop(_oneShots[i]);
        }

        _oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void LateUpdate()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Scene.Audio.IsSounding(_oneShots[i]))
            {
                _oneShots.RemoveAt(i);
            }
        }

        if (_voice != 0 && _volumeVersion != Scene.Audio.VolumeVersion)
        {
            _volumeVersion = Scene.Audio.VolumeVersion;
            Scene.Audio.SetVolume(_voice, _volume);
        }
    }

    protected internal override void OnDisable() => Stop();
}
