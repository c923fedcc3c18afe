using System.Numerics;
using Salvo.Engine.Physics;

namespace Salvo.Engine.Navigation;

/// <summary>Blocks a node when any collider of the scene's physics on the graph's obstacle layers overlaps its box.</summary>
public sealed class PhysicsObstacleProbe : INodeObstacleProbe
{
    private readonly PhysicsWorld _physics;

    public PhysicsObstacleProbe(PhysicsWorld physics)
    {
        _physics = physics;
    }

    public bool IsBlocked(Vector3 centre, Vector3 halfExtents, int layerMask)
        => _physics.CheckBox(centre, halfExtents, Quaternion.Identity, layerMask);
}
