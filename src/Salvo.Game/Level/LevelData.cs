using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>One level: its tiles, length, speed, lane width, enemy pacing and tanks objective. Shared, read-only data.</summary>
public sealed class LevelData : DataAsset
{
    /// <summary>The tile put at the origin; only the first level loaded in a run creates it.</summary>
    public Template? StartingBaseTile;

    /// <summary>Configuration of the level's first tile, which always carries all its enemy layers.</summary>
    public TileConfiguration? FirstTile;

    /// <summary>Configurations the middle tiles are drawn from, with repeats.</summary>
    public List<TileConfiguration> AllowedTiles = new();

    /// <summary>Configuration of the level's last tile, which always carries all its enemy layers.</summary>
    public TileConfiguration? EndTile;

    /// <summary>Number of middle tiles before the remote extra ("global_additional_level_tiles") is added.</summary>
    public int LevelLength;

    /// <summary>The level's forward speed, before the remote speed tuning.</summary>
    public float LevelSpeed;

    /// <summary>Width of the lane; the launcher stays within half of it either side of the centre line.</summary>
    public float LevelWidth = 50f;

    /// <summary>Longest run of consecutive middle tiles with enemies; the middle tile after such a run is left empty.</summary>
    public int MaximumAllowedTilesUntilPause;

    /// <summary>Percent of the level's obstacles that the tanks objective asks for.</summary>
    public int PercentageOfEnemiesToDestroy;
}
