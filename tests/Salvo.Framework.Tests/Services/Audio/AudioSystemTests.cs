/*
 * Checks the sound and vibration systems against real scenes: their on and off switches, how those
 * survive a restart, and how clips get their audio sources. StartGame stands for launching the
 * game. It opens a new scene on the same StoredScene, so preferences carry over while systems and
 * sources start afresh. Tests play clip groups, step time, and judge the result by the audio
 * sources found under the host object and the calls noted by CountingVibrator.
 */
using System;
using System.Collections.Generic;
using Ostrel.Systems.Audio;
using Ostrel.Systems.Vibrations;
using Salvo.Engine.Audio;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Framework.Tests.Services.Support;

namespace Salvo.Framework.Tests.Services.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private const float ClipSeconds = 0.5f;

    /// <summary>
    /// Outlives the scenes that StartGame replaces, which is what lets a test restart the game and
    /// find its earlier preferences.
    /// </summary>
    private readonly StoredScene _store = new();
    private readonly CountingVibrator _vibrator = new();
    private Scene _scene = null!;
    private AudioSystem _audio = null!;
    private VibrationsSystem _vibrations = null!;
    private AudioSourcePlayer _host = null!;

    public AudioSystemTests() => StartGame();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void On_a_first_start_sound_and_vibration_are_on()
    {
        Assert.True(_audio.IsTurnOn);
        Assert.True(_vibrations.IsTurnOn);
        _audio.PlaySoundData(Group(new ClipData { clip = Clip() }));
        _vibrations.Vibrate();

        Assert.Single(Sources());
        Assert.Equal([VibrationsSystem.VibrationMilliseconds], _vibrator.Calls);
    }

    [Fact]
    public void Switches_turned_off_stay_off_after_the_preferences_are_reopened_and_on_again_once_turned_on()
    {
        _audio.TurnOff();
        _vibrations.TurnOff();
        // A frame runs between the change and the restart, after which the new systems know
        // nothing except what the store kept.
        _scene.Step(1f / 60f);

        StartGame();
        _audio.PlaySoundData(Group(new ClipData { clip = Clip() }));
        _vibrations.Vibrate();
        Assert.False(_audio.IsTurnOn);
        Assert.False(_vibrations.IsTurnOn);
        // StartGame emptied the vibrator's list and built a new host, so both empty checks speak
        // for the restarted game alone.
        Assert.Empty(Sources());
        Assert.Empty(_vibrator.Calls);

        _audio.TurnOn();
        _vibrations.TurnOn();
        _scene.Step(1f / 60f);
        StartGame();
        Assert.True(_audio.IsTurnOn);
        Assert.True(_vibrations.IsTurnOn);
    }

    [Fact]
    public void A_stored_two_counts_as_on_for_playing_but_as_off_for_the_flag_and_for_vibrating()
    {
        // The systems read a stored 2 differently: playing takes it as on, while IsTurnOn and
        // vibrating take it as off. IsTurnOn therefore doesn't tell for certain whether a sound
        // will play.
        _scene.Preferences.SetInt(AudioSystem.PreferenceKey, 2);
        _scene.Preferences.SetInt(VibrationsSystem.PreferenceKey, 2);
        _scene.Step(1f / 60f);
        StartGame();

        _audio.PlaySoundData(Group(new ClipData { clip = Clip() }));
        _vibrations.Vibrate();

        Assert.False(_audio.IsTurnOn);
        Assert.Single(Sources());
        Assert.Empty(_vibrator.Calls);
    }

    [Fact]
    public void A_sound_button_clicks_audibly_until_sound_is_turned_off_and_stays_silent_after_a_restart()
    {
        Clicks.Click(SoundButton());
        Assert.Single(Sources());

        _audio.TurnOff();
        _scene.Step(1f / 60f);
        StartGame();
        // A new button is built because the first one belongs to the scene and audio system from
        // before the restart.
        Clicks.Click(SoundButton());

        Assert.Empty(Sources());
    }

    [Fact]
    public void Quick_plays_of_a_clip_without_its_own_source_overlap_and_each_copy_goes_when_the_clip_ends()
    {
        // Without hasAudioSource each play gets a source of its own. The second copy starts about
        // 0.1 seconds after the first.
        var sounds = Group(new ClipData { clip = Clip() });

        _audio.PlaySoundData(sounds);
        Step(0.1f);
        _audio.PlaySoundData(sounds);

        Assert.Equal(2, Sources().Count);
        Assert.All(Sources(), s => Assert.True(s.IsPlaying));
        // The first copy is now about 0.55 seconds old, past its 0.5, and gone. The second is at
        // about 0.45 and still playing, until the next 0.2 seconds end it too.
        Step(ClipSeconds - 0.05f);
        Assert.Single(Sources());
        Step(0.2f);
        Assert.Empty(Sources());
    }

    [Fact]
    public void A_clip_with_its_own_source_restarts_it_instead_of_overlapping()
    {
        // With hasAudioSource set, the clip holds on to one source in audioSource, and later plays
        // reuse it.
        var clip = new ClipData { clip = Clip(), hasAudioSource = true };
        var sounds = Group(clip);

        _audio.PlaySoundData(sounds);
        Step(0.3f);
        _audio.PlaySoundData(sounds);

        var source = Assert.Single(Sources());
        Assert.Same(clip.audioSource, source);
        // The clip had played for 0.3 seconds, so a time of zero shows that the second play
        // rewound it.
        Assert.Equal(0f, source.Time);
        Step(ClipSeconds * 2);
        // A full second is twice the clip's length, yet the source remains. Unlike the copies made
        // per play, it is kept for the next time.
        Assert.Single(Sources());
    }

    [Fact]
    public void Each_play_draws_its_volume_from_the_clip_range()
    {
        var sounds = Group(new ClipData { clip = Clip(), VolumeRange = (0.2f, 0.4f) });
        var volumes = new HashSet<float>();

        // The plays happen without a step between them, so no copy has ended and the volumes can
        // be compared side by side.
        for (var i = 0; i < 8; i++)
        {
            _audio.PlaySoundData(sounds);
        }

        foreach (var source in Sources())
        {
            Assert.InRange(source.Volume, 0.2f, 0.4f);
            volumes.Add(source.Volume);
        }

        Assert.True(volumes.Count > 1);
    }

    [Fact]
    public void A_group_is_picked_from_evenly_and_an_empty_group_plays_nothing()
    {
        var first = new ClipData { clip = Clip(), hasAudioSource = true };
        var second = new ClipData { clip = Clip(), hasAudioSource = true };

        _audio.PlaySoundData(new Sounds());
        Assert.Empty(Sources());
        // A clip that was never picked would have no source. With even picks, the chance that 40
        // rounds miss one of the two clips is 2 in 2 to the power of 40.
        for (var i = 0; i < 40; i++)
        {
            _audio.PlaySoundData(Group(first, second));
        }

        Assert.NotNull(first.audioSource);
        Assert.NotNull(second.audioSource);
    }

    /// <summary>
    /// Builds a clickable button in the current scene and makes a click play a half-second clip
    /// through the current audio system. Call it again after StartGame, since it uses the scene and
    /// system of that moment.
    /// </summary>
    private UiButton SoundButton()
    {
        _audio.audioData.ButtonClick = Group(new ClipData { clip = Clip() });
        var canvas = _scene.CreateObject("Canvas").AddComponent<Canvas>();
        var button = canvas.SceneObject.AddChild("Button");
        button.AddComponent<UiImage>();
        var press = button.AddComponent<UiButton>();
        button.AddComponent<ButtonSound>().AudioSystem = _audio;
        return press;
    }

    /// <summary>
    /// 0.5 seconds at 8000 samples a second is 4000 zero samples: silent, but with a real length
    /// that playback runs through.
    /// </summary>
    private static AudioClip Clip() => AudioClip.FromPcm("click", new float[(int)(ClipSeconds * 8000)], 8000);

    private static Sounds Group(params ClipData[] clips) => new() { clips = clips };

    /// <summary>
    /// Launches the game anew on the same store. The vibrator is shared between launches, so its
    /// calls are cleared to keep those of an earlier one out of the checks.
    /// </summary>
    private void StartGame()
    {
        _scene = _store.Start();
        _host = _scene.CreateObject("Audio").AddComponent<AudioSourcePlayer>();
        _audio = _scene.Assets.Add(new AudioSystem { Name = "AudioSystem" });
        _vibrations = _scene.Assets.Add(new VibrationsSystem { Name = "VibrationsSystem", Vibrator = _vibrator });
        _vibrator.Calls.Clear();
    }

    /// <summary>
    /// Collects the sources under the host at this moment. Copies that have finished are no longer
    /// among them, so call it again after stepping.
    /// </summary>
    private List<AudioSource> Sources()
    {
        var sources = new List<AudioSource>();
        _host.GetComponentsInChildren(sources);
        return sources;
    }

    /// <summary>
    /// Runs whole frames of a sixtieth of a second until the time is covered, rounding up: 0.01
    /// seconds still runs one frame, and zero runs none.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            _scene.Step(1f / 60f);
        }
    }

    private sealed class CountingVibrator : IVibrator
    {
        public List<int> Calls { get; } = new();

        public void Vibrate(int milliseconds) => Calls.Add(milliseconds);
    }
}
