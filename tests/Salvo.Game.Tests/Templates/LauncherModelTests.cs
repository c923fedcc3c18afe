/*
 * Checks the launcher model for rocket counts from MinRockets to MaxRockets: where its launch
 * positions lie, how its drawn size grows, and which counts it refuses. Each test builds its
 * models into fresh scenes through ModelFixture, so no state passes between tests. The launch
 * positions are read as the direct children of the one tagged RocketPositions object, and their
 * order matters because child 0 is taken as the first rocket's place.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class LauncherModelTests
{
    /// <summary>
    /// Both limits are included and read from the model, so moving a limit moves these cases too.
    /// </summary>
    public static TheoryData<int> Counts()
    {
        var data = new TheoryData<int>();
        for (var rockets = LauncherModel.MinRockets; rockets <= LauncherModel.MaxRockets; rockets++)
        {
            data.Add(rockets);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_launcher_has_a_bare_forward_facing_position_at_a_tube_mouth_for_every_rocket(int rockets)
    {
        var root = ModelFixture.Build(r => LauncherModel.Build(r, rockets));

        var tagged = ModelFixture.Child(root, LauncherModel.RocketPositions);
        Assert.Equal(LauncherModel.RocketPositionsTag, tagged.Tag);
        // The search covers the whole scene, so a second object with this tag anywhere under the
        // launcher fails the test.
        Assert.Single(AllTagged(root, LauncherModel.RocketPositionsTag));
        Assert.True(tagged.Transform.ChildCount >= rockets, $"{tagged.Transform.ChildCount} positions for {rockets} rockets");

        var (_, drawnMax) = ModelFixture.DrawnBounds(root, root.Transform);
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < tagged.Transform.ChildCount; i++)
        {
            var position = tagged.Transform.GetChild(i);

            // Every descendant of the tagged object is a launch point, so a position must have none of its own.
            Assert.Equal(0, position.ChildCount);
            Assert.Equal(Quaternion.Identity, position.Rotation);
            // With a drawn front at z 2.00, a position at 1.95 passes and one at 1.90 fails.
            Assert.True(position.Position.Z >= drawnMax.Z - 0.05f,
                $"position {i} at z {position.Position.Z} is inside the launcher (front at {drawnMax.Z})");
            Assert.True(seen.Add(position.Position), $"two positions share {position.Position}");
        }
    }

    [Fact]
    public void Launchers_grow_with_the_count_and_small_salvos_leave_from_the_middle()
    {
        var previous = 0f;
        for (var rockets = LauncherModel.MinRockets; rockets <= LauncherModel.MaxRockets; rockets++)
        {
            var root = ModelFixture.Build(r => LauncherModel.Build(r, rockets));
            var (min, max) = ModelFixture.DrawnBounds(root, root.Transform);
            var size = max - min;
            var volume = size.X * size.Y * size.Z;
            // The growth must be strict, and because previous starts at zero the smallest launcher
            // must have some volume in all three axes.
            Assert.True(volume > previous, $"the {rockets}-rocket launcher is no bigger than the one before");
            previous = volume;

            var positions = ModelFixture.Child(root, LauncherModel.RocketPositions).Transform;
            var middle = 0f;
            for (var i = 0; i < positions.ChildCount; i++)
            {
                // Builds the mean x one share at a time: positions at -0.4, 0 and 0.4 give 0, so
                // child 0 must then lie between -0.2 and 0.2.
                middle += positions.GetChild(i).LocalPosition.X / positions.ChildCount;
            }

            var first = positions.GetChild(0).LocalPosition;
            Assert.True(MathF.Abs(first.X - middle) <= 0.2f,
                $"the first rocket of {rockets} leaves from x {first.X}, off the middle at {middle}");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    public void A_count_no_upgrade_grants_is_refused_with_the_range_in_the_message(int rockets)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ModelFixture.Build(r => LauncherModel.Build(r, rockets)));
        // The limits are written out here and in the two cases above, so they must be changed by
        // hand when MinRockets or MaxRockets changes.
        Assert.Contains("3 to 15", error.Message, StringComparison.Ordinal);
    }

    private static List<SceneObject> AllTagged(SceneObject root, string tag)
    {
        var found = new List<SceneObject>();
        root.Scene.FindAllWithTag(tag, found);
        return found;
    }
}
