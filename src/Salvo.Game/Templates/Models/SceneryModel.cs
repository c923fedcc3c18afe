using System.Globalization;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// Decoration off the lane: trees, rocks, crates and buildings, each standing on its origin at ground level. None of
/// them carries a collider; the root's scale is free for the level to vary sizes.
/// </summary>
public static class SceneryModel
{
    /// <summary>A pine of three stacked cones on a trunk, about 7 tall.</summary>
    public static void BuildPineTree(SceneObject root)
    {
        ModelParts.Part(root, "Trunk", ModelParts.Hexagonal, Palette.Trunk, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 1.6f, 0.6f));
        for (var i = 0; i < 3; i++)
        {
            var width = 4f - (1f * i);
            ModelParts.Part(root, "Crown" + Index(i), ModelParts.LowCone, i == 1 ? Palette.Leaves : Palette.Pine,
                new Vector3(0f, 2.6f + (1.5f * i), 0f), new Vector3(width, 2.6f, width), new Vector3(0f, 20f * i, 0f));
        }
    }

    /// <summary>A broad-leaved tree: a faceted crown of two lumps on a trunk, about 6 tall.</summary>
    public static void BuildRoundTree(SceneObject root)
    {
        ModelParts.Part(root, "Trunk", ModelParts.Hexagonal, Palette.Trunk, new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 2.4f, 0.7f));
        ModelParts.Part(root, "Crown", ModelParts.LowSphere, Palette.LeavesLight, new Vector3(0f, 3.8f, 0f),
            new Vector3(4f, 3.6f, 4f), new Vector3(0f, 15f, 0f));
        ModelParts.Part(root, "CrownTop", ModelParts.LowSphere, Palette.Leaves, new Vector3(0.6f, 5.2f, -0.3f),
            new Vector3(2.4f, 2.2f, 2.4f), new Vector3(0f, 40f, 0f));
    }

    /// <summary>A boulder with a smaller stone leaning on it, about 2 tall.</summary>
    public static void BuildRock(SceneObject root)
    {
        ModelParts.Part(root, "Boulder", ModelParts.LowSphere, Palette.Rock, new Vector3(0f, 0.8f, 0f),
            new Vector3(3.2f, 2.2f, 2.6f), new Vector3(8f, 30f, 5f));
        ModelParts.Part(root, "Stone", ModelParts.LowSphere, Palette.RockDark, new Vector3(1.5f, 0.4f, 0.8f),
            new Vector3(1.4f, 1f, 1.2f), new Vector3(0f, 70f, 12f));
    }

    /// <summary>Three wooden crates, two on the ground and one on top, each 1.4 on a side.</summary>
    public static void BuildCrates(SceneObject root)
    {
        Crate(root, "Crate0", new Vector3(-0.75f, 0.7f, 0f), 0f);
        Crate(root, "Crate1", new Vector3(0.75f, 0.7f, 0.1f), 12f);
        Crate(root, "Crate2", new Vector3(0f, 2.1f, 0.05f), -8f);
    }

    /// <summary>A cottage with a pitched red roof, door and windows, about 7 tall; its door faces -x, towards a lane on its left.</summary>
    public static void BuildHouse(SceneObject root) => House(root, Palette.HouseWall, Palette.Roof, 6f, 5f);

    /// <summary>A taller blue-grey house, the same shape, for variety along the road.</summary>
    public static void BuildTallHouse(SceneObject root) => House(root, Palette.HouseWallAlt, Palette.RoofAlt, 5f, 8f);

    private static void Crate(SceneObject root, string name, Vector3 position, float yaw)
    {
        var crate = ModelParts.Pivot(root, name, position, new Vector3(0f, yaw, 0f));
        ModelParts.Part(crate, "Box", Mesh.Box, Palette.Crate, Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f));
        for (var i = 0; i < 2; i++)
        {
            var y = i == 0 ? -0.55f : 0.55f;
            ModelParts.Part(crate, "Trim" + Index(i), Mesh.Box, Palette.CrateTrim, new Vector3(0f, y, 0f), new Vector3(1.46f, 0.2f, 1.46f));
        }

        ModelParts.Part(crate, "Brace", Mesh.Box, Palette.CrateTrim, new Vector3(0f, 0f, -0.71f),
            new Vector3(1.7f, 0.18f, 0.04f), new Vector3(0f, 0f, 45f));
    }

    private static void House(SceneObject root, ColorRgba walls, ColorRgba roof, float width, float height)
    {
        var depth = width * 1.2f;
        ModelParts.Part(root, "Walls", Mesh.Box, walls, new Vector3(0f, height * 0.5f, 0f), new Vector3(depth, height, width));

        // A three-sided cylinder turned a quarter about z lies with its ridge along x and its apex up. Its triangle
        // reaches 0.5 up and 0.25 down from the axis and is 0.866 wide, which sets the scale and the height of the axis.
        var roofHeight = width * 0.45f;
        var apexScale = roofHeight / 0.75f;
        ModelParts.Part(root, "Roof", ModelParts.Prism, roof, new Vector3(0f, height + (0.25f * apexScale), 0f),
            new Vector3(apexScale, depth + 0.6f, (width + 0.8f) / 0.866f), new Vector3(0f, 0f, 90f));
        ModelParts.Part(root, "Chimney", Mesh.Box, Palette.RockDark,
            new Vector3(depth * 0.25f, height + (roofHeight * 0.6f), width * 0.22f), new Vector3(0.6f, 1.6f, 0.6f));
        ModelParts.Part(root, "Door", Mesh.Box, Palette.Door, new Vector3((-depth * 0.5f) - 0.02f, 1f, 0f), new Vector3(0.06f, 2f, 1.1f));
        var floors = (int)(height / 3f);
        for (var floor = 0; floor < floors; floor++)
        {
            for (var i = 0; i < 2; i++)
            {
                var z = (i == 0 ? -1f : 1f) * width * 0.3f;
                var y = 1.6f + (floor * 3f) + (floor == 0 ? 0.4f : 0f);
                ModelParts.Glow(root, "Window" + Index((floor * 2) + i), Palette.Window,
                    new Vector3((-depth * 0.5f) - 0.02f, y, z), new Vector3(0.06f, 1f, 1f)).Emission = 0.35f;
            }
        }
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
