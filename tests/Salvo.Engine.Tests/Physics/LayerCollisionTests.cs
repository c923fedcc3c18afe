/*
 * Switches pairs of layers off and on in a physics world and judges the effect by where a box
 * comes to rest and how many collisions it records. The pair setting is read back as well,
 * including with its two layers swapped, and layers outside the valid range must throw.
 */
using System;
using System.Numerics;

namespace Salvo.Engine.Tests.Physics;

public sealed class LayerCollisionTests
{
    [Theory]
    // upper layer, lower layer, pair switched off; expected: the upper box rests on the lower one
    [InlineData(1, 2, 1, 2, false)]
    [InlineData(1, 2, 2, 1, false)]   // the matrix is symmetric
    [InlineData(1, 2, 1, 3, true)]    // an unrelated pair
    [InlineData(31, 30, 31, 30, false)]
    [InlineData(8, 8, 8, 8, false)]   // a layer with itself
    public void A_switched_off_layer_pair_does_not_collide(int upper, int lower, int offA, int offB, bool rests)
    {
        var fixture = new PhysicsFixture();
        fixture.Physics.IgnoreLayerCollision(offA, offB);
        // Layer 5 is in none of the pairs switched off, so the ground always catches the upper
        // box.
        fixture.Ground(layer: 5);
        // Made kinematic so that the lower box stays put whether or not the upper one lands on it.
        fixture.Body("lower", new Vector3(0, 0.5f, 0), layer: lower).IsKinematic = true;
        var top = fixture.Body("upper", new Vector3(0, 2f, 0), layer: upper);

        fixture.Steps(90);

        // On top of the lower box the centre is at 1.5. With the pair off it passes through and
        // ends on the ground at 0.5, inside the lower box.
        Assert.Equal(rests ? 1.5f : 0.5f, top.Transform.Position.Y, 1);
        Assert.True(fixture.Physics.GetIgnoreLayerCollision(offB, offA));
    }

    [Fact]
    public void Switching_a_pair_off_drops_a_resting_contact_and_switching_it_on_catches_the_body_again()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground(layer: 8);
        var box = fixture.Body("box", new Vector3(0, 0.5f, 0), layer: 8);
        var hits = box.SceneObject.AddComponent<CollisionRecorder>();
        fixture.Steps(120);
        Assert.Equal(0.5f, box.Transform.Position.Y, 2);

        // The box is already at rest here, so the setting has to end an existing contact and not
        // merely prevent new ones.
        fixture.Physics.IgnoreLayerCollision(8, 8);
        fixture.Steps(20);
        var sunk = box.Transform.Position.Y;
        Assert.True(sunk < 0.2f, $"still at {sunk}");

        fixture.Physics.IgnoreLayerCollision(8, 8, ignore: false);
        fixture.Steps(60);

        Assert.False(fixture.Physics.GetIgnoreLayerCollision(8, 8));
        Assert.True(box.Transform.Position.Y > sunk, "pushed back out");
        Assert.Equal(0f, box.Velocity.Y, 1);
        // One hit from the first contact and one from the contact made after the pair is switched
        // on again.
        Assert.Equal(2, hits.Hits.Count);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        var physics = new PhysicsFixture().Physics;

        // The bad layer is first in one case and second in the other, so both arguments are
        // checked by both methods.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.GetIgnoreLayerCollision(a, b));
    }
}
