using System;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The tanks and the boss. The root is the main body: the chassis between the tracks, drawn by the root's own mesh,
/// with a box collider around everything the tank draws, so that a hit anywhere finds the obstacle and destruction
/// hides the chassis while the loose pieces fly. The loose pieces are direct children, each with a box collider the
/// size of what it draws: <see cref="Hull"/>, <see cref="Turret"/>, <see cref="Barrel"/>, <see cref="TrackLeft"/>,
/// <see cref="TrackRight"/>. Fire children tagged <see cref="FireTag"/> start switched off. The root's scale is left at
/// 1 for the level to set: sizes are built into the pieces, so the boss is three times a light tank by construction.
/// A tank faces -z, towards the player coming down the lane.
/// </summary>
public static class TankModel
{
    public const string Hull = "Hull";
    public const string Turret = "Turret";
    public const string Barrel = "Barrel";
    public const string TrackLeft = "TrackLeft";
    public const string TrackRight = "TrackRight";

    /// <summary>The name of a flak tank's gun, a child of the root carrying the flak effect.</summary>
    public const string FlakGun = "FlakGun";

    /// <summary>The tag on the particle effects that burn on a wreck.</summary>
    public const string FireTag = "DestructionFire";

    /// <summary>How many times a light tank's size the boss is.</summary>
    public const float BossSize = 3f;

    private static readonly TankLook LightLook = new(1f, Palette.TankLight, Palette.TankLightTrim, 1.9f,
        Skirts: false, TwinBarrel: false, Flak: false, Fires: 1);
    private static readonly TankLook HeavyLook = new(1.25f, Palette.TankHeavy, Palette.TankHeavyTrim, 2.3f,
        Skirts: true, TwinBarrel: false, Flak: false, Fires: 2);
    private static readonly TankLook FlakLook = new(1f, Palette.TankFlak, Palette.TankFlakTrim, 1.2f, Skirts: false,
        TwinBarrel: true, Flak: true, Fires: 1);
    private static readonly TankLook BossLook = new(BossSize, Palette.Boss, Palette.BossTrim, 1.9f, Skirts: true,
        TwinBarrel: true, Flak: false, Fires: 3);

    /// <summary>An orange light tank, about 4.5 long with its gun and 2.6 wide.</summary>
    public static void BuildLight(SceneObject root) => Build(root, LightLook);

    /// <summary>A violet heavy tank, a quarter bigger than the light one, with armoured skirts and two fires.</summary>
    public static void BuildHeavy(SceneObject root) => Build(root, HeavyLook);

    /// <summary>A yellow anti-air tank whose twin guns fire flak from the <see cref="FlakGun"/> child, aimed up the lane.</summary>
    public static void BuildFlak(SceneObject root) => Build(root, FlakLook);

    /// <summary>The crimson boss: three times a light tank, twin-barrelled, armoured, with three fires.</summary>
    public static void BuildBoss(SceneObject root) => Build(root, BossLook);

    private static void Build(SceneObject root, TankLook look)
    {
        var s = look.Size;
        var chassis = root.AddComponent<MeshRenderer>();
        chassis.Mesh = look.ChassisMesh;
        chassis.Color = look.Trim;
        BuildHull(root, look);
        BuildTurret(root, look);
        BuildBarrel(root, look);
        BuildTrack(root, TrackLeft, -1f, look);
        BuildTrack(root, TrackRight, 1f, look);
        var (min, max) = ModelParts.DrawnBounds(root);
        ModelParts.Collider(root, max - min, (min + max) * 0.5f);
        if (look.Flak)
        {
            var gun = ModelParts.Pivot(root, FlakGun, new Vector3(0f, 1.9f * s, -1.85f * s), new Vector3(-30f, 180f, 0f));
            ParticleEffects.Flak(gun);
            gun.AddComponent<FlakGunner>();
        }

        // The fires share the wreck's bulk: together they are as big as one fire of the tank's size.
        var fireSize = s / MathF.Cbrt(look.Fires);
        for (var i = 0; i < look.Fires; i++)
        {
            var x = look.Fires == 1 ? 0f : (-0.6f + (1.2f * i / (look.Fires - 1))) * s;
            var fire = ModelParts.Pivot(root,
                i == 0 ? "Fire" : "Fire" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector3(x, 1.1f * s,
                    (i % 2 == 0 ? 0.2f : -0.6f) * s));
            fire.Tag = FireTag;
            ParticleEffects.BurningFire(fire, fireSize);
            fire.SetActive(false);
        }
    }

    private static void BuildHull(SceneObject root, TankLook look)
    {
        var s = look.Size;
        var hull = ModelParts.Pivot(root, Hull, new Vector3(0f, 1.02f * s, 0f));
        ModelParts.Collider(hull, new Vector3(2.1f, 0.46f, 3.3f) * s);
        ModelParts.Part(hull, "Deck", Mesh.Box, look.Body, new Vector3(0f, 0f, 0.1f * s), new Vector3(2.1f, 0.46f, 2.9f) * s);
        ModelParts.Part(hull, "Glacis", Mesh.Box, look.Body, new Vector3(0f, -0.06f * s, -1.62f * s),
            new Vector3(2.1f, 0.14f, 0.62f) * s, new Vector3(-28f, 0f, 0f));
        ModelParts.Part(hull, "Engine", Mesh.Box, look.Trim, new Vector3(0f, 0.26f * s, 1.15f * s), new Vector3(1.5f, 0.08f, 0.6f) * s);
        ModelParts.Glow(hull, "LampLeft", Palette.FlameCore, new Vector3(-0.7f * s, 0.06f * s, -1.68f * s),
            new Vector3(0.22f, 0.14f, 0.06f) * s);
        ModelParts.Glow(hull, "LampRight", Palette.FlameCore, new Vector3(0.7f * s, 0.06f * s, -1.68f * s),
            new Vector3(0.22f, 0.14f, 0.06f) * s);
        if (look.Skirts)
        {
            ModelParts.Part(hull, "Exhaust", ModelParts.Hexagonal, Palette.Metal,
                new Vector3(0.7f * s, 0.42f * s, 1.3f * s), new Vector3(0.18f, 0.5f, 0.18f) * s);
        }
    }

    private static void BuildTurret(SceneObject root, TankLook look)
    {
        var s = look.Size;
        var turret = ModelParts.Pivot(root, Turret, new Vector3(0f, 1.52f * s, 0.25f * s));
        ModelParts.Collider(turret, new Vector3(1.4f, 0.6f, 1.7f) * s);
        var width = look.Flak ? 1.1f : 1.4f;
        ModelParts.Part(turret, "Housing", Mesh.Box, look.Body, Vector3.Zero, new Vector3(width, 0.54f, 1.6f) * s);
        ModelParts.Part(turret, "Top", Mesh.Box, look.Trim, new Vector3(0f, 0.3f * s, 0.1f * s),
            new Vector3(width - 0.35f, 0.1f, 1.1f) * s);
        ModelParts.Part(turret, "Hatch", ModelParts.Hexagonal, look.Trim,
            new Vector3(0.28f * s, 0.38f * s, 0.25f * s), new Vector3(0.46f, 0.12f, 0.46f) * s);
        if (look.Size >= BossSize)
        {
            ModelParts.Part(turret, "Cupola", ModelParts.Hexagonal, Palette.Metal,
                new Vector3(-0.35f * s, 0.36f * s, 0.3f * s), new Vector3(0.4f, 0.14f, 0.4f) * s);
            ModelParts.Glow(turret, "Eye", Palette.Reticle, new Vector3(0f, 0.08f * s, -0.81f * s), new Vector3(0.7f, 0.1f, 0.04f) * s);
        }
    }

    private static void BuildBarrel(SceneObject root, TankLook look)
    {
        var s = look.Size;
        var length = look.BarrelLength;
        var pitch = look.Flak ? 30f : 0f;
        var barrel = ModelParts.Pivot(root, Barrel, new Vector3(0f, 1.56f * s, -(0.5f + (length * 0.5f)) * s), new Vector3(pitch, 0f, 0f));
        var spacing = look.TwinBarrel ? 0.24f : 0f;
        ModelParts.Collider(barrel, new Vector3(0.3f + (spacing * 2f), 0.3f, length) * s);
        for (var side = -1; side <= 1; side += 2)
        {
            if (!look.TwinBarrel && side > 0)
            {
                break;
            }

            var x = look.TwinBarrel ? side * spacing * s : 0f;
            var suffix = look.TwinBarrel ? (side < 0 ? "Left" : "Right") : string.Empty;
            ModelParts.Part(barrel, "Tube" + suffix, ModelParts.Hexagonal, look.Trim, new Vector3(x, 0f, 0f),
                new Vector3(0.2f, length, 0.2f) * s, new Vector3(90f, 0f, 0f));
            ModelParts.Part(barrel, "Muzzle" + suffix, ModelParts.Hexagonal, Palette.Metal,
                new Vector3(x, 0f, -length * 0.5f * s), new Vector3(0.3f, 0.3f, 0.3f) * s, new Vector3(90f, 0f, 0f));
        }
    }

    private static void BuildTrack(SceneObject root, string name, float side, TankLook look)
    {
        var s = look.Size;
        var track = ModelParts.Pivot(root, name, new Vector3(side * 0.98f * s, 0.42f * s, 0f));
        ModelParts.Collider(track, new Vector3(0.62f, 0.84f, 3.8f) * s);
        ModelParts.Part(track, "Belt", Mesh.Box, Palette.Track, Vector3.Zero, new Vector3(0.56f, 0.72f, 3.5f) * s);
        ModelParts.Part(track, "Fender", Mesh.Box, look.Body, new Vector3(0f, 0.4f * s, 0f), new Vector3(0.66f, 0.08f, 3.8f) * s);
        for (var i = 0; i < 4; i++)
        {
            var z = (-1.2f + (0.8f * i)) * s;
            ModelParts.Part(track, "Wheel" + i.ToString(CultureInfo.InvariantCulture), ModelParts.Hexagonal,
                Palette.Wheel, new Vector3(side * 0.06f * s, -0.06f * s, z), new Vector3(0.52f, 0.6f, 0.52f) * s, new Vector3(0f, 0f, 90f));
        }

        if (look.Skirts)
        {
            ModelParts.Part(track, "Skirt", Mesh.Box, look.Body, new Vector3(side * 0.32f * s, 0.16f * s, 0f),
                new Vector3(0.06f, 0.4f, 3.6f) * s);
        }
    }

    /// <summary>How one kind of tank looks: its size factor, colours and extras.</summary>
    private sealed record TankLook(float Size, ColorRgba Body, ColorRgba Trim, float BarrelLength, bool Skirts,
        bool TwinBarrel, bool Flak, int Fires)
    {
        /// <summary>The chassis the root draws: one mesh per kind, shared by every copy.</summary>
        public Mesh ChassisMesh { get; } = ModelParts.Baked(
            "TankChassis" + Size.ToString(CultureInfo.InvariantCulture), Mesh.Box, new Vector3(1.3f, 0.5f, 3.3f) * Size, new Vector3(0f, 0.55f * Size, 0f));
    }
}
