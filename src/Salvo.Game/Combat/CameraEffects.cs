using System;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Cameras;
using Salvo.Engine.Scenes;

/// <summary>
/// Shakes the gameplay camera and lifts its follow offset a little on every scored hit; the offset then sinks back to
/// its starting height at <see cref="RecoveryRate"/> units a second, never below the start nor above
/// <see cref="CeilingHeight"/>, and only ever moves up and down: its sideways and depth parts stay at
/// <see cref="StartingOffset"/>. Sits on the object of the <see cref="VirtualCamera"/> it moves.
/// <para>
/// Players who prefer less motion switch the shake off in the settings (<see cref="CameraShakePreferenceKey"/> stored
/// as 0): hits then neither shake nor lift the camera. The setting is read at every hit, so a change applies at once.
/// </para>
/// </summary>
public sealed class CameraEffects : Component
{
    /// <summary>The preferences key of the camera-shake setting: 1 (or absent) on, 0 off.</summary>
    public const string CameraShakePreferenceKey = "CAMERA_SHAKE";

    /// <summary>Highest follow height the recovery step allows.</summary>
    public const float CeilingHeight = 50f;

    /// <summary>Amplitude gain of the shake of one hit.</summary>
    public const float HitShakeIntensity = 10f;

    /// <summary>Seconds one hit shakes the camera.</summary>
    public const float HitShakeTime = 0.16f;

    /// <summary>The rise per second is <see cref="AdditionalOffset"/> times this.</summary>
    private const float RiseSpeedFactor = 6f;

    private readonly Action _targetHit;
    private readonly Action _riseStep;
    private VirtualCamera? virtualCamera;
    private ScoringSystem? _subscribedTo;
    private float shakeTimer;

    public CameraEffects()
    {
        _targetHit = TargetHit;
        _riseStep = RiseStep;
    }

    /// <summary>The resting follow offset; its y is also the lowest height.</summary>
    public Vector3 StartingOffset = new(0f, 25f, -6f);

    /// <summary>Direction and rate of the rise per hit.</summary>
    public Vector3 AdditionalOffset = new(0f, 2f, 0f);

    /// <summary>Seconds during which a hit keeps raising the offset.</summary>
    public float RiseRate = 0.2f;

    /// <summary>World units per second by which the offset's height sinks back.</summary>
    public float RecoveryRate = 0.2f;

    /// <summary>Whether hits shake and lift the camera: the player's setting, on unless stored as 0.</summary>
    public bool ShakeEnabled => Scene.Preferences.GetInt(CameraShakePreferenceKey, 1) != 0;

    /// <summary>Seconds of shake left.</summary>
    public float ShakeTimeLeft => shakeTimer;

    /// <summary>
    /// The reaction to one hit: a hard shake for <see cref="HitShakeTime"/> seconds and a rise of the follow offset by
    /// <see cref="AdditionalOffset"/> × 6 per second for <see cref="RiseRate"/> seconds, stepped once a frame; then the
    /// follow offset goes to the log. With the shake setting off only the log line remains.
    /// </summary>
    public void TargetHit()
    {
        var camera = Camera;
        if (ShakeEnabled)
        {
            ShakeCamera(HitShakeIntensity, HitShakeTime);
            Scene.Scheduler.CallPeriodically(RiseRate, Scene.Time.DeltaTime, _riseStep);
        }

        Scene.Log.Info(camera.FollowOffset.ToString("G", CultureInfo.InvariantCulture));
    }

    /// <summary>Shakes the camera with noise amplitude gain <paramref name="intensity"/> for <paramref name="time"/> seconds.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        Camera.NoiseAmplitudeGain = intensity;
        shakeTimer = time;
    }

    protected override void Start()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        Camera.FollowOffset = StartingOffset;
    }

    protected override void OnEnable()
    {
        if (GameController.Instance is not { } controller)
        {
            Scene.Log.Warning("Camera effects found no game controller: hits will not move the camera.");
            return;
        }

        _subscribedTo = controller.ScoringSystem;
        _subscribedTo.OnTargetHit += _targetHit;
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null && GameController.Instance is not null)
        {
            _subscribedTo.OnTargetHit -= _targetHit;
        }

        _subscribedTo = null;
    }

    protected override void Update()
    {
        var camera = Camera;
        var offset = camera.FollowOffset;
        var height = Math.Clamp(offset.Y - (RecoveryRate * Scene.Time.DeltaTime), StartingOffset.Y, Ceiling);
        camera.FollowOffset = new Vector3(StartingOffset.X, height, StartingOffset.Z);
        Timer();
    }

    /// <summary>The highest follow height: <see cref="CeilingHeight"/>, or the start when that lies higher.</summary>
    private float Ceiling => MathF.Max(StartingOffset.Y, CeilingHeight);

    private VirtualCamera Camera => virtualCamera ??= GetComponent<VirtualCamera>()
        ?? throw new InvalidOperationException($"Camera effects on '{Name}' need a virtual camera on the same object.");

    private void RiseStep()
    {
        if (virtualCamera is { } camera && !camera.IsDestroyedOrPending && ShakeEnabled)
        {
            // The rise keeps to the bounds the recovery step holds, so the camera never shows a frame beside or above them.
            var height = camera.FollowOffset.Y + (AdditionalOffset.Y * (Scene.Time.DeltaTime * RiseSpeedFactor));
            camera.FollowOffset = new Vector3(StartingOffset.X, MathF.Min(height, Ceiling), StartingOffset.Z);
        }
    }

    private void Timer()
    {
        if (shakeTimer <= 0f)
        {
            return;
        }

        shakeTimer -= Scene.Time.DeltaTime;
        if (shakeTimer <= 0f)
        {
            Camera.NoiseAmplitudeGain = 0f;
        }
    }
}
