using System;
using Ostrel.Systems.Audio;
using Ostrel.Systems.UI;
using Salvo.Engine.Audio;
using Salvo.Engine.Scenes;

/// <summary>
/// The game's sound: the synthesised clips put into the sound groups of the <see cref="AudioSystem"/> (button click,
/// obstacle hit, gate and wall hits, rocket launch, coins, lost level) and the cues that play them — every scored hit,
/// every gate or wall a rocket breaks, the win and loss screens — plus the music loop under it all. The sound switch of the settings silences the music along with the
/// effects. The master volume is the player's <see cref="VolumeKey"/> preference.
/// </summary>
public sealed class GameAudio : Component
{
    /// <summary>The preferences key of the master volume, 0 to 1; <see cref="DefaultVolume"/> when absent.</summary>
    public const string VolumeKey = "VOLUME";

    public const float DefaultVolume = 0.8f;

    /// <summary>The music sits under the effects.</summary>
    public const float MusicVolume = 0.45f;

    private readonly Action _targetHit;
    private readonly Action _barrierHit;
    private readonly Action<UIState> _stateChanged;
    private ScoringSystem? _scoring;
    private AudioSource? _music;
    private AudioSource? _jingles;

    public GameAudio()
    {
        _targetHit = OnTargetHit;
        _barrierHit = OnBarrierHit;
        _stateChanged = OnStateChanged;
    }

    public AudioSystem Audio { get; set; } = null!;

    public GameSounds Sounds { get; set; } = null!;

    public UISystem UISystem { get; set; } = null!;

    public UIState Won { get; set; } = null!;

    public UIState Lost { get; set; } = null!;

    /// <summary>The source of the music loop, once awake.</summary>
    public AudioSource? Music => _music;

    /// <summary>The master volume the player chose, within 0 to 1.</summary>
    public static float StoredVolume(Scene scene) => Math.Clamp(scene.Preferences.GetFloat(VolumeKey, DefaultVolume), 0f, 1f);

    /// <summary>Fills the groups of <paramref name="audio"/> with the clips of <paramref name="sounds"/>.</summary>
    public static void FillGroups(AudioSystem audio, GameSounds sounds)
    {
        var groups = audio.audioData;
        groups.ButtonClick.clips = [Clip(sounds.Click, 0.9f, 1f)];
        groups.HitObstacle.clips = [Clip(sounds.Explosion, 0.8f, 1f)];
        groups.NewBall.clips = [Clip(sounds.Launch, 0.6f, 0.75f)];
        groups.NewCoin.clips = [Clip(sounds.Coins, 1f, 1f)];
        groups.GameOver.clips = [Clip(sounds.Lose, 1f, 1f)];
        groups.LowerRows.clips = [Clip(sounds.GateHit, 0.9f, 1f), Clip(sounds.WallHit, 0.9f, 1f)];
    }

    protected override void Awake()
    {
        Scene.Audio.MasterVolume = StoredVolume(Scene);
        _music = SceneObject.AddComponent<AudioSource>();
        _music.Clip = Sounds.Music;
        _music.Loop = true;
        _jingles = SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        UISystem.OnStateChanged.AddListener(_stateChanged);
        if (GameController.Instance is { } controller)
        {
            _scoring = controller.ScoringSystem;
            _scoring.OnTargetHit += _targetHit;
            _scoring.OnBarrierHit += _barrierHit;
        }
    }

    protected override void Start() => _music!.Play();

    protected override void OnDisable()
    {
        UISystem.OnStateChanged.RemoveListener(_stateChanged);
        if (_scoring is not null && GameController.Instance is not null)
        {
            _scoring.OnTargetHit -= _targetHit;
            _scoring.OnBarrierHit -= _barrierHit;
        }

        _scoring = null;
    }

    protected override void Update()
    {
        // The settings switch stores the player's choice; the music follows it without a cue of its own.
        _music!.Volume = Audio.IsTurnOn ? MusicVolume : 0f;
    }

    private void OnTargetHit() => Audio.PlaySoundData(Audio.audioData.HitObstacle);

    private void OnBarrierHit() => Audio.PlaySoundData(Audio.audioData.LowerRows);

    private void OnStateChanged(UIState state)
    {
        if (!Audio.IsTurnOn)
        {
            return;
        }

        if (ReferenceEquals(state, Won))
        {
            _jingles!.PlayOneShot(Sounds.Win);
            Audio.PlaySoundData(Audio.audioData.NewCoin);
        }
        else if (ReferenceEquals(state, Lost))
        {
            Audio.PlaySoundData(Audio.audioData.GameOver);
        }
    }

    private static ClipData Clip(AudioClip clip, float minimum, float maximum) => new() { clip = clip, VolumeRange = (minimum, maximum) };
}
