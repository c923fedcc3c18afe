using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

/// <summary>A collider's shape placed off its body's origin: a centre offset, or a collider on a child of the body's object.</summary>
internal sealed class OffsetColliderShape : TransformedShape
{
    public OffsetColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
