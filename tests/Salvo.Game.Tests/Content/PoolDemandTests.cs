using System;
using System.Collections.Generic;
using System.Linq;
using Salvo.Game.Tests.Level;

namespace Salvo.Game.Tests.Content;

/// <summary>
/// The demand of the small content folder: level 1 lays its first tile (one tank), two middle tiles "Middle" (a tank
/// layer, a gate layer, a wall each side, a tree) paced one with enemies then one without, and the arena (boss and a
/// tank); level 2 four middle tiles of "Middle" or "Start" paced two with enemies then one without; rockets go up to 6
/// over two launcher swaps.
/// </summary>
public sealed class PoolDemandTests : IDisposable
{
    private const string Tank = "LightTank";
    private const string Tree = "PineTree";

    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_pool_peaks_at_the_worst_draw_of_the_first_level_that_allows_the_most()
    {
        var demand = PoolDemand.Of(LoadContent(), TemplateCatalog.CreateGame());

        var expected = new Dictionary<string, PoolPeak>
        {
            // Level 2: the first tile, four middle tiles and never the end tile's base.
            ["MeadowTile"] = new(5, 2),
            ["FinishTile"] = new(1, 1),

            // Level 2: first and end tile, and three of the four middle tiles (two with enemies, a pause, one more).
            [Tank] = new(5, 2),
            ["Boss"] = new(1, 1),
            ["SlidingGate"] = new(3, 2),

            // Walls and trees stand on every middle tile, with enemies or without.
            ["WallLeft"] = new(4, 2),
            ["WallRight"] = new(4, 2),
            [Tree] = new(4, 2),

            // One of each for every rocket the top upgrade launches, from the first level on.
            ["LaunchPuff"] = new(6, 1),
            ["RocketExplosion"] = new(6, 1),

            // Three gates, but a rocket breaks one only by spending itself: no more than the gates laid.
            ["GateDestruction"] = new(3, 2),

            // Six obstacles, plus the rockets spent on eight walls and three gates (six, all there are), plus two launcher swaps.
            ["ObstacleHit"] = new(14, 2),
        };
        Assert.Equal(expected.OrderBy(e => e.Key), demand.Peaks.OrderBy(e => e.Key));
    }

    public static TheoryData<string, int, int, int, int> Pacing => new()
    {
        // case, MaximumAllowedTilesUntilPause, additional middle tiles, tanks, trees; four middle tiles of "Middle".
        { "no enemies on middle tiles", 0, 0, 2, 4 },
        { "one with enemies, one without", 1, 0, 4, 4 },
        { "a pause later than the last tile", 9, 0, 6, 4 },
        { "three more middle tiles", 1, 3, 6, 7 },
        { "fewer middle tiles than none", 1, -10, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void Middle_tiles_carry_enemies_as_the_pacing_allows_and_their_walls_and_scenery_always(string pacing, int pauseAfter, int additionalTiles, int tanks, int trees)
    {
        _ = pacing;
        _folder.Levels.RemoveAt(1);
        _folder.FirstLevel["LevelLength"] = 4;
        _folder.FirstLevel["MaximumAllowedTilesUntilPause"] = pauseAfter;

        var demand = PoolDemand.Of(LoadContent(), TemplateCatalog.CreateGame(), additionalTiles);

        Assert.Equal((tanks, trees), (demand[Tank].Copies, demand[Tree].Copies));
    }

    [Fact]
    public void A_pool_preloading_fewer_copies_than_its_peak_is_a_warning_and_the_content_still_loads()
    {
        var demand = PoolDemand.Of(LoadContent(), TemplateCatalog.CreateGame());
        foreach (var pool in _folder.Pools)
        {
            pool!["PreloadNumber"] = demand[(string)pool["Template"]!].Copies;
        }

        _folder.Pools.Single(p => (string?)p!["Template"] == Tank)!["PreloadNumber"] = 4;

        var result = _folder.Load();

        Assert.NotNull(result.Content);
        Assert.Empty(result.Problems);
        Assert.Equal(
            ["pools.json: LightTank: PreloadNumber 4 is below the 5 copies that level 2 can have out at once, so the pool grows during play; preload 5"],
            result.Warnings.Select(w => w.ToString()));
    }

    [Fact]
    public void The_generator_laying_a_level_over_and_over_reaches_the_peak_of_every_laid_pool_and_never_passes_it()
    {
        const int Preload = 20;
        var content = LoadContent();
        var demand = PoolDemand.Of(content, TemplateCatalog.CreateGame());
        var world = new LevelWorld(seed: 11);
        foreach (var pool in content.Pools)
        {
            world.AddPool(pool.Template, Preload);
        }

        world.Build();
        LevelWorld.AddPathfinder(world.Scene, nodesPerStep: 100_000);
        var generator = world.Scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.GameLevels.AddRange(content.Levels);
        var laid = content.Pools.Where(p => TemplateCatalog.CreateGame().KindOf(p.Template) != TemplateKind.Effect).Select(p => p.Name).ToArray();
        var most = laid.ToDictionary(name => name, _ => 0);

        generator.GenerateLevelStart(1);
        for (var generation = 0; generation < 300; generation++)
        {
            generator.GenerateLevel(null);
            foreach (var name in laid)
            {
                most[name] = Math.Max(most[name], Preload - world.Idle(name));
            }

            generator.ResetTiles();
            world.Step();
        }

        Assert.Equal(laid.ToDictionary(name => name, name => demand[name].Copies), most);
        Assert.Empty(world.Errors);
    }

    private GameContent LoadContent() => _folder.Load().Content ?? throw new Xunit.Sdk.XunitException("The fixture content does not load.");
}
