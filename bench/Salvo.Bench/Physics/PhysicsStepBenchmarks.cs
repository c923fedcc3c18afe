/*
 * Compares the cost of one physics step in an engine scene with the same step in a bare Jitter2
 * world. Setup and cleanup run around every iteration, so each timed run starts from a fresh drop
 * and not from a settled pile. Both setups pass callbacks to Build, which alone picks the
 * positions and the static sizes; the dynamic boxes' size lives in the callbacks and has to change
 * on both sides together.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Physics;

/// <summary>
/// 200 dynamic 0.8 m boxes dropped onto 60 static 1 m boxes on a ground, stepped 300 times from the drop: the engine's
/// world (components, transform write-back, contact notifications) beside a raw Jitter2 world doing the same work.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so results are reported per step: an invocation of 600 ms
    /// shows as 2 ms.
    /// </summary>
    private const int Steps = 300;

    private Scene _scene = null!;
    private World _raw = null!;

    [IterationSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _scene = new Scene();
        Build(
            (position, size) =>
            {
                var sceneObject = _scene.CreateObject("static");
                sceneObject.Transform.Position = position;
                sceneObject.AddComponent<BoxCollider>().Size = size;
            },
            position =>
            {
                var sceneObject = _scene.CreateObject("box");
                sceneObject.Transform.Position = position;
                sceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                sceneObject.AddComponent<Rigidbody>();
            });
        // Reading the count brings the new colliders and bodies into the world, outside the measured steps.
        _ = _scene.Physics.BodyCount;
    }

    [IterationCleanup(Target = nameof(Engine))]
    public void CleanUpEngine() => _scene.Shutdown();

    [IterationSetup(Target = nameof(RawJitter))]
    public void SetUpRaw()
    {
        _raw = new World();
        Build(
            (position, size) =>
            {
                var body = _raw.CreateRigidBody();
                body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                body.Position = new JVector(position.X, position.Y, position.Z);
            },
            position =>
            {
                var body = _raw.CreateRigidBody();
                body.AddShape(new BoxShape(0.8f));
                // Has to follow AddShape, which by default works the mass out from the shape's
                // volume; this replaces it with a mass of 1.
                body.SetMassInertia(1f);
                body.Damping = (0f, 0.05f / 60f);
                body.Position = new JVector(position.X, position.Y, position.Z);
            });
    }

    [IterationCleanup(Target = nameof(RawJitter))]
    public void CleanUpRaw() => _raw.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void RawJitter()
    {
        for (var i = 0; i < Steps; i++)
        {
            _raw.Step(PhysicsWorld.FixedDeltaTime, multiThread: false);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Engine()
    {
        for (var i = 0; i < Steps; i++)
        {
            _scene.Physics.Simulate(PhysicsWorld.FixedDeltaTime);
        }
    }

    /// <summary>The ground, 60 static boxes in a 10 × 6 grid, and 200 boxes in a 10 × 20 grid of columns above them.</summary>
    private static void Build(Action<Vector3, Vector3> addStatic, Action<Vector3> addDynamic)
    {
        // One unit thick and centred at -0.5, so its top is at y = 0 and the unit boxes centred at
        // 0.5 stand on it.
        addStatic(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (var x = 0; x < 10; x++)
        {
            for (var z = 0; z < 6; z++)
            {
                addStatic(new Vector3((x - 4.5f) * 3f, 0.5f, (z - 2.5f) * 3f), Vector3.One);
            }
        }

        for (var i = 0; i < 200; i++)
        {
            // Ten columns along x and five along z are filled layer by layer, 1.2 apart in height.
            // Box 137 gets column 37 and layer 2, so it starts at x = (7 - 4.5) * 3 + 0.2 = 7.7, y
            // = 5.4 and z = (3 - 2) * 3 = 3.
            var column = i % 50;
            addDynamic(new Vector3(((column % 10) - 4.5f) * 3f + 0.2f, 3f + ((i / 50) * 1.2f), ((column / 10) - 2f) * 3f));
        }
    }
}
