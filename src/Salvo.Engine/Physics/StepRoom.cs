using System.Collections.Generic;
using System.Reflection;
using System.Threading;
using Jitter2;
using Jitter2.Collision;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Salvo.Engine.Physics;

/// <summary>
/// Reserves room in what Jitter2 grows inside its step and offers no way to reserve: each island's set of bodies, the
/// world's list of islands going to sleep, and the world's per-thread queues of contacts and constraints it puts off
/// solving. An island's set grows whenever more bodies join it than it ever held, and islands change hands as bodies
/// meet and part, so without this a heap of wreckage grows one island after another for a long while; the others grow
/// (or, for the queues, are first made) the first time many islands fall asleep together or a crowded island defers
/// many contacts. They are reached by their fields' names; should a later Jitter2 rename one, that one is not reserved
/// and grows as before (the allocation tests of the physics notice).
/// </summary>
internal static class StepRoom
{
    /// <summary>Bodies an island has room for without growing.</summary>
    public const int Bodies = 32;

    /// <summary>Islands that can fall asleep in one step without growing the world's list of them.</summary>
    public const int Sleeping = 256;

    /// <summary>Contacts or constraints the world can put off in one step without growing its queue of them.</summary>
    public const int Deferred = 2048;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodiesField = typeof(Island).GetField("InternalBodies", Instance);

    private static readonly FieldInfo? SleepingField = typeof(World).GetField("inactivateIslands", Instance);

    private static readonly FieldInfo?[] DeferredFields =
    [
        typeof(World).GetField("deferredContacts", Instance),
        typeof(World).GetField("deferredConstraints", Instance),
        typeof(World).GetField("deferredSmallConstraints", Instance),
    ];

    public static void Reserve(Island island)
    {
        if (BodiesField?.GetValue(island) is HashSet<JitterBody> bodies)
        {
            bodies.EnsureCapacity(Bodies);
        }
    }

    /// <summary>Reserves the world's lists and every island it has; the queues are the calling thread's, the one that steps it.</summary>
    public static void Reserve(World world)
    {
        if (SleepingField?.GetValue(world) is Stack<(Island, bool)> sleeping)
        {
            sleeping.EnsureCapacity(Sleeping);
        }

        foreach (var field in DeferredFields)
        {
            if (field?.GetValue(world) is ThreadLocal<Queue<int>> queue)
            {
                queue.Value?.EnsureCapacity(Deferred);
            }
        }

        foreach (var island in world.Islands)
        {
            Reserve(island);
        }
    }
}
