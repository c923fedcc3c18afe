using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Input;
using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

/// <summary>
/// The player rig: an invisible object that advances along the lane (+z) at <see cref="Speed"/> and carries the
/// current rocket, which the player slides sideways with a finger. It owns two rocket containers: the current-rocket
/// container (the rig's first child, whose own first child is a fixed marker, never a rocket) and the AI-rocket
/// container, whose rockets follow the current one as a flock through the rig's leader-following task. The flock's
/// leader is the current-rocket container, which slides on the rig's level; the flock flies at the height where the
/// current rocket rides in it, so the AI rockets trail the current one instead of skimming the road.
/// <para>
/// Each frame of play, in order: the level is lost once the rig passes the end tile; HUD markers of obstacles the rig
/// lies more than 25 units behind are hidden; the first finger's horizontal movement steers (see
/// <see cref="PlayerSteering"/>: a drag moves the rocket the same distance at any frame rate); the rig advances while
/// <see cref="CanMove"/> and reports its z as level progress; past the end-camera trigger the end camera is chosen.
/// </para>
/// A rocket is a direct child of a container whose own first child carries its <see cref="UnitController"/>.
/// Main thread only.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>How far behind an obstacle (along its facing) the rig may lie before the obstacle's marker is hidden.</summary>
    public const float MarkerHideDistance = 25f;

    /// <summary>The flock moves this much faster than the rig, so it catches up after a promotion.</summary>
    public const float FlockSpeedFactor = 1.36f;

    /// <summary>Radius around the rig in which the end-of-level hunt looks for obstacles.</summary>
    public const float HuntRadius = 400f;

    /// <summary>The physics layer of the obstacles the end-of-level hunt sends rockets at.</summary>
    public const string ObstacleLayerName = "Obstacle";

    /// <summary>Where a promoted rocket settles inside the current-rocket container.</summary>
    private static readonly Vector3 CurrentRocketPlace = new(0f, 2f, 0f);

    private readonly List<UnitController> _units = new();
    private readonly List<Collider> _huntColliders = new();
    private readonly List<ObstacleController> _huntCandidates = new();

    // Refilled on every rebuild: the task takes the members up when it is restarted, so one list serves every rebuild.
    private readonly List<SceneObject> _flockAgents = new(LauncherModel.MaxRockets);
    private Vector3 CachedPosition;
    private Finger finger;
    private float horizontalInput;
    private float horizontalOffset;
    private GameController gameController = null!;
    private BehaviorTree? flockTree;
    private SceneObject? EndTile;

    /// <summary>Steering sensitivity: offset units per scaled finger unit, at the sixtieth-of-a-second reference.</summary>
    public float horizontalSpeed = 1f;

    /// <summary>Forward speed of the rig in world units per second; set when a level is generated.</summary>
    public float Speed;

    /// <summary>The rig's first child; holds the current rocket after its fixed first child.</summary>
    public Transform currentRocketContainer = null!;

    /// <summary>Parent of all AI rockets.</summary>
    public Transform aIRocketsContainer = null!;

    /// <summary>True while a level is being played.</summary>
    public bool spawned;

    /// <summary>The rig advances only while true.</summary>
    public bool CanMove = true;

    /// <summary>Raised with the number of AI rockets whenever the flock is rebuilt.</summary>
    public Action<int>? OnAIRocketsUpdated;

    /// <summary>The tween that moves a newly promoted rocket into place.</summary>
    public Tween nextRocketTween;

    /// <summary>Sideways offset of the current-rocket container from the rig.</summary>
    public float HorizontalOffset => horizontalOffset;

    /// <summary>The finger that steered in the last frame that had one.</summary>
    public Finger SteeringFinger => finger;

    /// <summary>
    /// The rocket under the player's control: the first rocket among the current-rocket container's children (after
    /// its fixed first child), or null when there is none — before a launch, after the last rocket, or while a
    /// promotion is pending.
    /// </summary>
    public Transform? CurrentRocket
    {
        get
        {
            for (var i = 0; i < currentRocketContainer.ChildCount; i++)
            {
                var child = currentRocketContainer.GetChild(i);
                if (UnitOf(child) is not null && child.SceneObject.IsAlive)
                {
                    return child;
                }
            }

            return null;
        }
    }

    /// <summary>The number of rockets in the current-rocket container.</summary>
    public int CurrentRocketCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < currentRocketContainer.ChildCount; i++)
            {
                if (UnitOf(currentRocketContainer.GetChild(i)) is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The unit of <paramref name="rocket"/> (on its first child), or null when it is not a rocket.</summary>
    public static UnitController? UnitOf(Transform rocket)
        => rocket.ChildCount > 0 ? rocket.GetChild(0).SceneObject.GetComponent<UnitController>() : null;

    /// <summary>Puts the rig back where it started, idle and movable, with the current-rocket container centred on it.</summary>
    public void ResetPlayerController()
    {
        Transform.Position = CachedPosition;
        spawned = false;
        CanMove = true;
        currentRocketContainer.LocalPosition = Vector3.Zero;
        horizontalOffset = 0f;
    }

    /// <summary>Starts play: called when the first launched rocket has finished its launch move.</summary>
    public void StartGame()
    {
        spawned = true;
        EndTile = Scene.FindWithTag("EndGame");
    }

    /// <summary>
    /// Rebuilds the flock from the AI-rocket container's children, led by the current-rocket container at
    /// <see cref="FlockSpeedFactor"/> × <see cref="Speed"/> and at the height of the current rocket's place in it; moves
    /// the current rocket (if there is one) into that place over a second with its path agent off; restarts the task and
    /// reports the number of AI rockets.
    /// </summary>
    public void UpdateAIRockets()
    {
        var agents = _flockAgents;
        agents.Clear();
        for (var i = 0; i < aIRocketsContainer.ChildCount; i++)
        {
            agents.Add(aIRocketsContainer.GetChild(i).SceneObject);
        }

        var task = FlockTask;
        if (task is not null)
        {
            task.Agents.Value = agents;
            task.Leader.Value = currentRocketContainer.SceneObject;
            task.Speed.Value = Speed * FlockSpeedFactor;
            task.FollowHeight = CurrentRocketPlace.Y;
        }

        if (CurrentRocket is { } current)
        {
            if (current.SceneObject.GetComponent<PathAgent>() is { } agent)
            {
                agent.Enabled = false;
            }

            nextRocketTween = Scene.Tweens.MoveLocal(current, CurrentRocketPlace, 1f);
        }

        task?.Start();
        OnAIRocketsUpdated?.Invoke(agents.Count);
    }

    /// <summary>
    /// Promotes the last AI rocket to the current-rocket container; it starts looking for targets after
    /// <paramref name="ActivateRocketDelay"/> seconds. With no AI rocket left the rig stops, and the level is lost unless
    /// the spent rocket <paramref name="hasTarget"/> (then the score update decides the end).
    /// </summary>
    public void GetNextRocket(float ActivateRocketDelay, bool hasTarget)
    {
        if (aIRocketsContainer.ChildCount > 0)
        {
            var promoted = aIRocketsContainer.GetChild(aIRocketsContainer.ChildCount - 1);
            promoted.SetParent(currentRocketContainer, keepWorld: true);
            UpdateAIRockets();
            if (UnitOf(promoted) is { } unit)
            {
                StartRoutine(ActivateRocketLogic(ActivateRocketDelay, unit));
            }

            return;
        }

        CanMove = false;
        Scene.Log.Info("No more rockets");
        if (!hasTarget)
        {
            gameController.FinalizeLevel(false);
        }
    }

    /// <summary>
    /// Ends the rockets' work for the level: play stops, the flock stops following, and every rocket that is neither
    /// attacking nor spent either self-destructs (<paramref name="selfDestruct"/>) or flies at a distinct obstacle
    /// collider within <see cref="HuntRadius"/> on the "Obstacle" layer, chosen at random; rockets left without one
    /// self-destruct. Colliders without a live, not destroyed <see cref="ObstacleController"/> are no candidates.
    /// </summary>
    public void FindAndDestroyLastObjectives(bool selfDestruct)
    {
        spawned = false;
        CanMove = false;
        if (FlockTask is { } task)
        {
            task.Agents.Value = Array.Empty<SceneObject>();
        }

        _units.Clear();
        Scene.FindAll(_units);
        for (var i = _units.Count - 1; i >= 0; i--)
        {
            if (_units[i].IsAttacking || _units[i].IsSpent)
            {
                _units.RemoveAt(i);
            }
        }

        if (selfDestruct)
        {
            foreach (var unit in _units)
            {
                unit.RocketSelfDestructSequence();
            }

            _units.Clear();
            return;
        }

        CollectHuntCandidates();
        var random = Scene.Random;
        foreach (var unit in _units)
        {
            if (_huntCandidates.Count == 0)
            {
                unit.RocketSelfDestructSequence();
                continue;
            }

            var pick = random.Range(0, _huntCandidates.Count);
            unit.Attack(_huntCandidates[pick], skipNextRocket: true, rotateTowardsTarget: true);
            _huntCandidates.RemoveAt(pick);
        }

        _units.Clear();
        _huntCandidates.Clear();
    }

    protected override void Start()
    {
        CachedPosition = Transform.Position;
        InitializeComponents();
    }

    protected override void Update()
    {
        if (!spawned)
        {
            return;
        }

        if (EndTile is { } endTile && endTile.IsAlive && Transform.Position.Z > endTile.Transform.Position.Z)
        {
            Scene.Log.Info("Game Over");
            FindAndDestroyLastObjectives(true);
            gameController.FinalizeLevel(false);
        }

        HidePassedMarkers();
        Steer();

        if (CanMove)
        {
            Transform.Position += new Vector3(0f, 0f, Speed * Scene.Time.DeltaTime);
            gameController.UpdateLevelProgress(Transform.Position.Z);
        }

        if (gameController.EndGameCameraTrigger is { } trigger && Transform.Position.Z >= trigger.Position.Z)
        {
            gameController.endGameVC.Priority = 1;
            gameController.gameplayVC.Priority = 0;
            gameController.startVC.Priority = 0;
        }
    }

    private LeaderFollowTask? FlockTask => flockTree?.FindTask<LeaderFollowTask>();

    private void InitializeComponents()
    {
        gameController = GameController.Instance
            ?? throw new InvalidOperationException("The player rig needs the scene's game controller.");
        currentRocketContainer = Transform.GetChild(0);
        flockTree = GetComponent<BehaviorTree>();
    }

    private void HidePassedMarkers()
    {
        // Hiding a marker enables and disables nothing, so the registry can be walked in place.
        var rig = Transform.Position;
        foreach (var obstacle in LiveComponents<ObstacleController>.Registered(Scene))
        {
            if (obstacle.destroyed || obstacle.IsDestroyedOrPending)
            {
                continue;
            }

            var behind = Vector3.Dot(rig - obstacle.Transform.Position, obstacle.Transform.Forward);
            if (behind < -MarkerHideDistance)
            {
                obstacle.SetHUDActiveState(false);
            }
        }
    }

    private void Steer()
    {
        horizontalInput = 0f;
        var fingers = Scene.Input.Fingers;
        if (fingers.Count > 0)
        {
            finger = fingers[0];
            horizontalInput = finger.ScaledDelta.X * horizontalSpeed;
        }

        var width = gameController.LevelGenerator.CurrentLevel?.LevelWidth ?? 0f;
        horizontalOffset = PlayerSteering.NextOffset(horizontalOffset, horizontalInput, width);
        currentRocketContainer.LocalPosition = new Vector3(horizontalOffset, 0f, 0f);
    }

    private void CollectHuntCandidates()
    {
        _huntColliders.Clear();
        _huntCandidates.Clear();
        var layer = Scene.Layers.NameToLayer(ObstacleLayerName);
        if (layer < 0)
        {
            return;
        }

        Scene.Physics.OverlapSphere(Transform.Position, HuntRadius, 1 << layer, _huntColliders);
        foreach (var collider in _huntColliders)
        {
            if (collider.GetComponentInParent<ObstacleController>() is { destroyed: false } obstacle && !obstacle.IsDestroyedOrPending)
            {
                _huntCandidates.Add(obstacle);
            }
        }

        _huntColliders.Clear();
    }

    private IEnumerator ActivateRocketLogic(float ActivationDelay, UnitController rocket)
    {
        yield return Wait.Seconds(ActivationDelay);
        if (!rocket.IsDestroyedOrPending && !rocket.IsAttacking && !rocket.IsSpent)
        {
            rocket.isFirst = true;
        }
    }
}
