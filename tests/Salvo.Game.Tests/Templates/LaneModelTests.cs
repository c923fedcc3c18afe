/*
 * Builds the gate, wall and rocket models on their own and checks their drawn bounds, colliders
 * and child layout against the sizes the models declare. ModelFixture.DrawnBounds measures a model
 * in the space of the transform passed to it, so the choice of that transform decides whether a
 * result is in world or local units.
 */
using System.Numerics;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;

namespace Salvo.Game.Tests.Templates;

/// <summary>What stands on or flies down the lane: gates, walls and rockets.</summary>
public sealed class LaneModelTests
{
    [Fact]
    public void A_gate_scaled_to_the_lane_has_a_barrier_whose_ends_touch_the_lane_edges_at_the_ends_of_its_travel()
    {
        const float lane = 20f;
        var gateScale = new Vector3(2f, 1f, 1f);
        var root = ModelFixture.Build(GateModel.Build);
        root.Transform.LocalScale = new Vector3(lane, 1f, 1f);
        var barrier = ModelFixture.Child(root, GateModel.Barrier);
        var area = ModelFixture.Child(root, GateModel.Area);

        // As the gate sets it up: the barrier's x scale undoes the gate's own, then it rides to one end of its travel.
        barrier.Transform.LocalScale = new Vector3(gateScale.X / lane, gateScale.Y, gateScale.Z);
        // With a lane of 20 and a gate scale of 2 the travel is 10 - 4 = 6. The barrier is then 8
        // wide and reaches from 2 to 10, with its outer end on the lane edge.
        var travel = (lane * 0.5f) - (2f * gateScale.X);
        barrier.Transform.Position = new Vector3(travel, 0f, 0f);

        // A new object at the origin serves as the reference, so these bounds are in world units.
        var (min, max) = ModelFixture.DrawnBounds(barrier, root.Scene.CreateObject("World").Transform);
        Assert.Equal(lane * 0.5f, max.X, 3);
        Assert.Equal(travel - (4f * gateScale.X * 0.5f), min.X, 3);
        Assert.NotNull(barrier.GetComponent<BoxCollider>());

        // Measured in the root's own space the area is one unit wide, so scaling the root by the
        // lane width makes it span the lane.
        var (areaMin, areaMax) = ModelFixture.DrawnBounds(area, root.Transform);
        Assert.Equal(-0.5f, areaMin.X, 3);
        Assert.Equal(0.5f, areaMax.X, 3);
    }

    [Fact]
    public void Wall_segments_collide_along_their_length_and_show_their_chevrons_to_the_lane()
    {
        var left = ModelFixture.Build(WallModel.BuildLeft);
        var right = ModelFixture.Build(WallModel.BuildRight);

        foreach (var wall in new[] { left, right })
        {
            var collider = Assert.IsType<BoxCollider>(wall.GetComponent<BoxCollider>());
            Assert.Equal(WallModel.SegmentLength, collider.Size.Z);
            var (min, max) = ModelFixture.DrawnBounds(wall, wall.Transform);
            // The drawn top must agree with the collider's height, whereas the drawn length may
            // exceed the segment by up to 0.3.
            Assert.InRange(max.Y - collider.Size.Y, -0.01f, 0.01f);
            Assert.InRange(max.Z - min.Z, WallModel.SegmentLength, WallModel.SegmentLength + 0.3f);
        }

        Assert.True(ModelFixture.Child(left, "Chevron0").Transform.Position.X > 0f, "a left wall's chevrons face +x, the lane");
        Assert.True(ModelFixture.Child(right, "Chevron0").Transform.Position.X < 0f, "a right wall's chevrons face -x, the lane");
    }

    [Fact]
    public void A_rocket_looks_ahead_from_its_nose_and_trails_its_flame_behind()
    {
        var root = ModelFixture.Build(r => RocketModel.Build(r));

        var unit = root.Transform.GetChild(0);
        Assert.Equal(RocketModel.Unit, unit.SceneObject.Name);
        // The layout is pinned: a single child under the root carries the collider, and the root
        // itself has none.
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Null(root.GetComponent<BoxCollider>());
        Assert.NotNull(unit.SceneObject.GetComponent<BoxCollider>());

        // The look-ahead point must be the first child of the unit, since it is fetched by index
        // and not by name.
        var lookAhead = unit.GetChild(0);
        Assert.Equal(RocketModel.LookAhead, lookAhead.SceneObject.Name);
        var (min, max) = ModelFixture.DrawnBounds(unit.SceneObject, unit);
        Assert.InRange(lookAhead.LocalPosition.Z, max.Z - 0.1f, max.Z + 0.1f);
        Assert.InRange(max.Z - min.Z, RocketModel.Length - 0.1f, RocketModel.Length + 0.1f);

        var trail = unit.Find(RocketModel.FlameTrail)!;
        // Below -0.99 means that the trail points backwards to within about 8 degrees.
        Assert.True(trail.Forward.Z < -0.99f);
        Assert.True(trail.LocalPosition.Z <= min.Z + 0.1f);
        // Simulated in world space, particles already emitted stay behind as the rocket moves on.
        Assert.Equal(ParticleSpace.World, trail.SceneObject.GetComponent<ParticleSystem>()!.SimulationSpace);
    }
}
