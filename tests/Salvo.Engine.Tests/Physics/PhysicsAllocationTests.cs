using System;
using System.Numerics;
using Salvo.Engine.Physics;

namespace Salvo.Engine.Tests.Physics;

/// <summary>
/// Physics steps allocate nothing once a world is made. Run apart from the other tests: with other tests' worlds
/// stepping on other threads at the same time, about one run in twenty-five saw a step here allocate a few kilobytes
/// (Jitter2 shares identifiers and per-thread state across the process; which of it grows is not pinned down). For
/// the same reason a scenario counts as allocation-free when one of a few runs of it, after the first, allocates
/// nothing: an allocation in the steps themselves shows in every run.
/// </summary>
[Collection(nameof(AllocationCollection))]
public sealed class PhysicsAllocationTests
{
    [Fact]
    public void Bodies_landing_in_a_new_world_allocate_nothing_in_the_steps()
    {
        // The first run in the process also pays for what the runtime sets up on first use.
        Landing();

        Assert.Equal(0L, Fewest(Landing));
    }

    [Fact]
    public void Pooled_debris_coming_and_going_and_piling_up_allocates_nothing_in_the_steps()
    {
        Cycling();

        Assert.Equal(0L, Fewest(Cycling));
    }

    /// <summary>The fewest bytes of up to three runs of <paramref name="scenario"/>, stopping at the first run that allocates none.</summary>
    private static long Fewest(Func<long> scenario)
    {
        var fewest = long.MaxValue;
        for (var run = 0; run < 3 && fewest > 0; run++)
        {
            fewest = Math.Min(fewest, scenario());
        }

        return fewest;
    }

    /// <summary>
    /// Bytes allocated while 24 boxes are dropped in fours onto a pile on the ground of a new world, the oldest four
    /// taken away (pooled) and dropped again every 15 steps: bodies leave, come back, hit each other, and join and leave
    /// the pile's island.
    /// </summary>
    private static long Cycling()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var boxes = new Rigidbody[24];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = fixture.Body($"debris {i}", new Vector3((i % 4) * 0.6f, 1f + (i * 0.7f), (i % 3) * 0.4f));
        }

        fixture.Steps(2);
        var allocated = 0L;
        for (var round = 0; round < 60; round++)
        {
            for (var i = 0; i < 4; i++)
            {
                var box = boxes[((round * 4) + i) % boxes.Length].SceneObject;
                box.SetActive(false);
                box.Transform.SetPositionAndRotation(new Vector3(i * 0.5f, 4f + i, (round % 3) * 0.3f), Quaternion.Identity);
                box.SetActive(true);
            }

            // Entering makes the colliders' shapes anew, in the frame the pool hands them out: counted are the steps.
            _ = fixture.Physics.BodyCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var step = 0; step < 15; step++)
            {
                fixture.Physics.Simulate(PhysicsWorld.FixedDeltaTime);
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return allocated;
    }

    /// <summary>Bytes allocated while six boxes land on the ground of a new world, one after another.</summary>
    private static long Landing()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        for (var i = 0; i < 6; i++)
        {
            fixture.Body($"debris {i}", new Vector3(i * 3f, 1f + (i * 0.5f), 0f));
        }

        // The first step puts the world's warm-up bodies to sleep, all at once.
        fixture.Steps(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            fixture.Physics.Simulate(PhysicsWorld.FixedDeltaTime);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
