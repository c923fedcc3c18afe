using System;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which, and the broad-phase filter that applies it. Pairs of triggers and pairs
/// in which neither body is dynamic are rejected too, so they never get contacts. Jitter2 may call
/// <see cref="Filter"/> from worker threads; the matrix only changes between steps.
/// </summary>
internal sealed class LayerCollisionMatrix : IBroadPhaseFilter
{
    private readonly uint[] _rows = new uint[LayerNames.Count];

    public LayerCollisionMatrix()
    {
        Array.Fill(_rows, uint.MaxValue);
    }

    public bool Collides(int a, int b) => (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var colliderA = ColliderShapes.Owner(proxyA);
        var colliderB = ColliderShapes.Owner(proxyB);
        if (colliderA is null || colliderB is null)
        {
            return true;
        }

        if (colliderA.IsTrigger || colliderB.IsTrigger)
        {
            return false;
        }

        if (!Collides(colliderA.SceneObject.Layer, colliderB.SceneObject.Layer))
        {
            return false;
        }

        var bodyA = ((Jitter2.Collision.Shapes.RigidBodyShape)proxyA).RigidBody;
        var bodyB = ((Jitter2.Collision.Shapes.RigidBodyShape)proxyB).RigidBody;
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }
}
