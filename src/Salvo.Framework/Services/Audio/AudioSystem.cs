using System.Collections;
using Salvo.Engine.Audio;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Audio;

/// <summary>
/// Sound effects with an on/off switch stored under <see cref="PreferenceKey"/> (1 on, 0 off, on when absent), read
/// when the asset is loaded. A play picks one clip of a group at random and plays it at a volume drawn from the clip's
/// range, through a copy of <see cref="SourceTemplate"/> under the scene's <see cref="AudioSourcePlayer"/>: a clip
/// with a dedicated source reuses it (a second play restarts the sound), any other gets a fresh copy that is
/// destroyed when the clip has played, so quick repeats overlap. Main thread only.
/// </summary>
public sealed class AudioSystem : DataAsset
{
    /// <summary>The preferences key of the switch.</summary>
    public const string PreferenceKey = "AUDIO";

    /// <summary>The source copied when no template is set: a bare source at full volume.</summary>
    public static readonly Template DefaultSourceTemplate = new("AudioSource", static o => o.AddComponent<AudioSource>());

    /// <summary>The sound groups.</summary>
    public AudioData audioData = new();

    private int _isTurnOn = 1;
    private AudioSourcePlayer? _audioSources;
    private bool _warnedNoHost;

    /// <summary>The recipe of a play's source: its root must carry an <see cref="AudioSource"/>.</summary>
    public Template SourceTemplate { get; set; } = DefaultSourceTemplate;

    /// <summary>True when the stored switch is exactly 1.</summary>
    public bool IsTurnOn => _isTurnOn == 1;

    /// <summary>The host of the sources: the cached one while it exists, else the first found in the scene.</summary>
    public AudioSourcePlayer? AudioSources
    {
        get
        {
            if (_audioSources is { IsDestroyedOrPending: false })
            {
                return _audioSources;
            }

            _audioSources = Scene?.FindFirst<AudioSourcePlayer>();
            return _audioSources;
        }
    }

    public void TurnOn() => Store(1);

    public void TurnOff() => Store(0);

    /// <summary>Plays one clip of <paramref name="data"/> unless sound is off (a stored 0); an empty group plays nothing.</summary>
    public void PlaySoundData(Sounds data)
    {
        if (_isTurnOn == 0 || data is null || data.clips.Length == 0 || Scene is null)
        {
            return;
        }

        PlayClip(data.clips[Scene.Random.Range(0, data.clips.Length)]);
    }

    protected override void OnEnable() => Initialize();

    private void Initialize() => _isTurnOn = Scene!.Preferences.GetInt(PreferenceKey, 1);

    private void Store(int value)
    {
        _isTurnOn = value;
        Scene?.Preferences.SetInt(PreferenceKey, value);
    }

    private void PlayClip(ClipData clip)
    {
        if (AudioSources is not { } host)
        {
            if (!_warnedNoHost)
            {
                _warnedNoHost = true;
                Log.Error("No AudioSourcePlayer in the scene: sound effects are not played.");
            }

            return;
        }

        host.StartRoutine(PlayClipRoutine(clip, host));
    }

    private IEnumerator PlayClipRoutine(ClipData clip, AudioSourcePlayer host)
    {
        if (clip.hasAudioSource)
        {
            if (clip.audioSource is not { IsDestroyedOrPending: false })
            {
                clip.audioSource = MakeSource(clip, host);
            }

            clip.audioSource.Volume = clip.Volume;
            clip.audioSource.Play();
            yield break;
        }

        var source = MakeSource(clip, host);
        source.Volume = clip.Volume;
        source.Play();

        // Sources keep unscaled time, so the copy goes when the sound really ends, paused game or not.
        yield return Wait.SecondsUnscaled(clip.clip?.Length ?? 0f);
        source.SceneObject.Destroy();
    }

    private AudioSource MakeSource(ClipData clip, AudioSourcePlayer host)
    {
        var copy = host.Scene.Instantiate(SourceTemplate, host.Transform);
        var source = copy.GetComponent<AudioSource>() ?? copy.AddComponent<AudioSource>();
        source.Clip = clip.clip;
        return source;
    }
}
