using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Salvo.Engine.Physics;

/// <summary>
/// Makes an object a moving body. The colliders on its object and its descendants (up to a nested rigidbody) are its
/// shapes. A dynamic body is simulated and writes its pose to the transform after each fixed step; a kinematic body
/// ignores forces and is driven by velocity towards its transform each fixed step, so it pushes what it moves into.
/// A body whose object jumps (placed by a pool, re-parented, activated, or moved farther than
/// <see cref="PhysicsWorld.TeleportDistance"/> in one step) is teleported with zero velocity.
/// The body is in the world while the component is enabled on an active object.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>The <see cref="MaxDepenetrationVelocity"/> a rigidbody starts with, in world units per second.</summary>
    public const float DefaultMaxDepenetrationVelocity = 10f;

    private float _mass = 1f;
    private float _maxDepenetrationVelocity = DefaultMaxDepenetrationVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; must be positive. Inertia follows the colliders' shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigidbody's mass must be a positive finite number.");
            }

            _mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>
    /// Fastest speed, in world units per second, at which contacts push this body out of something it overlaps (sunk
    /// into the ground in one step, or placed inside another body), beyond how fast it was already moving away and its
    /// bounce: it comes out gently instead of leaping. Thrown bodies keep their speed, and bodies that only touch are
    /// not affected. Where two dynamic bodies overlap, the smaller of their bounds holds. Must be positive;
    /// <see cref="float.PositiveInfinity"/> leaves the push as the solver makes it.
    /// </summary>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigidbody's depenetration speed bound must be positive.");
            }

            _maxDepenetrationVelocity = value;
        }
    }

    /// <summary>
    /// A kinematic body follows its transform and is not moved by forces or contacts. Switching to kinematic clears
    /// both velocities; switching back keeps the velocity it was following with and lets gravity act.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            ClearPendingForces();
            if (Body is null)
            {
                if (value)
                {
                    _velocity = Vector3.Zero;
                    _angularVelocity = Vector3.Zero;
                }

                return;
            }

            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether gravity accelerates the body (when dynamic).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            if (Body is null)
            {
                _velocity = value;
                return;
            }

            Body.Velocity = value.ToJitter();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            if (Body is null)
            {
                _angularVelocity = value;
                return;
            }

            Body.AngularVelocity = value.ToJitter();
            Body.SetActivationState(true);
        }
    }

    /// <summary>True while the body is simulated (in the world and not kinematic).</summary>
    public bool IsDynamic
    {
        get
        {
            if (Body is null && IsPending)
            {
                // Added or activated earlier this frame: enter now so a push right after creation is not lost.
                Scene.Physics.ResolvePending();
            }

            return Body is not null && !_isKinematic;
        }
    }

    /// <summary>The Jitter2 body while this rigidbody is in the world.</summary>
    internal JitterBody? Body { get; set; }

    /// <summary>The colliders whose shapes are on <see cref="Body"/>.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>Index in the physics world's list of bodies, -1 when not in it.</summary>
    internal int BodyIndex { get; set; } = -1;

    internal bool IsPending { get; set; }

    /// <summary>Where the body was at the start of the substep being solved.</summary>
    internal JVector SubstepStartPosition { get; set; }

    /// <summary>The body's velocity at the start of the substep being solved, before gravity.</summary>
    internal JVector SubstepStartVelocity { get; set; }

    internal uint SeenWorldVersion { get; set; }

    internal uint SeenJumpVersion { get; set; }

    /// <summary>The pose last written to the transform, so a resting body does not dirty its transform each step.</summary>
    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    /// <summary>Raised by Jitter2 on this body; made once per component so re-entering the world allocates nothing.</summary>
    internal Action<Arbiter>? BeginCollideHandler { get; set; }

    internal Vector3 PendingForce { get; private set; }

    internal Vector3 PendingAcceleration { get; private set; }

    internal Vector3 PendingTorque { get; private set; }

    internal Vector3 PendingAngularAcceleration { get; private set; }

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next fixed
    /// step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once.
    /// Kinematic bodies and bodies out of the world ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Turns the body, with the same modes as <see cref="AddForce"/> (torque in N·m, world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(JitterMath.Multiply(Body!.Data.InverseInertiaWorld, torque));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with <paramref name="force"/> scaled down linearly with its
    /// distance, to nothing at <paramref name="radius"/> (a radius of 0 or less pushes with the full force at any
    /// distance). <paramref name="upwardsModifier"/> lowers the centre by that much when working out the direction, so
    /// bodies are thrown upwards more. A body exactly at the centre is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
        {
            return;
        }

        var position = Body!.Position.ToNumerics();
        var distance = Vector3.Distance(position, centre);
        var falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius)
            {
                return;
            }

            falloff = 1f - (distance / radius);
        }

        var away = position - (centre - (Vector3.UnitY * upwardsModifier));
        var length = away.Length();
        var direction = length > 1e-5f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    protected internal override void OnEnable() => Scene.Physics.MarkPending(this);

    protected internal override void OnDisable() => Scene.Physics.Leave(this);

    /// <summary>The velocity kept while out of the world (set before entering, or zero after leaving).</summary>
    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    internal void ClearPendingForces()
    {
        PendingForce = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    private void ChangeVelocity(Vector3 delta)
    {
        Body!.Velocity = (Body.Velocity.ToNumerics() + delta).ToJitter();
        Body.SetActivationState(true);
    }

    private void ChangeAngularVelocity(Vector3 delta)
    {
        Body!.AngularVelocity = (Body.AngularVelocity.ToNumerics() + delta).ToJitter();
        Body.SetActivationState(true);
    }
}
