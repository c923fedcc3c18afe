/*
 * Times sphere sweeps through the engine's physics against the same sweeps made directly on a
 * Jitter2 tree. SetUp fills both worlds in one loop from one seeded generator, so obstacle i has
 * the same position, shape and layer in each, and then draws the cast origins that both benchmarks
 * share. The benchmarks only query and return their hit counts, which should be compared if either
 * side's filter or shapes change.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Physics;

/// <summary>
/// 1,000 sphere casts (radius 1, 80 m, a layer mask) from in front of 500 static boxes and spheres spread over a 40 × 200 m lane:
/// the engine's <see cref="PhysicsWorld.SphereCast"/> beside raw Jitter2 sweeps with the same layer pre-filter.
/// </summary>
[MemoryDiagnoser]
public class SphereCastBenchmarks
{
    private const int Casts = 1000;
    private const int ObstacleLayer = 8;
    private const int Mask = 1 << ObstacleLayer;

    private readonly Vector3[] _origins = new Vector3[Casts];
    private Scene _scene = null!;
    private World _raw = null!;
    private DynamicTree.SweepCastFilterPre _rawFilter = null!;

    [GlobalSetup]
    public void SetUp()
    {
        // The fixed seed gives every run the same layout. Draws are taken in sequence, so adding
        // or removing one shifts all the positions and origins after it.
        var random = new Random(7);
        _scene = new Scene();
        _raw = new World();
        // A body without an int tag is rejected. Layer 8 passes because 256 & 256 is not zero;
        // layer 0 fails because 256 & 1 is zero.
        _rawFilter = proxy => proxy is RigidBodyShape { RigidBody.Tag: int layer } && (Mask & (1 << layer)) != 0;
        for (var i = 0; i < 500; i++)
        {
            var position = new Vector3((float)((random.NextDouble() * 40) - 20), (float)(random.NextDouble() * 2), (float)(random.NextDouble() * 200));
            // Every fifth obstacle, 100 of the 500, sits on layer 0, so the mask has something to
            // reject.
            var layer = i % 5 == 0 ? 0 : ObstacleLayer;
            var sceneObject = _scene.CreateObject("obstacle");
            sceneObject.Layer = layer;
            sceneObject.Transform.Position = position;
            var body = _raw.CreateRigidBody();
            body.Tag = layer;
            body.Position = new JVector(position.X, position.Y, position.Z);
            if (i % 2 == 0)
            {
                sceneObject.AddComponent<BoxCollider>().Size = new Vector3(2f);
                body.AddShape(new BoxShape(2f), MassInertiaUpdateMode.Preserve);
            }
            else
            {
                sceneObject.AddComponent<SphereCollider>().Radius = 1f;
                body.AddShape(new SphereShape(1f), MassInertiaUpdateMode.Preserve);
            }

            body.MotionType = MotionType.Static;
        }

        for (var i = 0; i < Casts; i++)
        {
            // Casts start clear of the obstacles, looking down the lane as a rocket does.
            _origins[i] = new Vector3((float)((random.NextDouble() * 40) - 20), 1f, (float)(random.NextDouble() * -9) - 3f);
        }

        _scene.Physics.Simulate(PhysicsWorld.FixedDeltaTime);
        _raw.Step(PhysicsWorld.FixedDeltaTime, multiThread: false);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _scene.Shutdown();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Casts)]
    public int RawJitter()
    {
        var hits = 0;
        var direction = JVector.UnitZ;
        for (var i = 0; i < Casts; i++)
        {
            var origin = new JVector(_origins[i].X, _origins[i].Y, _origins[i].Z);
            // The direction has length 1, so the limit of 80 is a distance in metres, as in the
            // engine's cast.
            if (_raw.DynamicTree.SweepCastSphere(1f, origin, direction, 80f, _rawFilter, null, out _, out _, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int Engine()
    {
        var hits = 0;
        var physics = _scene.Physics;
        for (var i = 0; i < Casts; i++)
        {
            if (physics.SphereCast(_origins[i], 1f, Vector3.UnitZ, out _, 80f, Mask))
            {
                hits++;
            }
        }

        return hits;
    }
}
