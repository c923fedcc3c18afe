/*
 * Places or throws bodies so that they overlap, steps the world one step at a time and compares
 * the fastest separation with MaxDepenetrationVelocity. Half of the cases guard the other side: a
 * throw, a hit or a landing must not be slowed by that bound. Speeds are mostly judged from the
 * highest value over the whole run, because a leap may last a single step and be gone by the end.
 */
using System;
using System.Numerics;
using Salvo.Engine.Physics;

namespace Salvo.Engine.Tests.Physics;

/// <summary>Overlapping bodies come apart no faster than their bound; throws, hits and landings are left alone.</summary>
public sealed class DepenetrationTests
{
    /// <summary>
    /// Divides the distance moved in one step to give a speed.
    /// </summary>
    private const float Step = PhysicsWorld.FixedDeltaTime;

    // Jitter2 alone pushes a box sunk 0.9 deep out at about 10.7 units/s, and the spinning slab below leaps at 8–17.
    [Theory]
    [InlineData("sunk 0.3 into the ground", 0.3f, 2f)]
    [InlineData("sunk 0.9 into the ground", 0.9f, 2f)]
    [InlineData("sunk 0.9 into the ground, default bound", 0.9f, Rigidbody.DefaultMaxDepenetrationVelocity)]
    public void A_box_sunk_into_the_ground_rises_out_no_faster_than_its_bound(string what, float depth, float bound)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        // A unit box rests with its centre at 0.5, so taking the depth off sinks its underside by
        // just that much: 0.9 puts the centre at -0.4.
        var box = fixture.Body("box", new Vector3(0, 0.5f - depth, 0));
        box.MaxDepenetrationVelocity = bound;

        var fastest = Rise(fixture, box, steps: 120, out var highest);

        // Two per cent of slack is left for the solver, so a bound of 2 accepts up to 2.04.
        Assert.True(fastest <= bound * 1.02f, $"{what}: rose at {fastest:0.00} units/s");
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(highest < 0.55f, $"{what}: overshot to {highest:0.00}");
    }

    [Fact]
    public void Two_boxes_made_inside_each_other_come_apart_no_faster_than_the_smaller_bound()
    {
        var fixture = new PhysicsFixture();
        // With gravity off, the push that separates the boxes is the only thing that moves them.
        fixture.Physics.Gravity = Vector3.Zero;
        var left = fixture.Body("left", new Vector3(0, 5, 0));
        var right = fixture.Body("right", new Vector3(0.3f, 5, 0));
        left.MaxDepenetrationVelocity = 1.5f;
        right.MaxDepenetrationVelocity = 6f;

        var fastest = 0f;
        var gap = 0.3f;
        for (var i = 0; i < 90; i++)
        {
            fixture.Steps(1);
            var now = right.Transform.Position.X - left.Transform.Position.X;
            // Takes the larger of the change in distance and the difference in velocity, as a
            // solver can move bodies apart without giving them a matching velocity.
            fastest = MathF.Max(fastest, MathF.Max((now - gap) / Step, right.Velocity.X - left.Velocity.X));
            gap = now;
        }

        // The lower limit makes sure the boxes were pushed at all; the upper one is the smaller
        // bound, 1.5, and not the 6 of the other box.
        Assert.InRange(fastest, 0.5f, 1.5f * 1.02f);
        // Unit boxes side by side are 1 apart, and 0.98 leaves room for the slight overlap of a
        // resting contact.
        Assert.True(gap > 0.98f, $"still overlapping: {gap:0.000} apart");
    }

    /// <summary>A slab three units wide, flung sideways with strong spin just above the ground, digs its corners in.</summary>
    [Fact]
    public void A_big_spinning_slab_that_digs_a_corner_into_the_ground_does_not_leap()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        // The slab is 1.5 high once resized, so its underside starts only 0.05 above the ground
        // and the spin soon drives a corner in.
        var slab = fixture.Body("slab", new Vector3(0, 0.8f, -15));
        slab.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 1.5f, 3f);
        slab.Mass = 4f;
        slab.MaxDepenetrationVelocity = 4f;
        fixture.Steps(1);
        slab.Velocity = new Vector3(0, 0, 30);
        slab.AngularVelocity = new Vector3(18, 4, 6);

        var fastest = 0f;
        for (var i = 0; i < 120; i++)
        {
            fixture.Steps(1);
            fastest = MathF.Max(fastest, slab.Velocity.Y);
        }

        Assert.True(fastest <= 4f * 1.02f, $"leapt at {fastest:0.00} units/s");
    }

    [Fact]
    public void A_box_thrown_up_off_the_ground_keeps_its_speed()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        // Starts 0.05 deep in the ground, so that the throw happens while the bound of 1 has an
        // overlap to act on.
        var box = fixture.Body("box", new Vector3(0, 0.45f, 0));
        box.MaxDepenetrationVelocity = 1f;
        fixture.Steps(2);

        box.AddForce(new Vector3(4, 30, 0), ForceMode.VelocityChange);
        fixture.Steps(1);

        // Only one step of gravity may be missing from the 30. Had the bound been applied to the
        // throw, the speed would be near 1.
        Assert.Equal(30f - (9.81f * Step), box.Velocity.Y, 1);
        Assert.Equal(4f, box.Velocity.X, 1);
    }

    /// <summary>
    /// A box hitting a resting one at 20 units/s sinks a third of a unit into it within the step; the resting box must
    /// still take its share of the momentum (both go on at 10), however low the bound.
    /// </summary>
    [Fact]
    public void A_box_struck_by_a_fast_one_takes_its_share_of_the_momentum()
    {
        var fixture = new PhysicsFixture();
        fixture.Physics.Gravity = Vector3.Zero;
        var striker = fixture.Body("striker", new Vector3(-3, 5, 0));
        var target = fixture.Body("target", new Vector3(0, 5, 0));
        striker.MaxDepenetrationVelocity = 1f;
        target.MaxDepenetrationVelocity = 1f;
        striker.Velocity = new Vector3(20, 0, 0);

        fixture.Steps(30);

        Assert.InRange(target.Velocity.X, 9f, 11f);
        // The boxes weigh the same, so the sum of their velocities stands for the momentum and
        // must stay at the striker's 20. This catches momentum lost or gained that the target's
        // speed alone would not show.
        Assert.Equal(20f, striker.Velocity.X + target.Velocity.X, 0);
    }

    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(20f, 2f)]
    [InlineData(20f, Rigidbody.DefaultMaxDepenetrationVelocity)]
    public void A_dropped_box_lands_and_comes_to_rest_on_the_ground(float height, float bound)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.Body("box", new Vector3(0, height, 0));
        box.MaxDepenetrationVelocity = bound;

        var highestAfterLanding = 0f;
        var landed = false;
        for (var i = 0; i < 180; i++)
        {
            fixture.Steps(1);
            // Latches on the first step in which the centre is below 0.6, close to the resting
            // height of 0.5. Heights before that belong to the fall and would spoil the check for
            // a bounce.
            landed |= box.Transform.Position.Y < 0.6f;
            if (landed)
            {
                highestAfterLanding = MathF.Max(highestAfterLanding, box.Transform.Position.Y);
            }
        }

        Assert.True(landed);
        Assert.True(highestAfterLanding < 0.6f, $"bounced to {highestAfterLanding:0.00}");
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(0f, box.Velocity.Length(), 1);
    }

    /// <summary>The fastest the box rose in any step, by its velocity or by how far it moved.</summary>
    private static float Rise(PhysicsFixture fixture, Rigidbody box, int steps, out float highest)
    {
        var fastest = 0f;
        var y = box.Transform.Position.Y;
        highest = y;
        for (var i = 0; i < steps; i++)
        {
            fixture.Steps(1);
            var now = box.Transform.Position.Y;
            // Looks at both the distance moved and the velocity, so a rise made by shifting the
            // position alone is caught too. The previous height is replaced only after it has been
            // used.
            fastest = MathF.Max(fastest, MathF.Max((now - y) / Step, box.Velocity.Y));
            highest = MathF.Max(highest, now);
            y = now;
        }

        return fastest;
    }
}
