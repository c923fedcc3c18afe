using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salvo.Engine.Physics;

/// <summary>
/// A capsule collider along the local Y axis. <see cref="Height"/> is the full height, caps included; a height below
/// twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = Extent(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var length = MathF.Max(0f, (MathF.Abs(_height) * MathF.Abs(scale.Y)) - (2f * radius));
        return new CapsuleColliderShape(this, radius, length);
    }
}
