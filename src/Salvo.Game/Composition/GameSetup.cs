using System.Collections.Generic;
using Salvo.Engine.Configuration;
using static PlayerStatisticsSystem;

/// <summary>What a run of the game is composed from: its settings, where it keeps its files, its seed and its content.</summary>
public sealed class GameSetup
{
    /// <summary>The run's settings (service addresses, the advert fill rate).</summary>
    public required Settings Settings { get; init; }

    /// <summary>Where analytics are written; null keeps none on disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The run's seed, for the ad network's generator; null leaves it unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>The levels, in play order.</summary>
    public IReadOnlyList<LevelData> Levels { get; init; } = [];

    /// <summary>The object pools to build when the systems come up.</summary>
    public IReadOnlyList<ObjectPoolData> Pools { get; init; } = [];

    /// <summary>The upgrade table of each kind.</summary>
    public IReadOnlyDictionary<PowerupEnum, PlayerStatistic> Upgrades { get; init; } = new Dictionary<PowerupEnum, PlayerStatistic>();
}
