/*
 * Checks how rigidbodies move, take forces, join and leave the world, and keep in step with their
 * transforms. The tests build a scene with PhysicsFixture, change a body through its transform,
 * its settings or a push, run a known number of 1/60 s steps, and compare position or velocity
 * with hand-worked values. Velocity changes and impulses can be read at once, while forces and
 * accelerations need a step before they show. Gravity is switched off where it would blur the
 * number being checked.
 */
using System;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Physics;

namespace Salvo.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dynamic_body_falls_onto_the_ground_and_its_transform_follows()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.Body("box", new Vector3(0, 3, 0));

        // The 2.5 m drop takes about 0.7 s, and the rest of the two seconds lets the box settle.
        // It comes to rest with its centre half a metre above the slab's top.
        fixture.Steps(120);

        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(0f, box.Velocity.Length(), 1);
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_falls_once_made_dynamic()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("hanging", new Vector3(0, 10, 0), kinematic: true);

        fixture.Steps(30);
        // The body starts with no velocity when it is made dynamic, so the free-fall figures below
        // count from that moment and not from the 30 steps before it.
        Assert.Equal(10f, body.Transform.Position.Y, 4);

        body.IsKinematic = false;
        fixture.Steps(30);

        // Half a second of free fall: 0.5 · g · t² = 1.23 m, v = g · t = 4.9 m/s.
        Assert.Equal(10f - 1.23f, body.Transform.Position.Y, 1);
        Assert.InRange(body.Velocity.Y, -4.95f, -4.6f);
    }

    [Fact]
    public void Making_a_body_kinematic_clears_its_velocities()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("thrown", new Vector3(0, 10, 0));
        // These two pushes act at once, so the body has both kinds of velocity to lose before any
        // step has run.
        body.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);

        body.IsKinematic = true;

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        fixture.Steps(10);
        // The exact position after ten steps shows that no leftover velocity and no gravity moves
        // the body.
        Assert.Equal(new Vector3(0, 10, 0), body.Transform.Position);
    }

    [Fact]
    public void A_moving_kinematic_body_pushes_what_it_runs_into()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var pusher = fixture.Body("pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        var crate = fixture.Body("crate", new Vector3(0, 0.5f, 0));

        for (var i = 0; i < 60; i++)
        {
            // The pusher is given no velocity; the world has to work its motion out from the moved
            // transform. Each move is 3 / 60 = 0.05 m and is followed by one step, so the pusher
            // goes from -2 to 1 in 60 rounds.
            pusher.Transform.Position += new Vector3(3f * PhysicsWorld.FixedDeltaTime, 0, 0);
            fixture.Steps(1);
        }

        // The pusher's front face ends at 1 + 0.5 = 1.5, so a crate still in front of it has its
        // centre near 2 or beyond. The limit of 1.5 leaves room for contact slack.
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
    }

    /// <summary>
    /// Three ways to count as a jump: sheer distance, an explicit mark, and a move made while
    /// inactive. The last two move only 3 m, from -1 to 2, right across the bystander at 0.02.
    /// MarkJumped comes before the move it covers.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> Jumps => new()
    {
        { "moved 200 units in one frame", body => body.Transform.Position += new Vector3(200, 0, 0) },
        { "marked as jumped", body => { body.Transform.MarkJumped(); body.Transform.Position += new Vector3(3, 0, 0); } },
        { "deactivated, moved, activated", body => { body.SceneObject.SetActive(false); body.Transform.Position += new Vector3(3, 0, 0); body.SceneObject.SetActive(true); } },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_kinematic_body_that_jumps_is_teleported_and_shoves_nothing(string jump, Action<Rigidbody> apply)
    {
        // The bystander leans on the mover, so a mover swept by velocity would strike it on its way.
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var mover = fixture.Body("mover", new Vector3(-1, 0.5f, 0), kinematic: true);
        // The centres are 1.02 apart, so 2 cm separate the two 1 m boxes and even a short sweep
        // towards +x would strike.
        var bystander = fixture.Body("bystander", new Vector3(0.02f, 0.5f, 0));
        fixture.Steps(30);

        apply(mover);
        fixture.Steps(1);

        Assert.True(bystander.Velocity.Length() < 0.5f, $"{jump}: bystander shoved at {bystander.Velocity}");
        // The teleport must not leave a velocity derived from the distance moved; 3 m in one step
        // would be 180 m/s.
        Assert.Equal(0f, mover.Velocity.Length(), 3);
        fixture.Steps(30);
        // Half a second later the bystander is still in place, which also rules out a delayed
        // shove.
        Assert.Equal(0.02f, bystander.Transform.Position.X, 1);
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_is_teleported_and_a_far_move_stops_it()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("ball", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);

        // A 1 m move is taken over as the new position and the velocity survives. The move to z =
        // 50 further down is far enough to clear it.
        body.Transform.Position = new Vector3(0, 0, 1);
        fixture.Steps(1);
        Assert.Equal(1f, body.Velocity.X, 3);
        Assert.Equal(1f, body.Transform.Position.Z, 3);

        body.Transform.Position = new Vector3(0, 0, 50);
        fixture.Steps(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(50f, body.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(20f)]
    public void Force_modes_scale_with_mass_where_they_should(float mass)
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("body", Vector3.Zero, mass);
        body.UseGravity = false;

        // Velocity changes and impulses are applied at once and need no step. Only the impulse is
        // divided by mass: 3 on 20 kg gives 0.15.
        body.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(2f, body.Velocity.X, 4);

        body.AddForce(new Vector3(0, 0, 3), ForceMode.Impulse);
        Assert.Equal(3f / mass, body.Velocity.Z, 4);

        body.AddForce(new Vector3(0, 60, 0));
        body.AddForce(new Vector3(0, 60, 0), ForceMode.Acceleration);
        // A force and an acceleration are gathered until the next step, so the velocity is still
        // exactly zero here.
        Assert.Equal(0f, body.Velocity.Y);
        fixture.Steps(1);
        // Speed after one step, times 60, gives the acceleration. Only the plain force is divided
        // by mass: 120 + 60 = 180 for 0.5 kg, and 3 + 60 = 63 for 20 kg.
        Assert.Equal((60f / mass) + 60f, body.Velocity.Y * 60f, 1);

        fixture.Steps(1);
        // A second step without new pushes leaves the speed alone, so gathered forces last for one
        // step only.
        Assert.Equal((60f / mass) + 60f, body.Velocity.Y * 60f, 1);
    }

    [Fact]
    public void Forces_and_impulses_do_not_move_a_kinematic_body()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("kinematic", Vector3.Zero, kinematic: true);

        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        body.AddForce(new Vector3(100, 0, 0));
        body.AddExplosionForce(100f, new Vector3(-1, 0, 0), 5f);
        fixture.Steps(5);

        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>
    /// The push falls off in a straight line: 10 · (1 - 1 / 4) = 7.5 and 10 · (1 - 3 / 4) = 2.5,
    /// and nothing from the radius outwards. A radius of 0 switches the falloff off, so the full 10
    /// arrives even at 6 m.
    /// </summary>
    [Theory]
    // distance from the centre, radius, expected speed for a push of 10 N·s on 1 kg
    [InlineData(1f, 4f, 7.5f)]
    [InlineData(3f, 4f, 2.5f)]
    [InlineData(4f, 4f, 0f)]
    [InlineData(6f, 4f, 0f)]
    [InlineData(6f, 0f, 10f)]
    public void An_explosion_pushes_away_and_falls_off_to_nothing_at_its_radius(float distance, float radius, float expectedSpeed)
    {
        var fixture = new PhysicsFixture();
        var centre = new Vector3(5, 1, 5);
        // A slanted direction along no axis shows that the push follows the line from the centre
        // to the body.
        var direction = Vector3.Normalize(new Vector3(1, 0, 2));
        var body = fixture.Body("debris", centre + (direction * distance));
        body.UseGravity = false;

        body.AddExplosionForce(10f, centre, radius, 0f, ForceMode.Impulse);

        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        // A body that was not pushed has no direction, and normalizing a zero vector would give
        // NaN.
        if (expectedSpeed > 0f)
        {
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(body.Velocity), direction), 4);
        }
    }

    [Fact]
    public void A_body_at_the_explosion_centre_is_pushed_straight_up()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("rocket", new Vector3(2, 3, 4));
        body.UseGravity = false;

        // There is no line from the centre to follow here, so the push goes up, at full strength
        // because the distance is 0. The default mode acts as a force: 15 N on 1 kg for 1 / 60 s
        // gives 0.25 m/s.
        body.AddExplosionForce(15f, new Vector3(2, 3, 4), 5f);
        fixture.Steps(1);

        Assert.Equal(0f, body.Velocity.X, 5);
        Assert.Equal(0f, body.Velocity.Z, 5);
        Assert.Equal(15f / 60f, body.Velocity.Y, 4);
    }

    [Fact]
    public void The_upwards_modifier_tilts_the_push_upwards()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("debris", new Vector3(2, 0, 0));
        body.UseGravity = false;

        body.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 2f, ForceMode.VelocityChange);

        // For the direction, the modifier acts as if the centre lay 2 m lower, so the offset (2,
        // 0) becomes (2, 2) and the push leaves at 45 degrees.
        Assert.Equal(body.Velocity.X, body.Velocity.Y, 4);
        // The falloff still uses the true distance of 2: 10 · (1 - 2 / 10) = 8. The lowered
        // centre, 2.83 away, would give about 7.2.
        Assert.Equal(8f, body.Velocity.Length(), 3);
    }

    [Fact]
    public void Deactivating_an_object_removes_its_body_and_activating_returns_it_at_rest()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var body = fixture.Body("box", new Vector3(0, 5, 0));
        fixture.Steps(20);
        // The static ground counts as a body too, so the count is 2 with the box and 1 without it.
        Assert.Equal(2, fixture.Physics.BodyCount);

        body.SceneObject.SetActive(false);
        Assert.Equal(1, fixture.Physics.BodyCount);
        Assert.False(fixture.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f, ~1 << 0) && hit.Rigidbody == body);

        body.Transform.Position = new Vector3(0, 5, 0);
        body.SceneObject.SetActive(true);
        Assert.Equal(2, fixture.Physics.BodyCount);
        Assert.Equal(Vector3.Zero, body.Velocity);
        fixture.Steps(1);
        // One step from rest falls about 3 mm. With the 3.3 m/s gained in the first 20 steps it
        // would fall over 5 cm and miss the limit.
        Assert.True(body.Transform.Position.Y > 4.99f);
    }

    [Fact]
    public void Destroying_an_object_removes_its_body_and_colliders()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("box", new Vector3(0, 0, 5));
        var child = body.SceneObject.AddChild("hitbox");
        // The child's sphere sits at z = 5 + 3 = 8 on the same ray as the box, so the final
        // raycast fails if either collider outlives the object.
        child.Transform.LocalPosition = new Vector3(0, 0, 3);
        child.AddComponent<SphereCollider>();
        fixture.Steps(1);

        body.SceneObject.Destroy();
        fixture.Steps(1);

        Assert.Equal(0, fixture.Physics.BodyCount);
        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
    }

    [Fact]
    public void A_collider_on_a_child_is_part_of_the_body_and_moves_with_it()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("rocket", new Vector3(0, 10, 0));
        var child = body.SceneObject.AddChild("nose");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var nose = child.AddComponent<SphereCollider>();
        fixture.Steps(1);
        Assert.Same(body, nose.AttachedRigidbody);
        // The child's collider adds a shape to the parent's body and no body of its own.
        Assert.Equal(1, fixture.Physics.BodyCount);

        fixture.Steps(30);

        var y = body.Transform.Position.Y;
        // The ray is cast at the height the body has fallen to, so a nose left behind at y = 10
        // would be missed. From z = 10 back to the nose at 2 with radius 0.5 is 7.5.
        Assert.True(fixture.Physics.Raycast(new Vector3(0, y, 10), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(nose, hit.Collider);
        Assert.Equal(7.5f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(nameof(Rigidbody.Mass), 0f)]
    [InlineData(nameof(Rigidbody.Mass), -1f)]
    [InlineData(nameof(Rigidbody.Mass), float.NaN)]
    [InlineData(nameof(Rigidbody.MaxDepenetrationVelocity), 0f)]
    [InlineData(nameof(Rigidbody.MaxDepenetrationVelocity), -1f)]
    [InlineData(nameof(Rigidbody.MaxDepenetrationVelocity), float.NaN)]
    public void A_setting_that_is_not_positive_is_refused_and_the_old_one_kept(string setting, float value)
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("box", Vector3.Zero, mass: 2f);
        body.MaxDepenetrationVelocity = 3f;
        // Attribute arguments must be constants, so the cases pass a property name and this line
        // turns it into the setter to call. NaN is among the values because it fails every ordered
        // comparison, so a check for zero or less would let it through.
        Action set = setting == nameof(Rigidbody.Mass) ? () => body.Mass = value : () => body.MaxDepenetrationVelocity = value;

        var error = Assert.Throws<ArgumentOutOfRangeException>(set);

        Assert.Contains("positive", error.Message, StringComparison.Ordinal);
        Assert.Equal(2f, body.Mass);
        Assert.Equal(3f, body.MaxDepenetrationVelocity);
    }

    [Fact]
    public void The_world_runs_at_most_a_few_fixed_steps_a_frame()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("falling", new Vector3(0, 100, 0));
        fixture.Steps(2);
        var perStep = -9.81f / 60f;
        var before = body.Velocity.Y;

        // Half a step's time is carried over and runs nothing, so the velocity is exactly as
        // before. The second half completes one step.
        fixture.Scene.Step(1f / 120f);
        Assert.Equal(before, body.Velocity.Y);

        fixture.Scene.Step(1f / 120f);
        Assert.Equal(before + perStep, body.Velocity.Y, 3);

        // A whole second would hold 60 steps, but the frame stops at MaxStepsPerFrame. The 1 in
        // the expected value is the step already run above.
        fixture.Scene.Step(1f);
        Assert.Equal(before + (perStep * (1 + PhysicsWorld.MaxStepsPerFrame)), body.Velocity.Y, 3);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_bit_for_bit_the_same()
    {
        // Builds and plays the whole scene from scratch, so the two results share no world and can
        // differ only through the simulation itself.
        static int[] Run()
        {
            var fixture = new PhysicsFixture();
            fixture.Ground();
            var bodies = new Rigidbody[24];
            for (var i = 0; i < bodies.Length; i++)
            {
                // Rows of four, 1.1 m apart in height: box 5 starts at (0.7, 2.1, 0.6). Neighbours
                // in a row are less than 1 m apart on both axes, so they start overlapped and the
                // solver has many contacts to work through.
                bodies[i] = fixture.Body("box" + i, new Vector3((i % 4) * 0.7f, 1f + (i / 4 * 1.1f), (i % 3) * 0.3f));
            }

            fixture.Steps(150);
            // Taking a body out, pushing another and later putting the first one back makes the
            // run cover changes to the world as well as plain stepping.
            bodies[5].SceneObject.SetActive(false);
            bodies[0].AddExplosionForce(30f, Vector3.Zero, 6f, 1f, ForceMode.Impulse);
            fixture.Steps(60);
            bodies[5].SceneObject.SetActive(true);
            fixture.Steps(60);

            // Seven numbers per body, three for position and four for rotation, kept as raw bits
            // so that a difference in the last bit, or 0 against -0, counts as a difference.
            var bits = new int[bodies.Length * 7];
            for (var i = 0; i < bodies.Length; i++)
            {
                var p = bodies[i].Transform.Position;
                var q = bodies[i].Transform.Rotation;
                new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits).ToArray().CopyTo(bits, i * 7);
            }

            return bits;
        }

        Assert.Equal(Run(), Run());
    }
}
