using System;
using Salvo.Engine.Audio;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Audio;

/// <summary>One clip of a sound group and how it is played.</summary>
public sealed class ClipData
{
    /// <summary>The sound.</summary>
    public AudioClip? clip;

    /// <summary>True: the clip plays through one dedicated source, reused, so a second play restarts it instead of overlapping.</summary>
    public bool hasAudioSource;

    /// <summary>The dedicated source, made at the first play when <see cref="hasAudioSource"/> is set.</summary>
    public AudioSource? audioSource;

    private float _minimumVolume = 1f;
    private float _maximumVolume = 1f;

    /// <summary>The volumes a play picks from, both included, each 0..1.</summary>
    public (float Minimum, float Maximum) VolumeRange
    {
        get => (_minimumVolume, _maximumVolume);
        set
        {
            _minimumVolume = Math.Clamp(value.Minimum, 0f, 1f);
            _maximumVolume = Math.Clamp(value.Maximum, 0f, 1f);
        }
    }

    /// <summary>A volume drawn from <see cref="VolumeRange"/> with the current scene's shared generator.</summary>
    /// <exception cref="InvalidOperationException">No scene is current.</exception>
    public float Volume
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("A clip's volume is drawn with the current scene's generator, and no scene is current.");
            return scene.Random.Range(_minimumVolume, _maximumVolume);
        }
    }
}
