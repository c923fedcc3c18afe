/*
 * Checks the transform hierarchy: world poses derived from parents, reparenting, sibling order and
 * aiming. Poses are compared with a tolerance helper because rotations bring rounding errors,
 * while names, parents and versions are compared exactly. Expected positions are mostly taken from
 * the parent's own TransformPoint and Forward, so these tests check that the parts agree with each
 * other.
 */
using System;
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Turns about +y, with degrees converted to radians. A yaw of 90 turns +z into +x.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void A_child_of_a_moved_turned_and_scaled_parent_sits_where_the_parent_puts_it_and_follows_its_changes()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Yaw(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Forward is +z; the child sits one unit along the parent's forward, scaled by two.
        VectorAssert.Near(parent.TransformPoint(new Vector3(0, 0, 1)), child.Position);
        // Worked through, the parent's forward is +x after the turn, so the child sits at (10, 0,
        // 0) + 2 × (1, 0, 0) = (12, 0, 0).
        VectorAssert.Near(new Vector3(10, 0, 0) + (2 * parent.Forward), child.Position);

        var versionBefore = child.WorldVersion;
        parent.LocalPosition = new Vector3(0, 5, 0);
        VectorAssert.Near(new Vector3(0, 5, 0) + (2 * parent.Forward), child.Position);
        // Only the parent was written to, yet the child's version has to change, or code that
        // compares versions would miss the move.
        Assert.NotEqual(versionBefore, child.WorldVersion);

        child.Position = new Vector3(1, 2, 3);
        VectorAssert.Near(new Vector3(1, 2, 3), child.Position);
        // The offset from the parent is (1, -3, 3). Undoing the yaw gives (-3, -3, 1), and undoing
        // the scale of two gives a local position of (-1.5, -1.5, 0.5).
        VectorAssert.Near(parent.InverseTransformPoint(new Vector3(1, 2, 3)), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_pose_as_asked(bool keepWorld)
    {
        var scene = new Scene();
        var newParent = scene.CreateObject("new parent").Transform;
        newParent.SetPositionAndRotation(new Vector3(0, 0, 50), Yaw(45));
        var moved = scene.CreateObject("moved").Transform;
        moved.LocalPosition = new Vector3(3, 0, 0);
        var worldBefore = moved.Position;
        // The jump version must change in both cases, even when the world pose is kept and the
        // object does not visibly move.
        var jumpsBefore = moved.JumpVersion;

        moved.SetParent(newParent, keepWorld);

        if (keepWorld)
        {
            VectorAssert.Near(worldBefore, moved.Position);
        }
        else
        {
            VectorAssert.Near(new Vector3(3, 0, 0), moved.LocalPosition);
            VectorAssert.Near(newParent.TransformPoint(new Vector3(3, 0, 0)), moved.Position);
        }

        Assert.NotEqual(jumpsBefore, moved.JumpVersion);
        Assert.Same(newParent, moved.Parent);
        Assert.DoesNotContain(moved.SceneObject, scene.Roots);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var a = parent.AddChild("a").Transform;
        var b = parent.AddChild("b").Transform;
        var c = parent.AddChild("c").Transform;

        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Names(parent.Transform));
        // The index is the final position: with "a" taken out, "c" and "b" remain, and index 2
        // puts "a" after both.
        a.SetSiblingIndex(2);
        Assert.Equal(["c", "b", "a"], Names(parent.Transform));
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.Same(b, parent.Transform.Find("b"));
        Assert.True(b.IsChildOf(parent.Transform));
    }

    [Fact]
    public void A_parent_may_not_become_its_own_descendant()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = parent.AddChild("child");

        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        // The refused call must leave the hierarchy as it was, with the parent still a root.
        Assert.Null(parent.Transform.Parent);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var scene = new Scene();
        var looker = scene.CreateObject("looker").Transform;
        looker.Position = new Vector3(1, 1, 1);

        looker.LookAt(new Vector3(1, 1, 11));
        VectorAssert.Near(Vector3.UnitZ, looker.Forward);
        // The target lies ten units along -x at the same height. Both targets are level with the
        // looker, so up stays +y.
        looker.LookAt(new Vector3(-9, 1, 1));
        VectorAssert.Near(-Vector3.UnitX, looker.Forward);
        VectorAssert.Near(Vector3.UnitY, looker.Up);
    }

    private static string[] Names(Transform parent)
    {
        var names = new string[parent.ChildCount];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = parent.GetChild(i).SceneObject.Name;
        }

        return names;
    }
}
