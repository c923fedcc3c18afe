using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Zone = TimingIndicator.IndicatorZone;

/// <summary>
/// Plays the launch of a level. The timing bar's zone when the player starts decides how many of the granted rockets
/// leave (all in green, a quarter fewer in yellow, half as many in red); then the humanoid's shoot pose starts, the
/// needle freezes, and after 0.4 seconds the rockets leave the launcher's positions <see cref="timeBetweenRockets"/>
/// apart. Each flies 5 units forward in 0.5 seconds: the first then starts play on the rig as the current rocket, the
/// others join the flock. The gameplay camera takes over a moment after the first rocket leaves.
/// A launch that would need more positions than the launcher has launches as many as it has, with one warning.
/// Main thread only.
/// </summary>
public sealed class RocketSpawner : Component
{
    /// <summary>Seconds between the start of the shoot pose and the first rocket.</summary>
    public const float FirstRocketDelay = 0.4f;

    /// <summary>How far a rocket flies forward when it leaves the launcher.</summary>
    public const float LaunchDistance = 5f;

    /// <summary>Seconds of each launch move.</summary>
    public const float LaunchMoveTime = 0.5f;

    /// <summary>The humanoid animator's bool parameter of the shoot pose.</summary>
    public const string ShootParameter = "Shoot";

    /// <summary>Sideways range of a debug rocket's random offset from the current-rocket container.</summary>
    private const float DebugOffsetMin = 2f;

    /// <inheritdoc cref="DebugOffsetMin"/>
    private const float DebugOffsetMax = 10f;

    private GameController gameController = null!;
    private int rocketsLaunched;

    /// <summary>The launcher's rocket positions; refilled whenever a launcher is placed.</summary>
    public List<Transform> spawnPoints = new();

    /// <summary>The launch effect; its name is the key of its pool.</summary>
    public Template? LaunchParticleTemplate;

    /// <summary>The humanoid's animator.</summary>
    public Animator? animator;

    /// <summary>The rocket.</summary>
    public Template RocketTemplate = null!;

    /// <summary>Upper bound of the delay before the gameplay camera is selected.</summary>
    public float maxWaitTime = 2f;

    /// <summary>Seconds between two launches.</summary>
    public float timeBetweenRockets = 0.2f;

    /// <summary>The scene's timing bar, looked up at every use.</summary>
    public TimingIndicator? TimingIndicator => Scene.FindFirst<TimingIndicator>();

    /// <summary>Rockets launched since the last reset: the index of the next spawn point.</summary>
    public int RocketsLaunched => rocketsLaunched;

    /// <summary>
    /// How many of <paramref name="rockets"/> granted rockets a launch in <paramref name="zone"/> sends: all in green,
    /// rockets − round(0.25 × rockets) in yellow, rockets − round(0.5 × rockets) in red, halves rounding to even.
    /// </summary>
    public static int LaunchCount(int rockets, Zone zone) => zone switch
    {
        Zone.Green => rockets,
        Zone.Yellow => rockets - Rounding.ToNearestEven(0.25f * rockets),
        _ => rockets - Rounding.ToNearestEven(0.5f * rockets),
    };

    /// <summary>Ready for a new launch: no rocket launched, shoot pose off, the timing bar sweeping from its left end.</summary>
    public void ResetRocketSpawner()
    {
        rocketsLaunched = 0;
        animator?.SetBool(ShootParameter, false);
        TimingIndicator?.StartTimer();
    }

    /// <summary>Reduces <paramref name="rockets"/> by the timing bar's zone (read once, now) and starts the launch.</summary>
    public void SpawnStarterRockets(int rockets)
    {
        var zone = TimingIndicator?.GetIndicatorPosition() ?? Zone.Green;
        var count = LaunchCount(rockets, zone);
        var free = Math.Max(0, spawnPoints.Count - rocketsLaunched);
        if (count > free)
        {
            Scene.Log.Warning($"The launcher has {free} free rocket positions for a launch of {count}: launching {free}.");
            count = free;
        }

        StartRoutine(SpawnRoutine(count));
    }

    /// <summary>
    /// Creates <paramref name="Number"/> rockets at once at the current-rocket container (debug key): the first goes into
    /// the container as the current rocket when it holds none, the others into the flock, 2 to 10 units to the side.
    /// </summary>
    public void SpawnRockets(int Number)
    {
        var player = gameController.PlayerController;
        for (var i = 0; i < Number; i++)
        {
            var current = player.CurrentRocketCount;
            var position = player.currentRocketContainer.Position;
            if (current != 0)
            {
                position += new Vector3(Scene.Random.Range(DebugOffsetMin, DebugOffsetMax), 0f, 0f);
            }

            var parent = current == 0 ? player.currentRocketContainer : player.aIRocketsContainer;
            var rocket = Scene.Instantiate(RocketTemplate, position, Quaternion.Identity, parent);
            if (PlayerController.UnitOf(rocket.Transform) is { } unit)
            {
                unit.isFirst = current == 0;
            }
        }

        player.UpdateAIRockets();
    }

    protected override void Start() => gameController = GameController.Instance
        ?? throw new InvalidOperationException("The rocket spawner needs the scene's game controller.");

    private IEnumerator SpawnRoutine(int rocketsToLaunch)
    {
        Scene.Log.Info("SPAWN");
        animator?.SetBool(ShootParameter, true);
        TimingIndicator?.timingIndicatorSequence.Kill();

        // Each launch waits for its own moment on the launch's clock, so late frames do not add up along the salvo.
        var due = Scene.Time.Time + FirstRocketDelay;
        yield return Wait.Seconds(FirstRocketDelay);

        var controller = gameController;
        var cameraDelay = Math.Clamp(timeBetweenRockets * rocketsToLaunch, 0f, Math.Max(0f, maxWaitTime));
        Scene.Scheduler.CallDelayed((float)(due + cameraDelay - Scene.Time.Time), () =>
        {
            controller.gameplayVC.Priority = 1;
            controller.startVC.Priority = 0;
            controller.endGameVC.Priority = 0;
            controller.HudMarkerSystem.OffScreenIndicatorsEnabled = true;
        });

        for (var i = 0; i < rocketsToLaunch; i++)
        {
            Launch(rocketsLaunched);
            rocketsLaunched++;
            due += timeBetweenRockets;
            yield return Wait.Seconds((float)(due - Scene.Time.Time));
        }
    }

    private void Launch(int index)
    {
        var player = gameController.PlayerController;
        var point = spawnPoints[index];
        var first = index == 0;
        var rocket = Scene.Instantiate(RocketTemplate, point.Position, point.Rotation, first ? player.currentRocketContainer : player.aIRocketsContainer).Transform;
        if (LaunchParticleTemplate is not null && gameController.ObjectPoolSystem.GetObjectFromPool(LaunchParticleTemplate.Name) is { } effect)
        {
            effect.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        }

        if (PlayerController.UnitOf(rocket) is { } unit)
        {
            unit.isFirst = first;
        }

        var move = Scene.Tweens.Move(rocket, rocket.Position + (rocket.Forward * LaunchDistance), LaunchMoveTime).SetEase(Ease.Linear);
        if (first)
        {
            move.OnComplete(() =>
            {
                player.StartGame();
                Scene.Tweens.MoveLocal(rocket, Vector3.Zero, LaunchMoveTime).SetEase(Ease.Linear);
                Scene.Tweens.RotateLocal(rocket, Vector3.Zero, LaunchMoveTime).SetEase(Ease.Linear);
            });
        }
        else
        {
            move.OnComplete(() =>
            {
                player.UpdateAIRockets();
                Scene.Tweens.RotateLocal(rocket, Vector3.Zero, LaunchMoveTime).SetEase(Ease.Linear);
            });
        }
    }
}
