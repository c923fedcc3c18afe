using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The boss: the crimson tank three times a light one, built as the tanks are, marked as the level's final objective
/// (it counts for the boss objective and shrugs off collateral hits), worth a big score, breaking into
/// heavy pieces that burst up the lane. Its objective icon is a golden crown.
/// </summary>
public static class BossTemplates
{
    // A 12×10 crown, one character per pixel: '#' gold, '+' the jewels, anything else clear.
    private static readonly string[] CrownPixels =
    [
        "#....##....#",
        "##...##...##",
        "###.####.###",
        "############",
        "#+########+#",
        "###+####+###",
        "############",
        "############",
        ".##########.",
        "..########..",
    ];

    private static readonly ColorRgba CrownGold = ColorRgba.FromBytes(255, 196, 40);

    public static Template Boss { get; } = new("Boss", Build);

    /// <summary>The boss's icon on the objective widget: a crown, drawn once.</summary>
    public static UiSprite ObjectiveIcon { get; } = UiSprite.FromTexture(Crown());

    // A narrower fan than a tank's (±45°): the boss bursts up the lane into the finish's walls, in the end camera's view.
    // Its big, fast-spinning pieces dig their corners deep into the ground; pushed out gently, they stay on the finish.
    private static TankTemplates.ObstacleTraits Traits => new(MainScore: 10, CollateralScore: 0, DebrisSpread: 4f, PieceMass: 4f, MarkerHeight: 8.5f, Palette.Boss,
        PieceDepenetrationSpeed: 4f);

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog) => catalog.Add(Boss, TemplateKind.Boss);

    private static void Build(SceneObject root)
    {
        var obstacle = TankTemplates.Assemble(root, TankModel.BuildBoss, Traits);
        obstacle.IsFinalObjective = true;
        obstacle.ObjectiveIcon = ObjectiveIcon;
    }

    private static UiTexture Crown()
    {
        var height = CrownPixels.Length;
        var width = CrownPixels[0].Length;
        var rgba = new byte[width * height * 4];
        var (goldR, goldG, goldB, _) = CrownGold.ToBytes();
        var (jewelR, jewelG, jewelB, _) = Palette.Boss.ToBytes();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                switch (CrownPixels[y][x])
                {
                    case '#':
                        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (goldR, goldG, goldB, 255);
                        break;
                    case '+':
                        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (jewelR, jewelG, jewelB, 255);
                        break;
                }
            }
        }

        return new UiTexture("BossCrown", width, height, rgba);
    }
}
