using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Salvo.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Salvo.Engine.Physics;

/// <summary>
/// A solid shape of a scene object. A collider with a <see cref="Rigidbody"/> on its object or an ancestor is part of
/// that body; without one it is static and follows its transform (a moved static collider is teleported, it does not
/// shove). A collider is in the physics world while it is enabled on an active object (and, when it belongs to a
/// rigidbody, while that rigidbody is too); sizes are scaled by the transform's world scale.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// A trigger never collides (it gets no contacts and raises no collision notifications) but casts and overlap
    /// queries still find it.
    /// </summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest <see cref="Rigidbody"/> on this object or an ancestor, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => SceneObjectOrNull?.GetComponentInParent<Rigidbody>();

    /// <summary>The shape this collider has in the world, or null while it is out of it.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The rigidbody whose body holds <see cref="Shape"/>, or null when static or out of the world.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The static body of its own that holds <see cref="Shape"/> when the collider has no rigidbody.</summary>
    internal JitterBody? StaticBody { get; set; }

    /// <summary>Index in the physics world's list of static colliders, -1 when not in it.</summary>
    internal int StaticIndex { get; set; } = -1;

    internal bool IsPending { get; set; }

    internal bool IsGeometryDirty { get; set; }

    internal uint SeenWorldVersion { get; set; }

    internal uint SeenJumpVersion { get; set; }

    /// <summary>World scale the shape was built with.</summary>
    internal Vector3 ShapeScale { get; set; }

    /// <summary>Pose of the shape in its owner's body space (for a collider that belongs to a rigidbody).</summary>
    internal Vector3 OffsetPosition { get; set; }

    internal Quaternion OffsetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Builds the bare shape at the origin for a world <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => Scene.Physics.MarkPending(this);

    protected internal override void OnDisable() => Scene.Physics.Leave(this);

    /// <summary>Guards the Jitter2 constructors, which refuse zero sizes: a flattened collider stays a thin solid.</summary>
    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    /// <summary>Tells the world to rebuild the shape before the next step or query.</summary>
    protected void GeometryChanged()
    {
        if (Shape is null || SceneObjectOrNull is null)
        {
            return;
        }

        IsGeometryDirty = true;
        Scene.Physics.MarkPending(this);
    }

    /// <summary>Sets a size after checking it, with a clear message for one that is not a finite number.</summary>
    protected void SetSize(ref float field, float value)
    {
        RequireFinite(value);
        field = value;
        GeometryChanged();
    }

    /// <summary>Sets a size vector after checking each of its components.</summary>
    protected void SetSize(ref Vector3 field, Vector3 value)
    {
        RequireFinite(value.X);
        RequireFinite(value.Y);
        RequireFinite(value.Z);
        field = value;
        GeometryChanged();
    }

    private static void RequireFinite(float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A collider size must be a finite number.");
        }
    }
}
