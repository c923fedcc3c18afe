using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salvo.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full extent along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetSize(ref _size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var size = _size * scale;
        return new BoxColliderShape(this, new Jitter2.LinearMath.JVector(Extent(size.X), Extent(size.Y), Extent(size.Z)));
    }
}
