/*
 * Builds each road tile's model and measures its drawn and collider bounds against the size
 * constants that levels are laid out by. The theory picks a builder by name through Builder and
 * measures with ModelFixture, while the two facts build the start and finish tiles and look up
 * their tagged markers through Tagged. Every test builds its own tile, so no state passes between
 * them.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class TileModelTests
{
    /// <summary>
    /// Each row pairs a name that Builder knows with the expected length. A new name needs an arm
    /// there too, because an unlisted one falls through to the finish tile.
    /// </summary>
    public static TheoryData<string, float> Tiles => new()
    {
        { "Meadow", TileModel.Length },
        { "Desert", TileModel.Length },
        { "Snow", TileModel.Length },
        { "Start", TileModel.Length },
        { "Finish", TileModel.FinishLength },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void The_first_child_is_the_road_whose_x_scale_is_the_tiles_length_along_the_lane(string tile, float length)
    {
        var root = ModelFixture.Build(Builder(tile));

        // The road is taken by position, so putting another child before it in a builder breaks
        // this test even if the road itself is unchanged.
        var road = root.Transform.GetChild(0);
        Assert.Equal(TileModel.Road, road.SceneObject.Name);
        Assert.Equal(length, road.LocalScale.X);

        // The level lays tiles end to end along z by that scale, so the asphalt must span exactly that along z.
        var (min, max) = ModelFixture.DrawnBounds(road.SceneObject, root.Transform);
        // The last argument is a number of decimals, not a tolerance: both values are rounded to
        // three places before they are compared.
        Assert.Equal(length, max.Z - min.Z, 3);
        Assert.Equal(TileModel.RoadWidth, max.X - min.X, 3);
        Assert.Equal(0f, max.Y, 3);

        // Nothing of the tile reaches past its ends, or neighbouring tiles would overlap and flicker.
        var (tileMin, tileMax) = ModelFixture.DrawnBounds(root, root.Transform);
        // The tile is centred on its root, so each end may lie half a length away, with 0.01 to
        // spare for rounding.
        Assert.InRange(tileMax.Z, 0f, (length * 0.5f) + 0.01f);
        Assert.InRange(tileMin.Z, -(length * 0.5f) - 0.01f, 0f);
        // Debris lands on the ground's collider: flush with the road's surface, under the whole tile and beyond the kerbs.
        var ground = ModelFixture.Child(root, TileModel.Ground);
        var (colliderMin, colliderMax) = ModelFixture.ColliderBounds(Assert.IsType<BoxCollider>(ground.GetComponent<BoxCollider>()));
        Assert.Equal(0f, colliderMax.Y, 3);
        Assert.Equal(length, colliderMax.Z - colliderMin.Z, 3);
        // This is the position of an edge, not a width: the collider must reach more than two road
        // widths from the centre line.
        Assert.True(colliderMax.X > TileModel.RoadWidth * 2f);
        var (fieldsMin, fieldsMax) = ModelFixture.DrawnBounds(ground, root.Transform);
        // The drawn ground must stay strictly below 0, the height of the road's surface, although
        // its collider's top is exactly at 0.
        Assert.True(fieldsMax.Y < 0f && fieldsMin.Z >= -(length * 0.5f) - 0.01f, "the fields poke through the road");
    }

    [Fact]
    public void The_start_tile_places_character_and_launcher_one_shoulder_apart()
    {
        var root = ModelFixture.Build(TileModel.BuildStart);

        var humanoid = Tagged(root.Scene, TileModel.HumanoidPositionTag);
        var launcher = Tagged(root.Scene, TileModel.LauncherPositionTag);
        // Launcher minus character: swapping the two would flip the sign of the offset.
        Assert.Equal(HumanoidModel.ShoulderMount, launcher.Transform.Position - humanoid.Transform.Position);
        Assert.InRange(humanoid.Transform.Position.Z, -TileModel.Length * 0.5f, 0f);
    }

    [Fact]
    public void The_finish_tile_carries_the_end_helpers_from_its_start_to_its_far_end()
    {
        var root = ModelFixture.Build(TileModel.BuildFinish);

        var half = TileModel.FinishLength * 0.5f;
        Assert.Equal(-half, Tagged(root.Scene, TileModel.CameraEndHelperTag).Transform.Position.Z);
        Assert.Equal(0f, Tagged(root.Scene, TileModel.CameraEndObjectiveHelperTag).Transform.Position.Z);
        Assert.Equal(half, Tagged(root.Scene, TileModel.EndGameTag).Transform.Position.Z);
    }

    private static SceneObject Tagged(Scene scene, string tag)
    {
        var found = new List<SceneObject>();
        scene.FindAllWithTag(tag, found);
        // Fails on a missing tag as well as on a duplicate one, and otherwise hands back the one
        // object found.
        return Assert.Single(found);
    }

    private static Action<SceneObject> Builder(string tile) => tile switch
    {
        "Meadow" => TileModel.BuildMeadow,
        "Desert" => TileModel.BuildDesert,
        "Snow" => TileModel.BuildSnow,
        "Start" => TileModel.BuildStart,
        _ => TileModel.BuildFinish,
    };
}
