using System;
using System.Collections;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Physics;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

/// <summary>
/// The logic of one rocket, on the first child of the rocket's root; its own first child is the point it looks ahead
/// from. Only the current rocket (<see cref="isFirst"/>) looks ahead: each frame it sweeps a sphere of radius 1 down the
/// lane (+z) and reacts to the first gate, wall or obstacle within <see cref="raycastLengthToEnemy"/>:
/// <list type="bullet">
/// <item>a gate or a wall within 1 unit is destroyed together with the rocket, and the next rocket is promoted;</item>
/// <item>an obstacle farther than <see cref="raycastLengthToEnemy"/> − <see cref="lockOnDistance"/> gets the lock-on
/// reticle (once per rocket); a nearer one is attacked (<see cref="DestroyTarget"/>).</item>
/// </list>
/// A collider on the searched layers that belongs to none of these is looked past. A rocket goes from current to
/// attacking (flying onto its target, then gone 0.5 seconds later) or to spent (exploded without a target, gone 0.1
/// seconds later); an attacking or spent rocket ignores particle hits and the end-of-level hunt.
/// Main thread only.
/// </summary>
public sealed class UnitController : Component
{
    /// <summary>The physics layer of rockets and debris whose collisions within itself an attack switches off.</summary>
    public const int RocketLayer = 8;

    /// <summary>Radius of the look-ahead sphere.</summary>
    public const float LookAheadRadius = 1f;

    /// <summary>A gate or wall this close (hit distance) is run into.</summary>
    public const float ImpactDistance = 1f;

    /// <summary>Seconds before a promoted rocket starts looking ahead.</summary>
    public const float NextRocketDelay = 0.5f;

    /// <summary>Seconds of each of the two waits of an attack.</summary>
    public const float AttackPhaseTime = 0.25f;

    private const float SelfDestructForce = 15f;
    private const float SelfDestructRadius = 5f;
    private const float SelfDestructDelay = 0.1f;

    /// <summary>Most colliders the look-ahead looks past (ones that are no gate, wall or obstacle) in one frame.</summary>
    private const int MaxLookPast = 4;

    private GameController? gameController;
    private Transform? collisionCheckPoint;
    private Rigidbody? rb;
    private RoutineHandle destroyRoutine;
    private bool lockedOn;
    private bool _attacking;
    private bool _spent;

    /// <summary>The rocket's explosion effect; its name is the key of its pool.</summary>
    public Template? RocketHitParticleTemplate;

    /// <summary>The lock-on reticle (carries <see cref="LockOnTargetBehavior"/>).</summary>
    public Template? LockOnTargetTemplate;

    /// <summary>Layers of obstacles and gates.</summary>
    public int obstacleLayerMask;

    /// <summary>Layers of walls.</summary>
    public int wallLayerMask;

    /// <summary>True while this rocket is the current rocket; only then does it look ahead.</summary>
    public bool isFirst;

    /// <summary>Base force of the explosion handed to a destroyed obstacle.</summary>
    public float RocketExplosionForce = 35f;

    /// <summary>Reach of the look-ahead, in world units.</summary>
    public float raycastLengthToEnemy = 25f;

    /// <summary>Depth of the lock-on band at the far end of the look-ahead.</summary>
    public float lockOnDistance = 15f;

    /// <summary>True from the start of an attack until the rocket is gone.</summary>
    public bool IsAttacking => _attacking;

    /// <summary>True once the rocket exploded without a target.</summary>
    public bool IsSpent => _spent;

    /// <summary>True once the lock-on reticle has been shown for this rocket.</summary>
    public bool LockedOn => lockedOn;

    /// <summary>The force an obstacle receives: (upgrade value + base force) × the remote multiplier.</summary>
    public static float ExplosionForce(float upgradeValue, float baseForce, int multiplier) => (upgradeValue + baseForce) * multiplier;

    /// <summary>
    /// Explodes the rocket without a target: it stops being current, its explosion effect plays, its root leaves its
    /// container, its body is thrown by a small explosion, and the root is removed 0.1 seconds later. A spent rocket
    /// ignores further calls.
    /// </summary>
    public void RocketSelfDestructSequence()
    {
        if (_spent)
        {
            return;
        }

        _spent = true;
        isFirst = false;
        PlaceEffect(RocketHitParticleTemplate, Transform.Position, Quaternion.Identity);
        Root.SetParent(null, keepWorld: true);
        if (Body is { } body)
        {
            body.IsKinematic = false;
            body.AddExplosionForce(SelfDestructForce, Transform.Position, SelfDestructRadius);
        }

        StartRoutine(DelayedDestruction());
    }

    /// <summary>Starts <see cref="DestroyTarget"/> on this unit and keeps its handle.</summary>
    public void Attack(ObstacleController obstacleController, bool skipNextRocket, bool rotateTowardsTarget)
        => destroyRoutine = StartRoutine(DestroyTarget(obstacleController, skipNextRocket, rotateTowardsTarget));

    /// <summary>
    /// Flies the rocket onto <paramref name="obstacleController"/> and destroys it. At once the obstacle is claimed, the
    /// rocket leaves its container (promoting the next one unless the obstacle is the final objective or
    /// <paramref name="skipNextRocket"/>) and moves over it in 0.25 seconds (turning to it if
    /// <paramref name="rotateTowardsTarget"/>). Then collisions within <see cref="RocketLayer"/> go off, the rocket
    /// explodes and the obstacle is destroyed with the explosion force; the final objective ends the rockets' work for
    /// the level. 0.25 seconds later collisions within the layer come back on and the rocket is removed.
    /// </summary>
    public IEnumerator DestroyTarget(ObstacleController obstacleController, bool skipNextRocket, bool rotateTowardsTarget)
    {
        _attacking = true;
        obstacleController.destroyed = true;
        var root = Root;
        root.SetParent(null, keepWorld: true);
        isFirst = false;
        var player = Controller.PlayerController;
        if (player.nextRocketTween.IsPlaying)
        {
            player.nextRocketTween.Kill();
        }

        if (!obstacleController.IsFinalObjective && !skipNextRocket)
        {
            player.GetNextRocket(NextRocketDelay, true);
        }

        var target = obstacleController.Transform.Position;
        Scene.Tweens.Move(root, new Vector3(target.X, root.Position.Y, target.Z), AttackPhaseTime).SetEase(Ease.Linear);
        if (rotateTowardsTarget)
        {
            Scene.Tweens.LookAt(root, target, AttackPhaseTime).SetEase(Ease.Linear);
        }

        yield return Wait.Seconds(AttackPhaseTime);

        var physics = Scene.Physics;
        physics.IgnoreLayerCollision(RocketLayer, RocketLayer, true);
        try
        {
            PlaceEffect(RocketHitParticleTemplate, Transform.Position, Quaternion.Identity);
            obstacleController.DestroySequence(ExplosionForceNow(), true);
            if (obstacleController.IsFinalObjective)
            {
                var done = Controller.ObjectiveSystem.CheckObjectives();
                player.FindAndDestroyLastObjectives(!done);
                Controller.UpdateLevelProgress(obstacleController.Transform.Position.Z);
            }

            yield return Wait.Seconds(AttackPhaseTime);
        }
        finally
        {
            // Also when the attack is cut short (the rocket removed meanwhile): rockets and debris must not keep passing through each other.
            physics.IgnoreLayerCollision(RocketLayer, RocketLayer, false);
        }

        destroyRoutine = default;
        root.SceneObject.Destroy();
    }

    // The autoplay bot counts the rockets in the air every frame; a list kept here spares it a scene search.
    protected override void OnEnable() => LiveComponents<UnitController>.Add(this);

    protected override void OnDisable() => LiveComponents<UnitController>.Remove(this);

    protected override void Start()
    {
        CheckForPriority();
        InitializeComponents();
    }

    protected override void Update()
    {
        if (!isFirst || destroyRoutine.IsRunning || collisionCheckPoint is null)
        {
            return;
        }

        if (!CastAhead(collisionCheckPoint.Position, out var hit, out var distance, out var gate, out var wall, out var obstacle))
        {
            return;
        }

        if (gate is not null)
        {
            if (distance <= ImpactDistance)
            {
                gate.DestroyGate();
                var hitObject = hit.Collider.Transform;
                PlaceEffect(Controller.obstacleHitParticleTemplate, hitObject.Position, null);
                Controller.ScoringSystem.AddBarrierHit();
                RocketSpent();
            }

            return;
        }

        if (wall is not null)
        {
            Scene.Log.Info("Could've hit a wall");
            if (distance <= ImpactDistance && !wall.destroyed)
            {
                Scene.Log.Info("HIT Wall");
                wall.destroyed = true;
                PlaceEffect(Controller.obstacleHitParticleTemplate, wall.Transform.Position, Quaternion.Identity);
                Controller.ScoringSystem.AddBarrierHit();
                RocketSpent();
            }

            return;
        }

        if (obstacle is null || obstacle.destroyed)
        {
            return;
        }

        if (distance > raycastLengthToEnemy - lockOnDistance)
        {
            if (!lockedOn)
            {
                Scene.Log.Info("LOCKED ON TARGET");
                if (LockOnTargetTemplate is not null)
                {
                    Scene.Instantiate(LockOnTargetTemplate, hit.Collider.Transform.Position, Quaternion.Identity);
                }

                lockedOn = true;
            }

            return;
        }

        Scene.Log.Info("HIT Obstacle " + hit.Collider.SceneObject.Name);
        Attack(obstacle, skipNextRocket: false, rotateTowardsTarget: false);
    }

    /// <summary>
    /// A particle hit: the rocket explodes. A hit on the current rocket promotes the next one; a hit on an AI rocket
    /// only rebuilds the flock while a current rocket still flies (promoting then would leave two current rockets).
    /// An attacking or spent rocket ignores the hit: its target is already claimed.
    /// </summary>
    protected override void OnParticleCollision(SceneObject other)
    {
        if (_attacking || _spent)
        {
            return;
        }

        var player = Controller.PlayerController;
        var wasCurrent = Root.Parent == player.currentRocketContainer;
        RocketSelfDestructSequence();
        if (wasCurrent || player.CurrentRocket is null)
        {
            player.GetNextRocket(NextRocketDelay, false);
        }
        else
        {
            player.UpdateAIRockets();
        }
    }

    private Transform Root => Transform.Parent ?? Transform;

    /// <summary>The game controller; found at once when the rocket is used in the frame it was created, before it started.</summary>
    private GameController Controller => gameController ??= GameController.Instance
        ?? throw new InvalidOperationException("A rocket needs the scene's game controller.");

    private Rigidbody? Body => rb ??= GetComponent<Rigidbody>();

    private void CheckForPriority() => isFirst = GetComponentInParent<PlayerController>() is not null;

    private void InitializeComponents()
    {
        collisionCheckPoint = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        rb = GetComponent<Rigidbody>();
        gameController = GameController.Instance;
    }

    /// <summary>
    /// The first gate, wall or obstacle ahead of <paramref name="origin"/>, looking past colliders that are none of
    /// these: each further sweep starts where the last one met such a collider, which it then starts inside and ignores.
    /// </summary>
    private bool CastAhead(Vector3 origin, out RaycastHit hit, out float distance, out GateLogic? gate, out WallController? wall, out ObstacleController? obstacle)
    {
        var mask = obstacleLayerMask | wallLayerMask;
        var travelled = 0f;
        for (var attempt = 0; attempt <= MaxLookPast; attempt++)
        {
            if (!Scene.Physics.SphereCast(origin + new Vector3(0f, 0f, travelled), LookAheadRadius, Vector3.UnitZ, out hit, raycastLengthToEnemy - travelled, mask))
            {
                break;
            }

            distance = travelled + hit.Distance;
            var owner = hit.Collider.SceneObject;
            gate = owner.GetComponentInParent<GateLogic>();
            wall = gate is null ? owner.GetComponentInParent<WallController>() : null;
            obstacle = gate is null && wall is null ? owner.GetComponentInParent<ObstacleController>() : null;
            if (gate is not null || wall is not null || obstacle is not null)
            {
                return true;
            }

            travelled = distance;
        }

        hit = default;
        distance = 0f;
        gate = null;
        wall = null;
        obstacle = null;
        return false;
    }

    private void RocketSpent()
    {
        RocketSelfDestructSequence();
        Controller.PlayerController.GetNextRocket(NextRocketDelay, false);
    }

    private float ExplosionForceNow()
    {
        Controller.SaveSystem.Save.PowerupLevels.TryGetValue(PlayerStatisticsSystem.PowerupEnum.Explosion, out var level);
        var upgrade = Controller.PlayerStatisticsSystem.GetPowerupValue(PlayerStatisticsSystem.PowerupEnum.Explosion, level);
        var multiplier = Controller.RemoteConfig.GetInt(RemoteKeys.ExplosionPowerMultiplier);
        return ExplosionForce(upgrade, RocketExplosionForce, multiplier);
    }

    /// <summary>Takes an effect from its pool and puts it at <paramref name="position"/> (turned to <paramref name="rotation"/> unless null).</summary>
    private void PlaceEffect(Template? template, Vector3 position, Quaternion? rotation)
    {
        if (template is null || Controller.ObjectPoolSystem.GetObjectFromPool(template.Name) is not { } effect)
        {
            return;
        }

        effect.Transform.Position = position;
        if (rotation is { } turn)
        {
            effect.Transform.Rotation = turn;
        }
    }

    private IEnumerator DelayedDestruction()
    {
        yield return Wait.Seconds(SelfDestructDelay);
        Root.SceneObject.Destroy();
    }
}
