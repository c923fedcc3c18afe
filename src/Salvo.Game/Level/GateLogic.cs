using System;
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

/// <summary>
/// A gate on a tile: its barrier (<see cref="Gate"/>) slides across the lane and back without end. One frame after
/// the gate is enabled (its tile has placed it by then) the barrier is sized, put at its starting end and set moving;
/// let P be the gate object's world position, s its local scale and A = s.x / 2 − 2 × <see cref="GateScale"/>.x: the
/// barrier starts at P.x + A × <see cref="StartingDirection"/> and travels to P.x − A × <see cref="StartingDirection"/>
/// and back, one pass every <see cref="Speed"/> seconds. A rocket that reaches the gate destroys it
/// (<see cref="DestroyGate"/>); its tile's reset shows it again (<see cref="ResetSequence"/>).
/// </summary>
public sealed class GateLogic : Component
{
    // The destruction effect's scale, before the gate's own x scale is compensated.
    private static readonly Vector3 DestructionTemplateScale = Vector3.One;

    private readonly Action _setupAndMove;
    private Tween _tween;

    public GateLogic()
    {
        _setupAndMove = SetupAndMove;
    }

    /// <summary>Seconds for one pass of the barrier from one end of its travel to the other; must be positive.</summary>
    public float Speed;

    /// <summary>The barrier that moves.</summary>
    public SceneObject? Gate;

    /// <summary>An accompanying object, hidden and shown with the barrier.</summary>
    public SceneObject? Area;

    /// <summary>+1 starts the barrier at P.x + A, −1 at P.x − A.</summary>
    public int StartingDirection = 1;

    /// <summary>The destruction effect; its name is the name of its pool.</summary>
    public Template? DestructionTemplate;

    /// <summary>The barrier's scale, before its x is divided by the gate object's own x scale.</summary>
    internal Vector3 GateScale = new(2f, 1f, 1f);

    /// <summary>The barrier's running move, if any.</summary>
    internal Tween BarrierMove => _tween;

    /// <summary>Hides the barrier and its area and shows the pooled destruction effect at the gate. The move goes on unseen.</summary>
    public void DestroyGate()
    {
        Gate?.SetActive(false);
        Area?.SetActive(false);
        if (DestructionTemplate is null)
        {
            Scene.Log.Error("Gate '" + Name + "' has no destruction effect to show.");
            return;
        }

        var effect = LevelPools.Take(Scene, DestructionTemplate.Name);
        if (effect is null)
        {
            return;
        }

        var scale = Transform.LocalScale;
        effect.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        effect.Transform.LocalScale = new Vector3(DestructionTemplateScale.X / scale.X, DestructionTemplateScale.Y, DestructionTemplateScale.Z);
    }

    /// <summary>Shows the barrier and its area again; the next enable renews position and move.</summary>
    public void ResetSequence()
    {
        Gate?.SetActive(true);
        Area?.SetActive(true);
    }

    protected override void OnEnable() => Scene.Scheduler.CallNextFrame(_setupAndMove);

    // An idle gate in its pool need not keep sliding; the next enable starts a fresh move.
    protected override void OnDisable() => StopMove();

    private void SetupAndMove()
    {
        if (!IsActiveAndEnabled || Gate is null)
        {
            return;
        }

        var scale = Transform.LocalScale;
        if (scale.X == 0f || !(Speed > 0f) || !float.IsFinite(Speed))
        {
            Scene.Log.Error("Gate '" + Name + "' cannot move: its Speed must be a positive number of seconds and its x scale must not be 0.");
            return;
        }

        SetupGate();
        var centreX = Transform.Position.X;
        var halfTravel = (scale.X * 0.5f) - (2f * GateScale.X);
        var barrier = Gate.Transform;
        var start = barrier.Position;
        start.X = centreX + (halfTravel * StartingDirection);
        barrier.Position = start;
        StopMove();
        _tween = Scene.Tweens.MoveX(barrier, centreX - (halfTravel * StartingDirection), Speed)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void SetupGate()
    {
        var scale = Transform.LocalScale;
        Gate!.Transform.LocalScale = new Vector3(GateScale.X / scale.X, GateScale.Y, GateScale.Z);
    }

    private void StopMove()
    {
        if (_tween.IsPlaying)
        {
            _tween.Kill();
        }

        _tween = default;
    }
}
