/*
 * Takes physics objects out of a stepped world with SetActive, brings them back, and checks the
 * outcome by where boxes come to rest, whom they hit and which simulation bodies they hold. Each
 * case builds its own PhysicsFixture and must step it for a change to show in the positions.
 */
using System.Numerics;
using Salvo.Engine.Physics;

namespace Salvo.Engine.Tests.Physics;

/// <summary>Bodies that leave the world and come back (pooled objects) behave as new ones and reuse what they had.</summary>
public sealed class BodyReuseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_left_is_no_obstacle_and_collides_again_when_back(bool staticLeaves)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var leaving = staticLeaves
            ? fixture.StaticBox("leaving", new Vector3(0, 1, 0), Vector3.One).SceneObject
            : fixture.Body("leaving", new Vector3(0, 1, 0)).SceneObject;
        fixture.Steps(30);
        leaving.SetActive(false);

        // A box dropped through the spot the parked body had lands on the ground.
        var dropped = fixture.Body("dropped", new Vector3(0, 3, 0));
        fixture.Steps(120);
        // A unit box on the ground has its centre at 0.5. Anything left behind by the parked body
        // would hold it higher.
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 1);

        // The dropped box is parked too, so that the final count covers only the ground, the
        // returned body and the falling box.
        dropped.SceneObject.SetActive(false);
        leaving.Transform.Position = new Vector3(5, 1, 0);
        leaving.SetActive(true);
        var falling = fixture.Body("falling", new Vector3(5, 4, 0));
        var hits = falling.SceneObject.AddComponent<CollisionRecorder>();
        fixture.Steps(120);

        // The returned dynamic box falls to 0.5 and carries the other at 1.5. The static one stays
        // at height 1, so the other rests at 2.
        Assert.Equal(1.5f + (staticLeaves ? 0.5f : 0f), falling.Transform.Position.Y, 1);
        Assert.Equal("leaving", hits.Hits[0].Other);
        Assert.Equal(2 + 1, fixture.Physics.BodyCount);
    }

    [Theory]
    [InlineData(0)]  // in the frame bodies were parked (the world's warm-up)
    [InlineData(1)]  // while the world is still putting them to sleep
    [InlineData(60)] // long after
    public void A_body_made_from_a_parked_one_falls_and_lands_whenever_it_enters(int stepsBefore)
    {
        var fixture = new PhysicsFixture();
        fixture.Body("kinematic", Vector3.Zero, kinematic: true);
        fixture.Steps(stepsBefore);

        var falling = fixture.Scene.CreateObject("falling");
        falling.Transform.Position = new Vector3(0f, 2.5f, 0f);
        falling.AddComponent<SphereCollider>().Radius = 0.4f;
        falling.AddComponent<Rigidbody>();
        fixture.Steps(90);

        // There is no ground here: the sphere lands on the kinematic box at the origin, whose top
        // is at 0.5, and its radius of 0.4 puts the centre at 0.9.
        Assert.Equal(0.9f, falling.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_body_that_comes_back_reuses_the_simulation_body_it_had_so_nothing_regrows_in_the_step()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var first = fixture.Body("first", new Vector3(0, 1, 0));
        var second = fixture.Body("second", new Vector3(3, 1, 0));
        fixture.Steps(30);
        var firstBody = first.Body;
        var secondBody = second.Body;

        // The bodies return in a different order from the one they left in. Either may therefore
        // get the other's old simulation body, so the assertions ask only that both come from the
        // parked pair and are not the same one.
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        second.SceneObject.SetActive(true);
        first.SceneObject.SetActive(true);
        fixture.Steps(1);

        object?[] parked = [firstBody, secondBody];
        Assert.Contains(first.Body, parked);
        Assert.Contains(second.Body, parked);
        Assert.NotSame(first.Body, second.Body);
        Assert.Equal(3, fixture.Physics.BodyCount);
    }
}
