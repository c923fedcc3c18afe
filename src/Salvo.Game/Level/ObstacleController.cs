using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Markers;
using Salvo.Engine.Navigation;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// A target on the lane: a tank, or the boss when <see cref="IsFinalObjective"/> is set. Its main body (the collider
/// and mesh renderer on its own object) stands whole over loose pieces (the physics bodies of its children) that hang
/// still until it is destroyed. <see cref="DestroySequence"/> hides the main body, throws the pieces along the lane in
/// a fan, lights the fire effects tagged "DestructionFire", shows the pooled hit effect, awards score and counts
/// towards the objectives. A rocket destroys it directly; anything on physics layer 8 that starts touching it destroys
/// it as collateral, except its own pieces, and never the boss. <see cref="ResetSequence"/> puts it back together, so
/// a pooled obstacle comes out whole. Until it has started (its first active frame) it ignores collisions and a
/// destruction awards nothing.
/// <para>
/// The flock's pathfinding grid is scanned once per level, with every obstacle standing. When the main body goes (or
/// comes back), the grid's nodes under it are checked again, so the AI rockets fly over a wreck instead of around where
/// the tank stood: its loose pieces are on the rockets' layer, which blocks no node.
/// </para>
/// </summary>
public sealed class ObstacleController : Component
{
    private const string FireTag = "DestructionFire";

    // The physics layer of rockets and debris: only they destroy an obstacle as collateral.
    private const int CollateralLayer = 8;

    private readonly Dictionary<Rigidbody, ResetData> _resetData = new();
    private bool _initiated;

    /// <summary>The game controller, taken when the obstacle starts.</summary>
    public GameController? gameController;

    /// <summary>The debris pieces: every physics body of the children, inactive ones included, but not one on this object.</summary>
    public readonly List<Rigidbody> rigidbodies = new();

    /// <summary>The fire effects of the children (inactive ones included) tagged "DestructionFire".</summary>
    public readonly List<ParticleSystem> VisualFireObjects = new();

    /// <summary>True from the destruction (or a rocket's claim on the obstacle) until the reset.</summary>
    public bool destroyed;

    /// <summary>The obstacle's on-screen marker, if it has one.</summary>
    public HudMarkerElement? hudMarkerElement;

    /// <summary>Marks the boss: it counts for the boss objective and cannot be destroyed as collateral.</summary>
    public bool IsFinalObjective;

    /// <summary>Score base of a rocket hit, multiplied by the remote "main_hit_score".</summary>
    public int MainScore = 2;

    /// <summary>Score base of a collateral hit, multiplied by the remote "collateral_hit_score".</summary>
    public int CollateralScore = 1;

    /// <summary>Divides π to give the half-angle of the debris fan: 2 throws pieces within ±90° of the lane's direction.</summary>
    internal float DebrisSpread = 2f;

    /// <summary>The boss's icon on the objective widget.</summary>
    public UiSprite? ObjectiveIcon;

    /// <summary>True once the obstacle has started and collected its pieces.</summary>
    public bool IsInitiated => _initiated;

    /// <summary>Shows or hides the obstacle's marker indicator; nothing without a marker.</summary>
    public void SetHUDActiveState(bool state)
    {
        if (hudMarkerElement is not null && hudMarkerElement.ShowIndicator != state)
        {
            hudMarkerElement.ShowIndicator = state;
        }
    }

    /// <summary>
    /// Destroys the obstacle: <paramref name="impactForce"/> is the speed given to each piece, <paramref name="rocketDamage"/>
    /// tells a rocket hit (main score) from collateral damage (collateral score). The awarded score is the field times
    /// its remote value; the field itself is left as it is, so a pooled obstacle scores the same each time it comes back.
    /// </summary>
    public void DestroySequence(float impactForce, bool rocketDamage)
    {
        destroyed = true;
        SetMainBodyShown(false);
        RecheckGridUnderMainBody();
        if (gameController is not null)
        {
            ShowHitEffect(gameController);
            var mainScore = MainScore * RemoteTuning.GetInt(Scene, RemoteKeys.MainHitScore);
            var collateralScore = CollateralScore * RemoteTuning.GetInt(Scene, RemoteKeys.CollateralHitScore);
            gameController.ScoringSystem.AddScore(rocketDamage ? mainScore : collateralScore, Transform.Position);
            gameController.ObjectiveSystem.UpdateObjective(IsFinalObjective ? ObjectiveIdEnum.Boss : ObjectiveIdEnum.Tanks, 1);
        }

        var random = Scene.Random;
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.AddForce(DebrisFan.DrawDirection(random, DebrisSpread) * impactForce, ForceMode.VelocityChange);
            body.AddTorque(DebrisFan.DrawSpin(random), ForceMode.VelocityChange);
        }

        SetHUDActiveState(false);
        foreach (var fire in VisualFireObjects)
        {
            fire.SceneObject.SetActive(true);
        }
    }

    /// <summary>Makes the obstacle whole: pieces kinematic at their recorded poses, fire off, main body and marker shown.</summary>
    public void ResetSequence()
    {
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = true;
            var pose = _resetData[body];
            body.Transform.LocalPosition = pose.localPosition;
            body.Transform.LocalRotation = pose.localRotation;
            body.Transform.MarkJumped();
        }

        foreach (var fire in VisualFireObjects)
        {
            fire.SceneObject.SetActive(false);
        }

        SetMainBodyShown(true);
        if (destroyed)
        {
            RecheckGridUnderMainBody();
        }

        destroyed = false;
        SetHUDActiveState(true);
    }

    protected override void Start()
    {
        gameController = GameController.Instance;
        Initiate();
    }

    // The rig looks at every standing obstacle each frame; a list kept here spares it a scene search.
    protected override void OnEnable() => LiveComponents<ObstacleController>.Add(this);

    protected override void OnDisable() => LiveComponents<ObstacleController>.Remove(this);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_initiated || gameController is null || destroyed)
        {
            return;
        }

        if (collision.Rigidbody is { } otherBody && _resetData.ContainsKey(otherBody))
        {
            return;
        }

        var other = collision.SceneObject;
        if (ReferenceEquals(other, SceneObject) || other.Layer != CollateralLayer || IsFinalObjective)
        {
            return;
        }

        var impulse = collision.Impulse;
        Scene.Log.Info(string.Format(CultureInfo.InvariantCulture, "Impact {0}", impulse));
        DestroySequence((float)(impulse * RemoteTuning.GetDouble(Scene, RemoteKeys.DebrisPowerMultiplier)), false);
    }

    private void Initiate()
    {
        GetComponentsInChildren(rigidbodies, includeInactive: true);
        if (GetComponent<Rigidbody>() is { } ownBody)
        {
            rigidbodies.Remove(ownBody);
        }

        foreach (var body in rigidbodies)
        {
            if (!_resetData.ContainsKey(body))
            {
                _resetData.Add(body, new ResetData { localPosition = body.Transform.LocalPosition, localRotation = body.Transform.LocalRotation });
            }

            body.IsKinematic = true;
        }

        GetComponentsInChildren(VisualFireObjects, includeInactive: true);
        VisualFireObjects.RemoveAll(static fire => fire.SceneObject.Tag != FireTag);
        foreach (var fire in VisualFireObjects)
        {
            fire.SceneObject.SetActive(false);
        }

        _initiated = true;
    }

    private void ShowHitEffect(GameController controller)
    {
        var effect = LevelPools.Take(Scene, controller.obstacleHitParticleTemplate.Name);
        effect?.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
    }

    private void RecheckGridUnderMainBody()
    {
        if (GetComponent<Collider>() is { } collider && Scene.FindFirst<Pathfinder>() is { } pathfinder)
        {
            var (min, max) = WorldBounds(collider);
            pathfinder.UpdateGraphs(min, max);
        }
    }

    // The world box around the collider's shape; a round shape's reach is taken at its largest world scale.
    private static (Vector3 Min, Vector3 Max) WorldBounds(Collider collider)
    {
        var toWorld = collider.Transform.LocalToWorld;
        if (collider is BoxCollider box)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = Vector3.Transform(local, toWorld);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return (min, max);
        }

        var scale = collider.Transform.LossyScale;
        var largestScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var reach = collider switch
        {
            SphereCollider sphere => sphere.Radius,
            CapsuleCollider capsule => MathF.Max(capsule.Radius, capsule.Height * 0.5f),
            _ => 0f,
        } * largestScale;
        var centre = Vector3.Transform(collider.Center, toWorld);
        return (centre - new Vector3(reach), centre + new Vector3(reach));
    }

    private void SetMainBodyShown(bool shown)
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = shown;
        }

        if (GetComponent<MeshRenderer>() is { } meshRenderer)
        {
            meshRenderer.Enabled = shown;
        }
    }
}
