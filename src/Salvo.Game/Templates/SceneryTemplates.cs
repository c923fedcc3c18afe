using System;
using Salvo.Engine.Scenes;

/// <summary>
/// Decoration beside the lane: pines, broad-leaved trees, rocks, crates, a cottage and a tall house, all on
/// <see cref="GameLayers.Scenery"/>, which no rocket or obstacle mask includes.
/// </summary>
public static class SceneryTemplates
{
    public static Template PineTree { get; } = New("PineTree", SceneryModel.BuildPineTree);

    public static Template RoundTree { get; } = New("RoundTree", SceneryModel.BuildRoundTree);

    public static Template Rock { get; } = New("Rock", SceneryModel.BuildRock);

    public static Template Crates { get; } = New("Crates", SceneryModel.BuildCrates);

    public static Template House { get; } = New("House", SceneryModel.BuildHouse);

    public static Template TallHouse { get; } = New("TallHouse", SceneryModel.BuildTallHouse);

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        foreach (var template in new[] { PineTree, RoundTree, Rock, Crates, House, TallHouse })
        {
            catalog.Add(template, TemplateKind.Scenery);
        }
    }

    private static Template New(string name, Action<SceneObject> model) => new(name, root =>
    {
        model(root);
        GameLayers.SetLayerInTree(root, GameLayers.Scenery);
    });
}
