/*
 * Holds the shared colours as static readonly values, each built once from red, green and blue
 * bytes in that order. The model builders read an entry by name while they build a part, and the
 * tile builder also groups some of them into one look per landscape. Several entries serve
 * unrelated parts, so changing one recolours each place that reads it; look up its uses first.
 * Light and dark partners are laid side by side in alternating patterns, and those patterns vanish
 * if the two are brought too close together.
 */
using Salvo.Engine.Mathematics;

/// <summary>
/// Every colour of the game's world in one place: a bright, clean low-poly look read from above and behind the rig.
/// The things the player must tell apart at a glance each own a hue nothing else uses: light tanks orange, heavy tanks
/// violet, the boss crimson, gates yellow and black, walls blue. The landscape stays in soft greens, sands and greys so
/// that they stand out.
/// </summary>
public static class Palette
{
    // Landscape.
    public static readonly ColorRgba Grass = ColorRgba.FromBytes(122, 199, 92);
    /// <summary>
    /// Colours the odd ground bands of a meadow tile and its hills. A 40-unit tile has four 10-unit
    /// bands, Grass at 0 and 2 and this at 1 and 3, so the alternation carries on across two meadow
    /// tiles laid end to end.
    /// </summary>
    public static readonly ColorRgba GrassDark = ColorRgba.FromBytes(96, 173, 78);
    public static readonly ColorRgba Sand = ColorRgba.FromBytes(238, 205, 140);
    /// <summary>
    /// Besides the desert's odd bands and hills, this colours the sandbags on the start tile, which
    /// is otherwise a meadow.
    /// </summary>
    public static readonly ColorRgba SandDark = ColorRgba.FromBytes(222, 182, 112);
    public static readonly ColorRgba Snow = ColorRgba.FromBytes(236, 244, 250);
    public static readonly ColorRgba SnowShade = ColorRgba.FromBytes(200, 220, 236);
    public static readonly ColorRgba Asphalt = ColorRgba.FromBytes(88, 96, 112);
    public static readonly ColorRgba AsphaltDark = ColorRgba.FromBytes(70, 77, 92);
    /// <summary>
    /// Shared by the edge lines, the centre dashes and the light squares of the finish chequer,
    /// where column plus row is even.
    /// </summary>
    public static readonly ColorRgba LaneLine = ColorRgba.FromBytes(250, 250, 245);
    /// <summary>
    /// Marks the kerbs of meadow tiles, and also the finish banner and the even blocks of the crash
    /// walls.
    /// </summary>
    public static readonly ColorRgba Kerb = ColorRgba.FromBytes(232, 72, 72);
    /// <summary>
    /// The odd kerb blocks take this in every landscape, so it has to contrast with Kerb, Concrete
    /// and RoofAlt alike.
    /// </summary>
    public static readonly ColorRgba KerbLight = ColorRgba.FromBytes(248, 244, 240);
    /// <summary>
    /// Serves as the desert's kerb colour and as the pad on the start tile.
    /// </summary>
    public static readonly ColorRgba Concrete = ColorRgba.FromBytes(196, 198, 204);
    public static readonly ColorRgba FinishDark = ColorRgba.FromBytes(40, 44, 56);

    // Scenery.
    public static readonly ColorRgba Leaves = ColorRgba.FromBytes(70, 168, 84);
    public static readonly ColorRgba LeavesLight = ColorRgba.FromBytes(142, 206, 80);
    public static readonly ColorRgba Pine = ColorRgba.FromBytes(44, 130, 96);
    public static readonly ColorRgba Trunk = ColorRgba.FromBytes(140, 96, 64);
    public static readonly ColorRgba Rock = ColorRgba.FromBytes(150, 156, 168);
    public static readonly ColorRgba RockDark = ColorRgba.FromBytes(118, 124, 138);
    public static readonly ColorRgba Crate = ColorRgba.FromBytes(214, 160, 92);
    public static readonly ColorRgba CrateTrim = ColorRgba.FromBytes(160, 108, 58);
    public static readonly ColorRgba HouseWall = ColorRgba.FromBytes(250, 236, 214);
    public static readonly ColorRgba HouseWallAlt = ColorRgba.FromBytes(180, 214, 236);
    public static readonly ColorRgba Roof = ColorRgba.FromBytes(214, 90, 70);
    /// <summary>
    /// Also the snow landscape's kerb colour, so a change here reaches the road's edge as well.
    /// </summary>
    public static readonly ColorRgba RoofAlt = ColorRgba.FromBytes(92, 110, 150);
    public static readonly ColorRgba Window = ColorRgba.FromBytes(120, 190, 236);
    public static readonly ColorRgba Door = ColorRgba.FromBytes(130, 84, 60);

    // Obstacles.
    public static readonly ColorRgba TankLight = ColorRgba.FromBytes(246, 150, 52);
    /// <summary>
    /// Lower than TankLight in all three channels, which keeps the orange hue while darkening it;
    /// the other tank trims and the boss's follow the same pattern.
    /// </summary>
    public static readonly ColorRgba TankLightTrim = ColorRgba.FromBytes(206, 112, 30);
    public static readonly ColorRgba TankHeavy = ColorRgba.FromBytes(132, 96, 204);
    public static readonly ColorRgba TankHeavyTrim = ColorRgba.FromBytes(98, 68, 164);
    public static readonly ColorRgba TankFlak = ColorRgba.FromBytes(236, 196, 56);
    public static readonly ColorRgba TankFlakTrim = ColorRgba.FromBytes(196, 152, 30);
    public static readonly ColorRgba Boss = ColorRgba.FromBytes(222, 44, 64);
    public static readonly ColorRgba BossTrim = ColorRgba.FromBytes(150, 24, 44);
    public static readonly ColorRgba Track = ColorRgba.FromBytes(58, 60, 70);
    public static readonly ColorRgba Wheel = ColorRgba.FromBytes(92, 96, 108);
    public static readonly ColorRgba Metal = ColorRgba.FromBytes(72, 76, 88);

    // Lane hazards.
    public static readonly ColorRgba GateStripe = ColorRgba.FromBytes(255, 210, 48);
    public static readonly ColorRgba GateStripeDark = ColorRgba.FromBytes(36, 38, 48);
    public static readonly ColorRgba GateArea = ColorRgba.FromBytes(255, 226, 110);
    public static readonly ColorRgba Wall = ColorRgba.FromBytes(58, 134, 255);
    public static readonly ColorRgba WallStripe = ColorRgba.FromBytes(236, 244, 255);
    /// <summary>
    /// Used for both the cap and the foot of a lane wall, which overhang the block and frame it in
    /// a darker blue.
    /// </summary>
    public static readonly ColorRgba WallCap = ColorRgba.FromBytes(36, 96, 210);

    // Player side.
    public static readonly ColorRgba RocketBody = ColorRgba.FromBytes(244, 246, 250);
    public static readonly ColorRgba RocketNose = ColorRgba.FromBytes(236, 56, 64);
    public static readonly ColorRgba RocketFin = ColorRgba.FromBytes(44, 120, 236);
    public static readonly ColorRgba Launcher = ColorRgba.FromBytes(104, 122, 148);
    public static readonly ColorRgba LauncherTrim = ColorRgba.FromBytes(255, 196, 40);
    public static readonly ColorRgba LauncherMuzzle = ColorRgba.FromBytes(30, 32, 40);
    public static readonly ColorRgba Skin = ColorRgba.FromBytes(244, 196, 152);
    public static readonly ColorRgba SkinDark = ColorRgba.FromBytes(176, 122, 84);
    public static readonly ColorRgba SoldierUniform = ColorRgba.FromBytes(92, 140, 84);
    public static readonly ColorRgba SoldierHelmet = ColorRgba.FromBytes(70, 110, 64);
    public static readonly ColorRgba CommandoUniform = ColorRgba.FromBytes(48, 92, 170);
    public static readonly ColorRgba CommandoBeret = ColorRgba.FromBytes(220, 48, 60);
    public static readonly ColorRgba Boots = ColorRgba.FromBytes(52, 48, 48);
    public static readonly ColorRgba Reticle = ColorRgba.FromBytes(255, 40, 56);

    // Effects.
    public static readonly ColorRgba FlameCore = ColorRgba.FromBytes(255, 244, 170);
    public static readonly ColorRgba Flame = ColorRgba.FromBytes(255, 160, 40);
    /// <summary>
    /// Ends the run from FlameCore through Flame: green falls 244, 160, 80 while red stays at 240
    /// or above, shifting pale yellow to deep orange.
    /// </summary>
    public static readonly ColorRgba FlameDeep = ColorRgba.FromBytes(240, 80, 30);
    public static readonly ColorRgba Smoke = ColorRgba.FromBytes(120, 120, 128);
    public static readonly ColorRgba SmokeLight = ColorRgba.FromBytes(220, 222, 226);
    public static readonly ColorRgba Spark = ColorRgba.FromBytes(255, 230, 120);
    /// <summary>
    /// Its green of 120 lies midway between Flame's 160 and FlameDeep's 80.
    /// </summary>
    public static readonly ColorRgba Flak = ColorRgba.FromBytes(255, 120, 60);
}
