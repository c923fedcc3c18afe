using System.Collections.Generic;

/// <summary>
/// Everything the content folder holds, read and checked, as the game's records: the pools to build, the tile
/// configurations by name, the levels in play order (a saved level number indexes them), the upgrade table of each
/// kind and the launcher model of each Rockets level. Made fresh by every load: the records are data assets, and a
/// data asset is loaded into one scene only.
/// </summary>
public sealed class GameContent
{
    internal GameContent(
        IReadOnlyList<ObjectPoolData> pools,
        IReadOnlyDictionary<string, TileConfiguration> tiles,
        IReadOnlyList<LevelData> levels,
        IReadOnlyDictionary<PlayerStatisticsSystem.PowerupEnum, PlayerStatistic> upgrades,
        IReadOnlyDictionary<int, string> launcherUpgrades)
    {
        Pools = pools;
        Tiles = tiles;
        Levels = levels;
        Upgrades = upgrades;
        LauncherUpgrades = launcherUpgrades;
    }

    /// <summary>The object pools, in the order they are built; each is named after its template.</summary>
    public IReadOnlyList<ObjectPoolData> Pools { get; }

    /// <summary>The tile configurations by name.</summary>
    public IReadOnlyDictionary<string, TileConfiguration> Tiles { get; }

    /// <summary>The levels in play order, named "Level 1", "Level 2", ….</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The upgrade table of every kind; each lists its levels from 0 without a gap.</summary>
    public IReadOnlyDictionary<PlayerStatisticsSystem.PowerupEnum, PlayerStatistic> Upgrades { get; }

    /// <summary>
    /// The launcher model of every Rockets level, by level: a launcher template's name (<see cref="LauncherModel.NameFor"/>)
    /// whose model has a rocket position for every rocket that level launches.
    /// </summary>
    public IReadOnlyDictionary<int, string> LauncherUpgrades { get; }
}
