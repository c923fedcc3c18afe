using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Particles;

/// <summary>Particle collisions against the scene's colliders: a ray along each particle's move of the frame.</summary>
internal sealed class PhysicsParticleCollisions : IParticleCollisionQuery
{
    private readonly PhysicsWorld _physics;

    public PhysicsParticleCollisions(PhysicsWorld physics)
    {
        _physics = physics;
    }

    public SceneObject? FindHit(Vector3 from, Vector3 to, int layerMask)
    {
        var move = to - from;
        var length = move.Length();
        if (length < 1e-6f)
        {
            return null;
        }

        return _physics.Raycast(from, move / length, out var hit, length, layerMask) ? hit.Collider.SceneObject : null;
    }
}
