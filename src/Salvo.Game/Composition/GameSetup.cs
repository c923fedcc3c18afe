using Salvo.Engine.Configuration;

/// <summary>What a run of the game is composed from: its settings, where it keeps its files, its seed and its content.</summary>
public sealed class GameSetup
{
    /// <summary>The run's settings (service addresses, the advert fill rate).</summary>
    public required Settings Settings { get; init; }

    /// <summary>Where analytics are written; null keeps none on disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The run's seed, for the ad network's generator; null leaves it unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// False: the simulated ad network sends no probe and counts as reachable. Autoplay runs so: its game time runs far
    /// ahead of real time, so a probe's answer would land on a different frame in every run of a seed.
    /// </summary>
    public bool ProbeAdNetwork { get; init; } = true;

    /// <summary>The checked content: levels, tile configurations, pools, upgrade tables and launcher models.</summary>
    public required GameContent Content { get; init; }
}
