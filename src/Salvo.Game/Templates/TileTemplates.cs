using System;
using Salvo.Engine.Scenes;

/// <summary>
/// The lane's tiles: the start tile the character stands on (created once by the level generator, never pooled or
/// configured), three landscapes for the first and middle tiles, and the finish that carries the end-of-level helpers
/// (tagged "EndGame", "CameraEndHelper" and "CameraEndObjectiveHelper"). Every tile's first child is its road, whose x
/// scale is the tile's length. The pooled tiles carry a <see cref="TileLogic"/>. The ground that wreckage lands on, with
/// the finish's crash walls on it, is put on <see cref="GameLayers.Scenery"/>, so no rocket takes it for a target.
/// </summary>
public static class TileTemplates
{
    public static Template Start { get; } = new("StartTile", root => Build(root, TileModel.BuildStart, configurable: false));

    public static Template Meadow { get; } = new("MeadowTile", root => Build(root, TileModel.BuildMeadow, configurable: true));

    public static Template Desert { get; } = new("DesertTile", root => Build(root, TileModel.BuildDesert, configurable: true));

    public static Template Snow { get; } = new("SnowTile", root => Build(root, TileModel.BuildSnow, configurable: true));

    public static Template Finish { get; } = new("FinishTile", root => Build(root, TileModel.BuildFinish, configurable: true));

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(Start, TemplateKind.Tile);
        catalog.Add(Meadow, TemplateKind.Tile);
        catalog.Add(Desert, TemplateKind.Tile);
        catalog.Add(Snow, TemplateKind.Tile);
        catalog.Add(Finish, TemplateKind.Tile);
    }

    private static void Build(SceneObject root, Action<SceneObject> model, bool configurable)
    {
        model(root);
        root.Transform.Find(TileModel.Ground)!.SceneObject.Layer = GameLayers.Scenery;
        if (root.Transform.Find(TileModel.FinishWalls) is { } walls)
        {
            GameLayers.SetLayerInTree(walls.SceneObject, GameLayers.Scenery);
        }
        if (configurable)
        {
            root.AddComponent<TileLogic>();
        }
    }
}
