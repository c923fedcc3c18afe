using System;
using System.Numerics;
using Salvo.Engine.Scenes;

/// <summary>
/// The lane's tiles: the start tile the character stands on (created once by the level generator, never pooled or
/// configured), three landscapes for the first and middle tiles, and the finish that carries the end-of-level helpers
/// (tagged "EndGame", "CameraEndHelper" and "CameraEndObjectiveHelper"). Every tile's first child is its road, whose x
/// scale is the tile's length. The pooled tiles carry a <see cref="TileLogic"/>. Each tile's root holds a ground
/// collider on <see cref="GameLayers.Scenery"/>, a little wider than the landscape's flat part, so wreckage lands and
/// rolls on the road instead of falling through the world.
/// </summary>
public static class TileTemplates
{
    // The ground's collider: its top is the road's surface, wide enough for pieces thrown to either side.
    private const float GroundColliderWidth = 60f;
    private const float GroundColliderDepth = 1f;

    public static Template Start { get; } = new("StartTile", root => Build(root, TileModel.BuildStart, TileModel.Length, configurable: false));

    public static Template Meadow { get; } = new("MeadowTile", root => Build(root, TileModel.BuildMeadow, TileModel.Length, configurable: true));

    public static Template Desert { get; } = new("DesertTile", root => Build(root, TileModel.BuildDesert, TileModel.Length, configurable: true));

    public static Template Snow { get; } = new("SnowTile", root => Build(root, TileModel.BuildSnow, TileModel.Length, configurable: true));

    public static Template Finish { get; } = new("FinishTile", root => Build(root, TileModel.BuildFinish, TileModel.FinishLength, configurable: true));

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(Start, TemplateKind.Tile);
        catalog.Add(Meadow, TemplateKind.Tile);
        catalog.Add(Desert, TemplateKind.Tile);
        catalog.Add(Snow, TemplateKind.Tile);
        catalog.Add(Finish, TemplateKind.Tile);
    }

    private static void Build(SceneObject root, Action<SceneObject> model, float length, bool configurable)
    {
        model(root);
        root.Layer = GameLayers.Scenery;
        ModelParts.Collider(root, new Vector3(GroundColliderWidth, GroundColliderDepth, length), new Vector3(0f, -GroundColliderDepth * 0.5f, 0f));
        if (configurable)
        {
            root.AddComponent<TileLogic>();
        }
    }
}
