/*
 * Checks the real game content as ContentLoader reads it from its default directory with the
 * game's template catalog. One load is kept in a static field that the balance tests only read,
 * while the first test loads again to see the problems and warnings. If no content comes back, the
 * field's initializer throws and the tests that read it fail with it.
 */
using System.Linq;
using PowerupEnum = PlayerStatisticsSystem.PowerupEnum;

namespace Salvo.Game.Tests.Content;

public sealed class ShippedContentTests
{
    private static readonly GameContent Content = Load();

    [Fact]
    public void The_shipped_content_loads_without_a_problem_and_every_pool_preloads_what_one_level_can_take()
    {
        var result = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame());

        // Comparing the messages rather than the objects makes a failure print what is wrong.
        Assert.Empty(result.Problems.Select(p => p.ToString()));
        Assert.Empty(result.Warnings.Select(w => w.ToString()));
    }

    [Fact]
    public void Twenty_levels_grow_longer_faster_and_more_demanding_without_ever_easing_off()
    {
        var levels = Content.Levels;

        Assert.Equal(20, levels.Count);
        for (var i = 1; i < levels.Count; i++)
        {
            var (before, after) = (levels[i - 1], levels[i]);
            // Length and the run before a pause may stay level between neighbours, but speed and
            // the demanded percentage must rise at each step.
            Assert.True(after.LevelLength >= before.LevelLength, $"{after.Name} is shorter than {before.Name}");
            Assert.True(after.LevelSpeed > before.LevelSpeed, $"{after.Name} is not faster than {before.Name}");
            Assert.True(after.PercentageOfEnemiesToDestroy > before.PercentageOfEnemiesToDestroy, $"{after.Name} asks no more than {before.Name}");
            Assert.True(after.MaximumAllowedTilesUntilPause >= before.MaximumAllowedTilesUntilPause, $"{after.Name} pauses more often than {before.Name}");
        }

        Assert.True(levels[^1].LevelLength >= 4 * levels[0].LevelLength);
    }

    [Fact]
    public void Every_configuration_is_played_and_the_middle_tiles_mix_tanks_gates_and_walls()
    {
        var used = Content.Levels.SelectMany(l => l.AllowedTiles.Append(l.FirstTile!).Append(l.EndTile!)).ToHashSet();
        var pools = Content.Pools.ToDictionary(p => p.Name, p => p.Template);
        var catalog = TemplateCatalog.CreateGame();
        // A layer item names a pool, the pool names its template, and only the template has a
        // kind.
        TemplateKind KindOf(string pool) => catalog.KindOf(pools[pool]);

        Assert.True(Content.Tiles.Count >= 12);
        // Set equality works both ways: a configuration that no level uses fails, and so does a
        // level using one outside Content.Tiles.
        Assert.Equal(Content.Tiles.Values.ToHashSet(), used);
        var middle = Content.Levels.SelectMany(l => l.AllowedTiles).Distinct().ToList();
        var layerKinds = middle.SelectMany(t => t.Layers).SelectMany(l => l.ItemConfigationData).Select(i => KindOf(i.TemplateName)).ToHashSet();
        Assert.Superset(new[] { TemplateKind.Tank, TemplateKind.Gate }.ToHashSet(), layerKinds);
        Assert.Contains(middle, t => t.LeftWall.Count > 0 && t.RightWall.Count > 0);
        Assert.Contains(middle, t => t.Layers.Count == 0);
    }

    [Fact]
    public void Rockets_rise_from_3_to_15_one_launcher_model_per_count()
    {
        var rockets = Content.Upgrades[PowerupEnum.Rockets].StatisticValues;

        // Range(3, 13) yields 3 to 15, so ordering by upgrade level must give thirteen steps of
        // one rocket each.
        Assert.Equal(Enumerable.Range(3, 13).Select(n => (float)n), rockets.OrderBy(e => e.Key).Select(e => e.Value));
        Assert.All(rockets, e => Assert.Equal(LauncherModel.NameFor((int)e.Value), Content.LauncherUpgrades[e.Key]));
        Assert.All(new[] { PowerupEnum.Explosion, PowerupEnum.Money }, kind => Assert.True(Content.Upgrades[kind].HighestLevel >= 5));
    }

    private static GameContent Load() => ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
        ?? throw new Xunit.Sdk.XunitException("The shipped content does not load.");
}
