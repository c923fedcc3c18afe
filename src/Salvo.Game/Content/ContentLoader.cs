using System;
using System.Collections.Generic;
using System.IO;

/// <summary>
/// Loads the content folder into the game's records and checks it whole: <see cref="PoolsFile"/> (the object pools),
/// <see cref="TilesFile"/> (the tile configurations), <see cref="LevelsFile"/> (the levels in play order) and
/// <see cref="UpgradesFile"/> (the upgrade tables and launcher models). Names in the files are resolved through a
/// <see cref="TemplateCatalog"/>: a pool names its template, a tile item or tile base names its pool. Nothing is
/// thrown for bad content: every problem becomes one <see cref="ContentProblem"/>, and the content is handed out only
/// when there is none. Sound content is then checked against what its levels take from the pools: a pool that
/// preloads too few copies only makes some at run time, so it is a warning, not a problem.
/// </summary>
public static class ContentLoader
{
    public const string PoolsFile = "pools.json";
    public const string TilesFile = "tiles.json";
    public const string LevelsFile = "levels.json";
    public const string UpgradesFile = "upgrades.json";

    /// <summary>The content shipped beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads and checks every content file of <paramref name="directory"/> against <paramref name="catalog"/>.</summary>
    public static ContentLoadResult Load(string directory, TemplateCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(catalog);
        var problems = new List<ContentProblem>();
        using var probe = new TemplateProbe();
        using var poolsFile = new ContentFile(directory, PoolsFile, problems);
        using var tilesFile = new ContentFile(directory, TilesFile, problems);
        using var levelsFile = new ContentFile(directory, LevelsFile, problems);
        using var upgradesFile = new ContentFile(directory, UpgradesFile, problems);

        var pools = PoolsReader.Read(poolsFile, catalog);
        var tiles = TilesReader.Read(tilesFile, pools, catalog, probe);
        var levels = LevelsReader.Read(levelsFile, tiles, pools.Readable, catalog, probe);
        var upgrades = UpgradesReader.Read(upgradesFile, probe);
        if (problems.Count > 0 || tiles is null || levels is null || upgrades is not { } read)
        {
            return new ContentLoadResult(null, problems, []);
        }

        var configurations = new Dictionary<string, TileConfiguration>(StringComparer.Ordinal);
        foreach (var (name, facts) in tiles)
        {
            configurations.Add(name, facts.Configuration);
        }

        var content = new GameContent(pools.Pools, configurations, levels, read.Tables, read.Launchers);
        return new ContentLoadResult(content, problems, PreloadWarnings(content, catalog));
    }

    /// <summary>A warning for every pool that preloads fewer copies than one level can have out at once (<see cref="PoolDemand"/>).</summary>
    private static List<ContentProblem> PreloadWarnings(GameContent content, TemplateCatalog catalog)
    {
        var demand = PoolDemand.Of(content, catalog);
        var warnings = new List<ContentProblem>();
        foreach (var pool in content.Pools)
        {
            var peak = demand[pool.Name];
            if (pool.PreloadNumber < peak.Copies)
            {
                warnings.Add(new ContentProblem(
                    PoolsFile,
                    pool.Name,
                    "PreloadNumber " + ContentText.Number(pool.PreloadNumber) + " is below the " + ContentText.Number(peak.Copies) + " copies that level "
                        + ContentText.Number(peak.Level) + " can have out at once, so the pool grows during play; preload " + ContentText.Number(peak.Copies)));
            }
        }

        return warnings;
    }
}
