/*
 * Sizes a physics sphere from its own radius and the object's scale, and ties the resulting shape
 * to this collider.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salvo.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Absolute values keep mirrored scales positive: (1, -3, 2) gives 3.
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereColliderShape(this, Extent(_radius * largest));
    }
}
