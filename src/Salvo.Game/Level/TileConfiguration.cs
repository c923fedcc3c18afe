using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// What stands on one tile: the pool of the tile object itself, its optional enemy layers, its walls and its scenery.
/// Shared, read-only data; one configuration can serve many levels and one tile template many configurations.
/// </summary>
public sealed class TileConfiguration : DataAsset
{
    /// <summary>Name of the object pool the tile object is taken from.</summary>
    public string TileBase = string.Empty;

    /// <summary>The enemy layers; the level generator decides which are switched on.</summary>
    public List<ConfigurationLayerData> Layers = new();

    /// <summary>Items of the left wall.</summary>
    public List<ItemConfigurationData> LeftWall = new();

    /// <summary>Items of the right wall.</summary>
    public List<ItemConfigurationData> RightWall = new();

    /// <summary>Decorative items.</summary>
    public List<ItemConfigurationData> Scenery = new();
}
