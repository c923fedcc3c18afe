using System;
using System.Collections.Generic;
using Ostrel.Systems.RemoteConfig;
using PowerupEnum = PlayerStatisticsSystem.PowerupEnum;

/// <summary>
/// The most copies of every object pool that one level of the content can have out at once: what each pool has to
/// preload so that it never grows during play. Past the last level the game replays listed levels, so the listed
/// levels are all there is to count.
/// <para>
/// What a level lays is counted as the level generator and the tiles lay it, at the worst draw: the first and the end
/// tile with all their enemy layers; every middle tile any of the allowed configurations, its tile, walls and scenery
/// always and all of its enemy layers at once whenever the pacing lets it carry enemies. The pacing: after
/// <see cref="LevelData.MaximumAllowedTilesUntilPause"/> middle tiles in a row with enemies the next carries none,
/// and a tile that carries none (no layer came up, or it has none) starts the run again.
/// </para>
/// <para>
/// A one-shot effect is out only while it plays, which content cannot time, so an effect counts every showing one
/// level can cause: a launch puff and an explosion for each rocket launched, a gate's destruction for each gate a
/// rocket breaks, and an obstacle hit for each obstacle destroyed, for each gate or wall a rocket runs into and for
/// each launcher model swapped in the start menu. A rocket that runs into a gate or a wall is spent, so those
/// showings are never more than the rockets launched.
/// </para>
/// </summary>
public sealed class PoolDemand
{
    private readonly Dictionary<string, PoolPeak> _peaks;

    private PoolDemand(Dictionary<string, PoolPeak> peaks)
    {
        _peaks = peaks;
    }

    /// <summary>The peak of every pool of the content, by pool name.</summary>
    public IReadOnlyDictionary<string, PoolPeak> Peaks => _peaks;

    /// <summary>The peak of the pool named <paramref name="pool"/>; none for a name that is not a pool of the content.</summary>
    public PoolPeak this[string pool] => _peaks.GetValueOrDefault(pool);

    /// <summary>The demand of <paramref name="content"/> with the remote "global_additional_level_tiles" at its built-in value.</summary>
    public static PoolDemand Of(GameContent content, TemplateCatalog catalog)
        => Of(content, catalog, (int)RemoteKeys.Find(RemoteKeys.GlobalAdditionalLevelTiles).DefaultNumber);

    /// <summary>
    /// The demand of <paramref name="content"/>, whose pool templates <paramref name="catalog"/> holds, when every level
    /// has <paramref name="additionalLevelTiles"/> more middle tiles than its LevelLength (none when the sum is not positive).
    /// </summary>
    public static PoolDemand Of(GameContent content, TemplateCatalog catalog, int additionalLevelTiles)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(catalog);
        var peaks = new Dictionary<string, PoolPeak>(StringComparer.Ordinal);
        var kinds = new Dictionary<string, TemplateKind>(StringComparer.Ordinal);
        foreach (var pool in content.Pools)
        {
            peaks[pool.Name] = default;
            kinds[pool.Name] = catalog.KindOf(pool.Template);
        }

        var rockets = MostRockets(content);
        var launcherSwaps = LauncherSwaps(content);
        for (var index = 0; index < content.Levels.Count; index++)
        {
            var level = content.Levels[index];
            var number = index + 1;
            var middleTiles = level.AllowedTiles.Count == 0 ? 0 : Math.Max(0, level.LevelLength + additionalLevelTiles);
            foreach (var pool in content.Pools)
            {
                var name = pool.Name;
                Raise(peaks, name, MostLaid(level, middleTiles, configuration => CopiesOf(configuration, name)), number);
            }

            var obstacles = MostLaid(level, middleTiles, configuration => new TileCount(0, EnemiesOfKind(configuration, kinds, IsObstacle)));
            var gates = MostLaid(level, middleTiles, configuration => new TileCount(0, EnemiesOfKind(configuration, kinds, IsGate)));
            var barriers = MostLaid(level, middleTiles, configuration => new TileCount(WallGroups(configuration), EnemiesOfKind(configuration, kinds, IsGate)));
            Raise(peaks, EffectTemplates.LaunchPuff.Name, rockets, number);
            Raise(peaks, EffectTemplates.RocketExplosion.Name, rockets, number);
            Raise(peaks, EffectTemplates.GateDestruction.Name, Math.Min(rockets, gates), number);
            Raise(peaks, EffectTemplates.ObstacleHit.Name, obstacles + Math.Min(rockets, barriers) + launcherSwaps, number);
        }

        return new PoolDemand(peaks);
    }

    /// <summary>
    /// The most a level can lay of what <paramref name="count"/> counts on a tile: its first and end tile whole, and
    /// the best run of <paramref name="middleTiles"/> middle tiles that the pacing allows.
    /// </summary>
    private static int MostLaid(LevelData level, int middleTiles, Func<TileConfiguration, TileCount> count)
    {
        var laid = Whole(level.FirstTile, count) + Whole(level.EndTile, count);
        if (middleTiles == 0)
        {
            return laid;
        }

        var choices = new TileCount[level.AllowedTiles.Count];
        var hasLayers = new bool[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            choices[i] = count(level.AllowedTiles[i]);
            hasLayers[i] = level.AllowedTiles[i].Layers.Count > 0;
        }

        return laid + MostOverMiddle(middleTiles, level.MaximumAllowedTilesUntilPause, choices, hasLayers);
    }

    /// <summary>
    /// The most that <paramref name="tiles"/> middle tiles can lay, by the tiles with enemies that end the run so far:
    /// best[g] is the most laid with the last g tiles carrying enemies (unreachable: -1). A run never outgrows the
    /// tiles laid, so there are at most that many states however long the pause comes.
    /// </summary>
    private static int MostOverMiddle(int tiles, int pauseAfter, TileCount[] choices, bool[] hasLayers)
    {
        var states = Math.Min(pauseAfter, tiles) + 1;
        var best = new int[states];
        var next = new int[states];
        Array.Fill(best, -1);
        best[0] = 0;
        for (var tile = 0; tile < tiles; tile++)
        {
            Array.Fill(next, -1);
            for (var run = 0; run < states; run++)
            {
                if (best[run] < 0)
                {
                    continue;
                }

                for (var i = 0; i < choices.Length; i++)
                {
                    var standing = best[run] + choices[i].Standing;
                    if (run >= pauseAfter || !hasLayers[i])
                    {
                        next[0] = Math.Max(next[0], standing);
                        continue;
                    }

                    next[run + 1] = Math.Max(next[run + 1], standing + choices[i].Enemies);

                    // A tile after one with enemies is not forced to carry any, so all its draws may fail.
                    if (run > 0)
                    {
                        next[0] = Math.Max(next[0], standing);
                    }
                }
            }

            (best, next) = (next, best);
        }

        var most = 0;
        foreach (var laid in best)
        {
            most = Math.Max(most, laid);
        }

        return most;
    }

    private static int Whole(TileConfiguration? configuration, Func<TileConfiguration, TileCount> count)
    {
        if (configuration is null)
        {
            return 0;
        }

        var counted = count(configuration);
        return counted.Standing + counted.Enemies;
    }

    /// <summary>The copies of pool <paramref name="pool"/> on a tile of <paramref name="configuration"/>: the tile itself, walls and scenery; and in all its enemy layers.</summary>
    private static TileCount CopiesOf(TileConfiguration configuration, string pool)
    {
        var standing = (configuration.TileBase == pool ? 1 : 0) + Named(configuration.LeftWall, pool) + Named(configuration.RightWall, pool) + Named(configuration.Scenery, pool);
        var enemies = 0;
        foreach (var layer in configuration.Layers)
        {
            enemies += Named(layer.ItemConfigationData, pool);
        }

        return new TileCount(standing, enemies);
    }

    private static int Named(List<ItemConfigurationData> items, string pool)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (item.TemplateName == pool)
            {
                count++;
            }
        }

        return count;
    }

    private static bool IsObstacle(TemplateKind kind) => kind is TemplateKind.Tank or TemplateKind.Boss;

    private static bool IsGate(TemplateKind kind) => kind == TemplateKind.Gate;

    /// <summary>The items of all enemy layers whose pool copies a template of a kind that <paramref name="counts"/> accepts.</summary>
    private static int EnemiesOfKind(TileConfiguration configuration, Dictionary<string, TemplateKind> kinds, Func<TemplateKind, bool> counts)
    {
        var count = 0;
        foreach (var layer in configuration.Layers)
        {
            foreach (var item in layer.ItemConfigationData)
            {
                if (kinds.TryGetValue(item.TemplateName, out var kind) && counts(kind))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The wall groups a rocket can run into on a tile: each side that has wall segments counts once, as its hit flag does.</summary>
    private static int WallGroups(TileConfiguration configuration)
        => (configuration.LeftWall.Count > 0 ? 1 : 0) + (configuration.RightWall.Count > 0 ? 1 : 0);

    /// <summary>The most rockets any upgrade level launches (the fraction dropped, as a launch drops it).</summary>
    private static int MostRockets(GameContent content)
    {
        var most = 0;
        if (content.Upgrades.TryGetValue(PowerupEnum.Rockets, out var rockets))
        {
            foreach (var value in rockets.StatisticValues.Values)
            {
                most = Math.Max(most, (int)value);
            }
        }

        return most;
    }

    /// <summary>How often the launcher model changes from the lowest Rockets level to the highest: the bursts of buying every upgrade at one visit.</summary>
    private static int LauncherSwaps(GameContent content)
    {
        var levels = new List<int>(content.LauncherUpgrades.Keys);
        levels.Sort();
        var swaps = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            if (content.LauncherUpgrades[levels[i]] != content.LauncherUpgrades[levels[i - 1]])
            {
                swaps++;
            }
        }

        return swaps;
    }

    /// <summary>Keeps the larger peak for <paramref name="pool"/>, at the first level that reaches it; names that are no pool are ignored.</summary>
    private static void Raise(Dictionary<string, PoolPeak> peaks, string pool, int copies, int level)
    {
        if (peaks.TryGetValue(pool, out var peak) && copies > peak.Copies)
        {
            peaks[pool] = new PoolPeak(copies, level);
        }
    }

    /// <summary>What one tile lays of something counted: always (its tile, walls and scenery) and with all its enemy layers on.</summary>
    private readonly record struct TileCount(int Standing, int Enemies);
}
