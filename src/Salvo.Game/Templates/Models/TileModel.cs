using System;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The tile bases: a stretch of road through a landscape, centred on the tile's origin and running along +z. The first
/// child, <see cref="Road"/>, is the asphalt: it is turned a quarter about y so that its local x runs along the lane,
/// and its x scale is the tile's length, which is how the level measures a tile. Around it lie kerbs, lane markings, the
/// <see cref="Ground"/> with the collider that debris lands on, and hills on the horizon; what stands on the road
/// comes from the tile's configuration.
/// </summary>
public static class TileModel
{
    public const string Road = "Road";

    /// <summary>The second child: the fields either side, with the collider that loose pieces land on.</summary>
    public const string Ground = "Ground";

    /// <summary>The finish's crash walls, solid like the ground: the group of them, a child of the finish.</summary>
    public const string FinishWalls = "FinishWalls";

    /// <summary>Length along the lane of every tile but the finish.</summary>
    public const float Length = 40f;

    /// <summary>The finish tile is longer, to give the boss room.</summary>
    public const float FinishLength = 60f;

    /// <summary>Width of the asphalt between the kerbs.</summary>
    public const float RoadWidth = 20f;

    public const string HumanoidPositionTag = "HumanoidPosition";
    public const string LauncherPositionTag = "LauncherPosition";
    public const string EndGameTag = "EndGame";
    public const string CameraEndHelperTag = "CameraEndHelper";
    public const string CameraEndObjectiveHelperTag = "CameraEndObjectiveHelper";

    private const float GroundWidth = 200f;

    private static readonly LandLook MeadowLook = new(Palette.Grass, Palette.GrassDark, Palette.GrassDark, Palette.Kerb);
    private static readonly LandLook DesertLook = new(Palette.Sand, Palette.SandDark, Palette.SandDark, Palette.Concrete);
    private static readonly LandLook SnowLook = new(Palette.Snow, Palette.SnowShade, Palette.SnowShade, Palette.RoofAlt);

    /// <summary>Road through green meadows, red and white kerbs.</summary>
    public static void BuildMeadow(SceneObject root) => Build(root, Length, MeadowLook);

    /// <summary>Road through sand dunes, grey kerbs.</summary>
    public static void BuildDesert(SceneObject root) => Build(root, Length, DesertLook);

    /// <summary>Road through snowfields, blue and white kerbs.</summary>
    public static void BuildSnow(SceneObject root) => Build(root, Length, SnowLook);

    /// <summary>
    /// The meadow tile the level starts on, with a concrete pad where the character stands. It carries the objects
    /// tagged <see cref="HumanoidPositionTag"/> and <see cref="LauncherPositionTag"/>, the second at the first plus
    /// <see cref="HumanoidModel.ShoulderMount"/>, so a character and launcher placed there line up.
    /// </summary>
    public static void BuildStart(SceneObject root)
    {
        Build(root, Length, MeadowLook);
        var stand = new Vector3(0f, 0f, -6f);
        ModelParts.Part(root, "Pad", Mesh.Box, Palette.Concrete, stand with { Y = 0.02f }, new Vector3(6f, 0.08f, 5f));
        for (var i = 0; i < 5; i++)
        {
            var x = -1.6f + (0.8f * i);
            ModelParts.Part(root, "Sandbag" + Index(i), ModelParts.LowSphere, Palette.SandDark,
                stand + new Vector3(x, 0.2f, 2.2f), new Vector3(0.8f, 0.4f, 0.5f));
        }

        ModelParts.Pivot(root, "HumanoidPosition", stand).Tag = HumanoidPositionTag;
        ModelParts.Pivot(root, "LauncherPosition", stand + HumanoidModel.ShoulderMount).Tag = LauncherPositionTag;
    }

    /// <summary>
    /// The last tile: a finish gantry and chequered line, crash walls round its far end that catch the boss's pieces,
    /// and its helpers tagged for the end of the level:
    /// <see cref="CameraEndHelperTag"/> where the tile begins (the end camera takes over past it),
    /// <see cref="CameraEndObjectiveHelperTag"/> at the centre where the boss stands and <see cref="EndGameTag"/> at its
    /// far end (the rig must not pass it).
    /// </summary>
    public static void BuildFinish(SceneObject root)
    {
        Build(root, FinishLength, MeadowLook);
        var lineZ = (FinishLength * 0.5f) - 6f;
        for (var i = 0; i < 20; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var colour = (i + row) % 2 == 0 ? Palette.LaneLine : Palette.FinishDark;
                ModelParts.Part(root, "Chequer" + Index((row * 20) + i), Mesh.Box, colour,
                    new Vector3(-9.5f + i, 0.015f, lineZ + row), new Vector3(1f, 0.03f, 1f));
            }
        }

        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Part(root, side < 0 ? "PillarLeft" : "PillarRight", Mesh.Box, Palette.FinishDark,
                new Vector3(side * ((RoadWidth * 0.5f) + 1.5f), 4f, lineZ + 0.5f), new Vector3(1f, 8f, 1f));
        }

        ModelParts.Part(root, "Banner", Mesh.Box, Palette.Kerb, new Vector3(0f, 7.6f, lineZ + 0.5f),
            new Vector3(RoadWidth + 4f, 1.4f, 0.4f));
        for (var i = 0; i < 8; i++)
        {
            ModelParts.Glow(root, "Bulb" + Index(i), Palette.FlameCore,
                new Vector3(-9.1f + (2.6f * i), 7.6f, lineZ + 0.25f), new Vector3(0.5f, 0.5f, 0.1f));
        }

        BuildFinishWalls(root.AddChild(FinishWalls), FinishLength);

        ModelParts.Pivot(root, "CameraEndHelper", new Vector3(0f, 0f, -FinishLength * 0.5f)).Tag = CameraEndHelperTag;
        ModelParts.Pivot(root, "CameraEndObjectiveHelper", Vector3.Zero).Tag = CameraEndObjectiveHelperTag;
        ModelParts.Pivot(root, "EndGame", new Vector3(0f, 0f, FinishLength * 0.5f)).Tag = EndGameTag;
    }

    // Crash walls round the end of the finish, under `group`: one across the lane at the tile's far end and one along
    // each kerb over the last stretch. The boss stands at the tile's centre and its pieces
    // fly up the lane faster than anything else in the game; the walls catch them where the end camera looks, instead
    // of letting them sail off the end of the world.
    private static void BuildFinishWalls(SceneObject group, float length)
    {
        const float height = 5f;
        const float thickness = 2f;
        var farEnd = (length * 0.5f) - (thickness * 0.5f);
        var sideX = (RoadWidth * 0.5f) + 1.5f + (thickness * 0.5f);
        var sideLength = length * 0.45f;
        CrashWall(group, "WallAcross", new Vector3(0f, 0f, farEnd), new Vector3((sideX + thickness) * 2f, height, thickness));
        for (var side = -1; side <= 1; side += 2)
        {
            CrashWall(group, side < 0 ? "WallLeft" : "WallRight", new Vector3(side * sideX, 0f, farEnd - (sideLength * 0.5f)),
                new Vector3(thickness, height, sideLength));
        }
    }

    // A wall standing on the ground at `position`, one collider round it, drawn as three courses of red and white
    // blocks about 2 long along its longer side.
    private static void CrashWall(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var wall = ModelParts.Pivot(parent, name, position);
        ModelParts.Collider(wall, size, new Vector3(0f, size.Y * 0.5f, 0f));
        var alongX = size.X >= size.Z;
        var run = alongX ? size.X : size.Z;
        var blocks = (int)MathF.Round(run / 2f);
        var block = run / blocks;
        var course = size.Y / 3f;
        var blockSize = alongX ? new Vector3(block, course, size.Z) : new Vector3(size.X, course, block);
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < blocks; i++)
            {
                var along = (-run * 0.5f) + ((i + 0.5f) * block);
                var y = (row + 0.5f) * course;
                ModelParts.Part(wall, "Block" + Index((row * blocks) + i), Mesh.Box, (i + row) % 2 == 0 ? Palette.Kerb : Palette.KerbLight,
                    alongX ? new Vector3(along, y, 0f) : new Vector3(0f, y, along), blockSize);
            }
        }
    }

    private static void Build(SceneObject root, float length, LandLook look)
    {
        ModelParts.Part(root, Road, Mesh.Box, Palette.Asphalt, new Vector3(0f, -0.1f, 0f),
            new Vector3(length, 0.2f, RoadWidth), new Vector3(0f, 90f, 0f));

        // The ground debris lands on: one collider under road and fields whose top is the road's surface. Alternating
        // bands of it give the eye something that moves past as the rig advances.
        var ground = root.AddChild(Ground);
        ModelParts.Collider(ground, new Vector3(GroundWidth, 1f, length), new Vector3(0f, -0.5f, 0f));
        const float band = 10f;
        var bands = (int)(length / band);
        for (var i = 0; i < bands; i++)
        {
            var z = (-length * 0.5f) + ((i + 0.5f) * band);
            ModelParts.Part(ground, "Band" + Index(i), Mesh.Box, i % 2 == 0 ? look.Ground : look.GroundBand,
                new Vector3(0f, -0.17f, z), new Vector3(GroundWidth, 0.2f, band));
        }

        var kerbX = (RoadWidth * 0.5f) + 0.5f;
        var blocks = (int)(length / 2f);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < blocks; i++)
            {
                var colour = i % 2 == 0 ? look.Kerb : Palette.KerbLight;
                ModelParts.Part(root, (side < 0 ? "KerbLeft" : "KerbRight") + Index(i), Mesh.Box, colour,
                    new Vector3(side * kerbX, 0.04f, (-length * 0.5f) + 1f + (2f * i)), new Vector3(1f, 0.16f, 2f));
            }

            ModelParts.Part(root, side < 0 ? "EdgeLineLeft" : "EdgeLineRight", Mesh.Box, Palette.LaneLine,
                new Vector3(side * ((RoadWidth * 0.5f) - 0.7f), 0.005f, 0f), new Vector3(0.3f, 0.02f, length));
        }

        var dashes = (int)(length / 6f);
        for (var i = 0; i < dashes; i++)
        {
            ModelParts.Part(root, "Dash" + Index(i), Mesh.Box, Palette.LaneLine,
                new Vector3(0f, 0.005f, (-length * 0.5f) + 3f + (6f * i)), new Vector3(0.35f, 0.02f, 3f));
        }

        // Hills far off either side, one per tile end to end: a rolling horizon between the scenery and the sky.
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Part(root, side < 0 ? "HillLeft" : "HillRight", ModelParts.LowSphere, look.Hill,
                new Vector3(side * 44f, -2f, 0f), new Vector3(36f, 15f, length));
        }
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The colours of one landscape.</summary>
    private sealed record LandLook(ColorRgba Ground, ColorRgba GroundBand, ColorRgba Hill, ColorRgba Kerb);
}
