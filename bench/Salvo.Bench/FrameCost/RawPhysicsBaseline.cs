using System;
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// The physics of a level in play beside raw Jitter2 stepping the same bodies: every body of the game's world is
/// copied, with its shapes, pose, velocities, motion type and mass, into a plain world with the game's layer filter;
/// then each is stepped the same number of fixed steps, the game's through its own fixed-step loop.
/// </summary>
internal static class RawPhysicsBaseline
{
    public static PhysicsFigures Measure(Scene scene, int steps)
    {
        var source = scene.Physics.JitterWorld ?? throw new InvalidOperationException("The game's physics has no bodies yet.");
        using var raw = Copy(source, out var bodies);
        var engine = new FrameSamples();
        var plain = new FrameSamples();
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            raw.Step(PhysicsWorld.FixedDeltaTime, multiThread: false);
            plain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            scene.Physics.Simulate(PhysicsWorld.FixedDeltaTime);
            engine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return new PhysicsFigures(bodies, engine, plain);
    }

    private static World Copy(World source, out int bodies)
    {
        var copy = new World
        {
            Gravity = source.Gravity,
            BroadPhaseFilter = source.BroadPhaseFilter,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
        };
        bodies = 0;
        foreach (var body in source.RigidBodies)
        {
            if (ReferenceEquals(body, source.NullBody))
            {
                continue;
            }

            var twin = copy.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                twin.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
            }

            twin.SetMassInertia(body.Mass);
            twin.Tag = body.Tag;
            twin.Position = body.Position;
            twin.Orientation = body.Orientation;
            twin.Damping = body.Damping;
            twin.AffectedByGravity = body.AffectedByGravity;
            twin.MotionType = body.MotionType;
            if (body.MotionType != MotionType.Static)
            {
                twin.Velocity = body.Velocity;
                twin.AngularVelocity = body.AngularVelocity;
                twin.SetActivationState(body.IsActive);
            }

            bodies++;
        }

        return copy;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TransformedShape moved => new TransformedShape(CopyShape(moved.OriginalShape), moved.Translation, moved.Transformation),
        _ => throw new NotSupportedException($"The game has a {shape.GetType().Name}, which the raw copy does not know."),
    };
}

/// <summary>Per-step times of the game's physics and of raw Jitter2 over the same bodies.</summary>
internal sealed record PhysicsFigures(int Bodies, FrameSamples Engine, FrameSamples Raw)
{
    public double Ratio => Raw.Median <= 0 ? 0 : Engine.Median / Raw.Median;
}
