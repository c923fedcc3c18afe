/*
 * Carries its Collider, so code holding the physics shape can get back to it.
 */
using Jitter2.Collision.Shapes;

namespace Salvo.Engine.Physics;

internal sealed class SphereColliderShape : SphereShape
{
    public SphereColliderShape(Collider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
