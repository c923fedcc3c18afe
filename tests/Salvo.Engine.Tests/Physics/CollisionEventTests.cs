/*
 * Lets bodies meet in a small physics world and checks which components hear OnCollisionEnter, how
 * often and with what data. CollisionRecorder collects the callbacks, while two private components
 * misbehave on purpose, one by throwing and one by disabling its collider during the callback.
 * Contacts arise only while the fixture steps, so each test arranges its objects first, steps, and
 * then reads the records.
 */
using System;
using System.Numerics;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Physics;

public sealed class CollisionEventTests
{
    [Fact]
    public void Collision_enter_fires_once_on_both_objects_with_an_impulse_close_to_m_dv()
    {
        var fixture = new PhysicsFixture();
        var ground = fixture.Ground();
        var groundHits = ground.SceneObject.AddComponent<CollisionRecorder>();
        var box = fixture.Body("box", new Vector3(0, 1.75f, 0), mass: 2f);
        var boxHits = box.SceneObject.AddComponent<CollisionRecorder>();
        var impactSpeed = 0f;

        // Steps singly and reads the speed before each step, so when the loop ends impactSpeed is
        // the speed the box had going into the step that made contact.
        for (var i = 0; i < 120 && boxHits.Hits.Count == 0; i++)
        {
            impactSpeed = -box.Velocity.Y;
            fixture.Steps(1);
        }

        // The box now lies on the ground for a while. A contact that merely persists must not be
        // reported again, or the Single checks below would fail.
        fixture.Steps(120);

        var hit = Assert.Single(boxHits.Hits);
        Assert.Equal(("Ground", false), (hit.Other, hit.OtherHasBody));
        // A box of mass 2 that is stopped dead takes an impulse of 2 times its speed. Falling 1.25
        // units gives about 4.95 units/s, so roughly 9.9 is expected and 7.9 to 12.4 is accepted.
        Assert.InRange(hit.Impulse, 0.8f * 2f * impactSpeed, 1.25f * 2f * impactSpeed);
        var reverse = Assert.Single(groundHits.Hits);
        Assert.Equal(("box", true), (reverse.Other, reverse.OtherHasBody));
        Assert.Equal(hit.Impulse, reverse.Impulse);
    }

    [Theory]
    // mover kinematic?, other: "static", "kinematic" or "dynamic"; expected notifications on the mover
    [InlineData(true, "static", 0)]
    [InlineData(true, "kinematic", 0)]
    [InlineData(true, "dynamic", 1)]
    [InlineData(false, "static", 1)]
    [InlineData(false, "dynamic", 1)]
    public void Collision_enter_needs_a_dynamic_body_in_the_pair(bool moverKinematic, string other, int expected)
    {
        var fixture = new PhysicsFixture();
        var mover = fixture.Body("mover", new Vector3(-3, 5, 0), kinematic: moverKinematic);
        // Without gravity both objects stay at height 5, so they meet in mid-air and no ground
        // adds notifications of its own.
        mover.UseGravity = false;
        var hits = mover.SceneObject.AddComponent<CollisionRecorder>();
        if (other == "static")
        {
            fixture.StaticBox("other", new Vector3(0, 5, 0), Vector3.One);
        }
        else
        {
            fixture.Body("other", new Vector3(0, 5, 0), kinematic: other == "kinematic").UseGravity = false;
        }

        for (var i = 0; i < 90; i++)
        {
            // A kinematic mover is carried by its transform, a little in every step. A dynamic one
            // gets the same speed once and coasts, because nothing slows it before the hit.
            if (moverKinematic)
            {
                mover.Transform.Position += new Vector3(4f * PhysicsWorld.FixedDeltaTime, 0, 0);
            }
            else if (i == 0)
            {
                mover.Velocity = new Vector3(4, 0, 0);
            }

            fixture.Steps(1);
        }

        Assert.Equal(expected, hits.Hits.Count);
    }

    [Fact]
    public void Colliders_of_a_child_notify_the_child_and_the_rigidbody_object()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var body = fixture.Body("rocket", new Vector3(0, 1, 0));
        var onBody = body.SceneObject.AddComponent<CollisionRecorder>();
        // The child has a collider but no Rigidbody of its own, so its box becomes part of the
        // parent's body. It sits 3 units aside and touches the ground separately.
        var fin = body.SceneObject.AddChild("fin");
        fin.Transform.LocalPosition = new Vector3(3, 0, 0);
        fin.AddComponent<BoxCollider>();
        var onFin = fin.AddComponent<CollisionRecorder>();

        fixture.Steps(90);

        // The rigidbody object hears of both contacts, its own box's and the fin's, while the fin
        // hears only of its own.
        Assert.Equal(2, onBody.Hits.Count);
        Assert.All(onBody.Hits, hit => Assert.Equal("Ground", hit.Other));
        Assert.Single(onFin.Hits);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_side_still_hears_of_it()
    {
        // The log is kept in memory because the exception is not passed on to the caller of the
        // step; the logged line is the only trace of it to check.
        var log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(log);
        var fixture = new PhysicsFixture(new SceneOptions { Log = sink });
        var ground = fixture.Ground();
        var groundHits = ground.SceneObject.AddComponent<CollisionRecorder>();
        var box = fixture.Body("box", new Vector3(0, 1, 0));
        box.SceneObject.AddComponent<ThrowingOnCollision>();

        fixture.Steps(60);

        Assert.Single(groundHits.Hits);
        Assert.Contains(log.Lines, line => line.Message.Contains("ThrowingOnCollision.OnCollisionEnter on 'box' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_collider_disabled_in_a_callback_is_out_of_the_world_before_the_next_step()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var body = fixture.Body("glass", new Vector3(0, 1, 0));
        body.SceneObject.AddComponent<DisableColliderOnCollision>();

        fixture.Steps(60);

        // A box still held by the ground would stay at 0.5, so a height below -1 shows that the
        // contact ended once the collider was disabled.
        Assert.True(body.Transform.Position.Y < -1f, $"fell to {body.Transform.Position.Y}");
    }

    [Fact]
    public void Triggers_never_collide_but_queries_find_them()
    {
        var fixture = new PhysicsFixture();
        var zone = fixture.Ground();
        zone.IsTrigger = true;
        var hits = zone.SceneObject.AddComponent<CollisionRecorder>();
        var box = fixture.Body("box", new Vector3(0, 1, 0));

        fixture.Steps(60);

        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Empty(hits.Hits);
        // The box has already dropped below -1, so the first thing a ray going down from height 5
        // can meet is the trigger itself.
        Assert.True(fixture.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(zone, hit.Collider);
    }

    private sealed class ThrowingOnCollision : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    private sealed class DisableColliderOnCollision : Component
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Needs a collider on the same object, as the result is used without a null check. The
            // change is made while collisions are still being reported.
            GetComponent<Collider>()!.Enabled = false;
        }
    }
}
