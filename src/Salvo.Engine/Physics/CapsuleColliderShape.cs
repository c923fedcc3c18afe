using Jitter2.Collision.Shapes;

namespace Salvo.Engine.Physics;

internal sealed class CapsuleColliderShape : CapsuleShape
{
    /// <summary>A capsule along local Y whose cylindrical part is <paramref name="length"/> long, caps excluded.</summary>
    public CapsuleColliderShape(Collider collider, float radius, float length)
        : base(radius, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
