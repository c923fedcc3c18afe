/*
 * Gives a test world the shipped pools at their shipped preload counts, has LevelGenerator lay one
 * shipped level, then inspects the scene that results. The pathfinder must exist before
 * generation, because the level is reported only after its grid has been scanned. Levels 0, 9 and
 * 19 sample the start, middle and end of the progression.
 */
using System.Collections.Generic;
using System.Linq;
using Salvo.Game.Tests.Level;

namespace Salvo.Game.Tests.Content;

/// <summary>The shipped levels laid out by the real generator from the real templates, as a run lays them.</summary>
public sealed class ShippedLevelsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(19)]
    public void A_shipped_level_is_laid_from_its_pools_with_a_boss_before_the_end_and_enough_tanks_for_its_objective(int levelNumber)
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content!;
        var world = new LevelWorld(seed: 3 + levelNumber);
        foreach (var pool in content.Pools)
        {
            world.AddPool(pool.Template, pool.PreloadNumber);
        }

        world.Build();
        LevelWorld.AddPathfinder(world.Scene, nodesPerStep: 100_000);
        var generator = world.Scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.GameLevels.AddRange(content.Levels);
        LevelData? generated = null;

        generator.GenerateLevelStart(levelNumber);
        generator.GenerateLevel(level => generated = level);
        // Leaves enough frames for a scan spread over several of them to finish and set the
        // reported level.
        world.Step(120);

        var level = content.Levels[levelNumber];
        Assert.Same(level, generated);
        // The two extra tiles are the first and the end tile, which LevelLength does not count.
        Assert.Equal(level.LevelLength + 2, generator.GeneratedTiles.Count);
        var obstacles = new List<ObstacleController>();
        world.Scene.FindAll(obstacles);
        Assert.Single(obstacles, o => o.IsFinalObjective);
        // The target is worked out from all obstacles, boss included, yet the tanks alone must be
        // able to meet it.
        Assert.True(ObjectiveData.TanksTarget(obstacles.Count, level.PercentageOfEnemiesToDestroy) <= obstacles.Count(o => !o.IsFinalObjective));
        Assert.True(world.Scene.FindWithTag(TileModel.EndGameTag)!.Transform.Position.Z > obstacles.Max(o => o.Transform.Position.Z));
        Assert.All(generator.GeneratedTiles.SelectMany(t => t.GetComponent<TileLogic>()!.EnemyLayers), layer => Assert.True(layer.Transform.ChildCount > 0));
        Assert.Empty(world.Errors);
    }
}
