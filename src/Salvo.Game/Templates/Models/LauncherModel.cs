using System;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The shoulder launchers, one per number of rockets the Rockets upgrade grants (<see cref="MinRockets"/> to
/// <see cref="MaxRockets"/>). Tubes stand in rows and columns that grow with the count, bundled by two bands; the pod gains
/// armour plates, a rail and a sight as the count climbs, so each upgrade shows. The root is the point that rests
/// on the carrier's shoulder (<see cref="HumanoidModel.ShoulderMount"/>); the launcher points along +z. The child
/// <see cref="RocketPositions"/>, tagged <see cref="RocketPositionsTag"/>, holds one bare position object at the mouth of
/// every tube, in launch order (bottom row first, centre outwards), each facing +z; nothing else lives under it.
/// </summary>
public static class LauncherModel
{
    public const int MinRockets = 3;
    public const int MaxRockets = 15;
    public const string RocketPositions = "RocketPositions";
    public const string RocketPositionsTag = "LauncherRocketPositions";

    private const float TubeSpacing = 0.36f;
    private const float TubeDiameter = 0.34f;

    /// <summary>The template name of the launcher for <paramref name="rockets"/> rockets ("Launcher3" … "Launcher15").</summary>
    public static string NameFor(int rockets) => "Launcher" + rockets.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rows and columns of tubes for <paramref name="rockets"/>: at least one tube per rocket.</summary>
    public static (int Rows, int Columns) Grid(int rockets)
    {
        CheckCount(rockets);
        var rows = rockets <= 3 ? 1 : rockets <= 8 ? 2 : 3;
        return (rows, (rockets + rows - 1) / rows);
    }

    /// <summary>Builds the launcher for <paramref name="rockets"/> rockets onto <paramref name="root"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is outside the upgrade's range.</exception>
    public static void Build(SceneObject root, int rockets)
    {
        var (rows, columns) = Grid(rockets);
        var length = 1.3f + (0.04f * rockets);
        var width = columns * TubeSpacing;
        var height = rows * TubeSpacing;
        // The pod hangs out to the right of the shoulder, clear of the carrier's head, however big it grows.
        var centre = new Vector3((width * 0.5f) - 0.05f, 0.08f + (height * 0.5f), 0.1f);
        var front = centre.Z + (length * 0.5f);
        var back = centre.Z - (length * 0.5f);

        // Tubes bundled by two bands, on a cradle that rests on the shoulder.
        ModelParts.Part(root, "Cradle", Mesh.Box, Palette.LauncherMuzzle, new Vector3(0f, 0.04f, centre.Z - 0.1f),
            new Vector3(0.5f, 0.08f, length * 0.6f));
        ModelParts.Part(root, "Grip", Mesh.Box, Palette.LauncherMuzzle, new Vector3(0f, -0.18f, 0.35f),
            new Vector3(0.12f, 0.36f, 0.14f), new Vector3(-15f, 0f, 0f));
        for (var band = 0; band < 2; band++)
        {
            var z = band == 0 ? front - 0.22f : back + 0.3f;
            ModelParts.Part(root, band == 0 ? "BandFront" : "BandRear", Mesh.Box, Palette.LauncherTrim,
                centre with { Z = z }, new Vector3(width + 0.06f, height + 0.06f, 0.14f));
        }

        var positions = root.AddChild(RocketPositions);
        positions.Tag = RocketPositionsTag;
        var index = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var c = 0; c < columns; c++)
            {
                var column = CentreOut(c, columns);
                var x = centre.X + ((column - ((columns - 1) * 0.5f)) * TubeSpacing);
                var y = 0.08f + ((row + 0.5f) * TubeSpacing);
                var name = index.ToString(CultureInfo.InvariantCulture);
                ModelParts.Part(root, "Tube" + name, ModelParts.Hexagonal, Palette.Launcher,
                    new Vector3(x, y, centre.Z), new Vector3(TubeDiameter, length, TubeDiameter), new Vector3(90f, 0f, 0f));
                ModelParts.Part(root, "Mouth" + name, ModelParts.Hexagonal, Palette.LauncherMuzzle,
                    new Vector3(x, y, front), new Vector3(TubeDiameter * 0.8f, 0.02f, TubeDiameter * 0.8f), new Vector3(90f, 0f, 0f));
                ModelParts.Part(root, "Vent" + name, ModelParts.Hexagonal, Palette.LauncherMuzzle,
                    new Vector3(x, y, back), new Vector3(TubeDiameter * 0.8f, 0.02f, TubeDiameter * 0.8f), new Vector3(90f, 0f, 0f));
                ModelParts.Pivot(positions, "RocketPosition" + name, new Vector3(x, y, front + 0.02f));
                index++;
            }
        }

        if (rockets >= 7)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                ModelParts.Part(root, side < 0 ? "PlateLeft" : "PlateRight", Mesh.Box, Palette.LauncherTrim,
                    centre with { X = centre.X + (side * ((width * 0.5f) + 0.05f)) }, new Vector3(0.06f, height * 0.8f, length * 0.5f));
            }
        }

        if (rockets >= 11)
        {
            ModelParts.Part(root, "Rail", Mesh.Box, Palette.LauncherMuzzle,
                new Vector3(centre.X, height + 0.16f, centre.Z), new Vector3(0.12f, 0.08f, length * 0.8f));
            ModelParts.Part(root, "Sight", Mesh.Box, Palette.LauncherMuzzle,
                new Vector3(centre.X - (width * 0.25f), height + 0.22f, centre.Z + 0.2f), new Vector3(0.14f, 0.14f, 0.4f));
        }

        if (rockets >= 14)
        {
            ModelParts.Glow(root, "SightLens", Palette.Reticle,
                new Vector3(centre.X - (width * 0.25f), height + 0.22f, centre.Z + 0.41f), new Vector3(0.1f, 0.1f, 0.02f));
        }
    }

    /// <summary>The column of the c-th tube of a row, taken from the centre outwards, so small salvos leave from the middle.</summary>
    private static int CentreOut(int c, int columns)
    {
        var middle = (columns - 1) / 2;
        var step = (c + 1) / 2;
        return c % 2 == 1 ? middle + step : middle - step;
    }

    private static void CheckCount(int rockets)
    {
        if (rockets is < MinRockets or > MaxRockets)
        {
            throw new ArgumentOutOfRangeException(nameof(rockets), rockets, $"Launchers exist for {MinRockets} to {MaxRockets} rockets.");
        }
    }
}
