/*
 * Extends the Jitter2 box with a fixed reference to its collider, reachable from the shape alone.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

internal sealed class BoxColliderShape : BoxShape
{
    public BoxColliderShape(Collider collider, JVector size)
        : base(size)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
