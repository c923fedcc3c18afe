/*
 * Gives each started sound a voice number and maps it to one of a fixed set of slots kept per
 * clip. Play finds or uploads the clip, takes a slot and records its owner; Stop, SetVolume and
 * IsPlaying look the voice up and ignore numbers they do not know. Update has to be called
 * regularly, as it restarts loops and retires voices that have ended. Release is the one place
 * where a single voice leaves the tables, which keeps them in step.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using Salvo.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once, with up to <see cref="VoicesPerClip"/>
/// sounds (the first and its aliases) so that quick repeats overlap; when all are busy the oldest is restarted.
/// Looping voices are restarted in <see cref="Update"/> when they end. Without a device every call does nothing.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 4;

    /// <summary>
    /// A null value marks a clip that failed to load, so it is not tried again on each Play.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new();
    private readonly Dictionary<int, (ClipSounds Clip, int Slot)> _voices = new();
    /// <summary>
    /// Each voice here is also in _voices: Play adds to both and Release removes from both.
    /// Update's early exit relies on it.
    /// </summary>
    private readonly List<int> _looping = new();
    private readonly List<int> _scratch = new();
    private int _nextVoice;
    private bool _open;

    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        _open = true;
        IsReady = RL.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady)
        {
            return 0;
        }

        var sounds = SoundsFor(clip);
        if (sounds is null)
        {
            return 0;
        }

        var slot = sounds.FreeSlot();
        // The slot may still belong to a voice that has ended but not been swept, or to the oldest
        // one playing. Releasing it first makes the old number unknown, so a late Stop on it
        // cannot silence the new sound.
        if (sounds.Owners[slot] != 0)
        {
            Release(sounds.Owners[slot]);
        }

        // Numbers start at 1, which leaves 0 to mean no voice in the return value and a free slot
        // in Owners. They rise with each Play, so they also serve as ages.
        var voice = ++_nextVoice;
        sounds.Owners[slot] = voice;
        sounds.Started[slot] = voice;
        _voices.Add(voice, (sounds, slot));
        if (loop)
        {
            _looping.Add(voice);
        }

        var sound = sounds.Sounds[slot];
        // A slot keeps the volume of its last voice, so the new one is set before playback starts.
        RL.SetSoundVolume(sound, volume);
        RL.PlaySound(sound);
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var entry))
        {
            RL.StopSound(entry.Clip.Sounds[entry.Slot]);
            Release(voice);
        }
    }

    public bool IsPlaying(int voice)
        => _voices.TryGetValue(voice, out var entry) && RL.IsSoundPlaying(entry.Clip.Sounds[entry.Slot]);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var entry))
        {
            RL.SetSoundVolume(entry.Clip.Sounds[entry.Slot], volume);
        }
    }

    public void Update()
    {
        for (var i = 0; i < _looping.Count; i++)
        {
            if (_voices.TryGetValue(_looping[i], out var entry) && !RL.IsSoundPlaying(entry.Clip.Sounds[entry.Slot]))
            {
                RL.PlaySound(entry.Clip.Sounds[entry.Slot]);
            }
        }

        // Equal counts mean that all live voices loop, so there is nothing to retire and the scan
        // is skipped.
        if (_voices.Count <= _looping.Count)
        {
            return;
        }

        // Ended voices are gathered first because Release removes from _voices, which is being
        // enumerated here.
        _scratch.Clear();
        foreach (var (voice, entry) in _voices)
        {
            if (!_looping.Contains(voice) && !RL.IsSoundPlaying(entry.Clip.Sounds[entry.Slot]))
            {
                _scratch.Add(voice);
            }
        }

        for (var i = 0; i < _scratch.Count; i++)
        {
            Release(_scratch[i]);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        foreach (var sounds in _clips.Values)
        {
            sounds?.Unload();
        }

        _clips.Clear();
        _voices.Clear();
        if (IsReady)
        {
            RL.CloseAudioDevice();
        }

        _open = false;
    }

    private void Release(int voice)
    {
        // The slot is cleared only if this voice still owns it, so a newer owner is left in place.
        if (_voices.Remove(voice, out var entry) && entry.Clip.Owners[entry.Slot] == voice)
        {
            entry.Clip.Owners[entry.Slot] = 0;
        }

        _looping.Remove(voice);
    }

    private unsafe ClipSounds? SoundsFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var existing))
        {
            return existing;
        }

        Sound source;
        // The samples stay pinned only during the load, which copies them into raylib's own
        // buffer. SampleCount takes frames, so one second of stereo at 48000 Hz is 48000, not
        // 96000.
        fixed (float* samples = clip.Samples)
        {
            source = RL.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            });
        }

        // An alias of a sound that failed to load would dereference nothing, so a bad clip stays silent instead.
        var sounds = RL.IsSoundValid(source) ? new ClipSounds(source) : null;
        _clips.Add(clip, sounds);
        return sounds;
    }

    private sealed class ClipSounds
    {
        public ClipSounds(Sound source)
        {
            Sounds[0] = source;
            for (var i = 1; i < VoicesPerClip; i++)
            {
                // An alias shares the source's sample data but has its own playback position and
                // volume, which lets repeats overlap without another upload.
                Sounds[i] = RL.LoadSoundAlias(source);
            }
        }

        public Sound[] Sounds { get; } = new Sound[VoicesPerClip];

        public int[] Owners { get; } = new int[VoicesPerClip];

        /// <summary>The voice number each slot last started, to find the oldest.</summary>
        public int[] Started { get; } = new int[VoicesPerClip];

        /// <summary>
        /// Returns the first slot that is unowned or silent, else the one with the lowest voice
        /// number. If all four play with Started at 9, 6, 7 and 8, slot 1 is returned and voice 6
        /// is cut off.
        /// </summary>
        public int FreeSlot()
        {
            var oldest = 0;
            for (var i = 0; i < VoicesPerClip; i++)
            {
                if (Owners[i] == 0 || !RL.IsSoundPlaying(Sounds[i]))
                {
                    return i;
                }

                if (Started[i] < Started[oldest])
                {
                    oldest = i;
                }
            }

            return oldest;
        }

        public void Unload()
        {
            // Aliases go first because they use the sample data that unloading slot 0 frees.
            for (var i = 1; i < VoicesPerClip; i++)
            {
                RL.UnloadSoundAlias(Sounds[i]);
            }

            RL.UnloadSound(Sounds[0]);
        }
    }
}
