using System.Collections.Generic;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Salvo.Engine.Physics;

/// <summary>
/// Reserves room in Jitter2's islands for the bodies that come to touch each other, and in its world's list of islands
/// going to sleep. An island keeps its bodies in a set that grows inside the step whenever more bodies join it than it
/// ever held, and islands change hands as bodies meet and part, so without this a heap of wreckage grows one island
/// after another for a long while; the sleep list grows the first time many islands fall asleep together. Jitter2
/// offers no way to reserve either, so they are reached by their fields' names; should a later Jitter2 rename them,
/// nothing is reserved and they grow as before (the allocation tests of the physics notice).
/// </summary>
internal static class IslandRoom
{
    /// <summary>Bodies an island has room for without growing.</summary>
    public const int Bodies = 32;

    /// <summary>Islands that can fall asleep in one step without growing the world's list of them.</summary>
    public const int Sleeping = 256;

    private static readonly FieldInfo? BodiesField = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SleepingField = typeof(World).GetField("inactivateIslands", BindingFlags.Instance | BindingFlags.NonPublic);

    public static void Reserve(Island island)
    {
        if (BodiesField?.GetValue(island) is HashSet<JitterBody> bodies)
        {
            bodies.EnsureCapacity(Bodies);
        }
    }

    public static void Reserve(World world)
    {
        if (SleepingField?.GetValue(world) is Stack<(Island, bool)> sleeping)
        {
            sleeping.EnsureCapacity(Sleeping);
        }

        foreach (var island in world.Islands)
        {
            Reserve(island);
        }
    }
}
