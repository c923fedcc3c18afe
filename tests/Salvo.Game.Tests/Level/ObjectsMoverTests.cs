/*
 * Checks that ObjectsMover.Move takes the gap between the reference's position and NewPosition and
 * adds it, in world space, to the listed objects. Each test builds its own scene, calls Move once
 * and reads the positions back. The reference supplies the offset but moves only when it is listed
 * itself.
 */
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Level;

public sealed class ObjectsMoverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Listed_objects_shift_by_the_offset_that_brings_the_reference_to_its_new_position(bool referenceListed)
    {
        var scene = new Scene();
        var mover = scene.CreateObject("Mover").AddComponent<ObjectsMover>();
        var reference = scene.CreateObject("Reference");
        reference.Transform.Position = new Vector3(1, 2, 3);
        var parent = scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0, 0, 100);
        // The scaled parent tells a world shift from a local one: the offset is (4, 2, -1) - (1,
        // 2, 3) = (3, 0, -4), and applied to the child's local position it would come out doubled.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("Child");
        child.Transform.Position = new Vector3(5, 0, 105);
        mover.Reference = reference;
        mover.NewPosition = new Vector3(4, 2, -1);
        mover.ObjectsToMove.Add(child);
        if (referenceListed)
        {
            mover.ObjectsToMove.Add(reference);
        }

        mover.Move();

        AssertNear(new Vector3(8, 0, 101), child.Transform.Position);
        AssertNear(referenceListed ? mover.NewPosition : new Vector3(1, 2, 3), reference.Transform.Position);
    }

    [Fact]
    public void A_reference_already_at_its_new_position_moves_nothing()
    {
        var scene = new Scene();
        var mover = scene.CreateObject("Mover").AddComponent<ObjectsMover>();
        var reference = scene.CreateObject("Reference");
        reference.Transform.Position = new Vector3(1, 2, 3);
        var other = scene.CreateObject("Other");
        other.Transform.Position = new Vector3(-7, 0, 9);
        mover.Reference = reference;
        // This z gap is one float step at 9, so the exact comparison below would notice the shift
        // if it were applied.
        mover.NewPosition = new Vector3(1, 2, 3.000001f);
        mover.ObjectsToMove.Add(other);

        mover.Move();

        Assert.Equal(new Vector3(-7, 0, 9), other.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
