/*
 * Drives LevelGenerator over a world with simple tile pools and checks layout, enemy pacing, grid
 * scanning and reset. The usual path is GenerateLevelStart, which picks the level and sets
 * NextPoint, then GenerateLevel, which lays the tiles and reports through its callback once the
 * scan ends, and ResetTiles before laying again. A pathfinder's nodesPerStep decides whether that
 * scan ends inside the call or over later steps, and the tests choose it for the case they need.
 * Level and Generator build the data and the component; all tests start from the pools the
 * constructor adds.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Level;

public sealed class LevelGeneratorTests
{
    private readonly LevelWorld _world = new(seed: 5);
    /// <summary>
    /// Being 20 long and centred on the origin, it ends at z = 10, where the first laid tile
    /// begins.
    /// </summary>
    private readonly Template _start = LevelWorld.TileTemplate("Start", 20f);

    public LevelGeneratorTests()
    {
        // Three copies are fewer than many of these levels lay, so the pool also has to grow.
        _world.AddPool(LevelWorld.TileTemplate("Tile40", 40f), preload: 3);
        _world.AddPool(LevelWorld.TileTemplate("Tile60", 60f));
        _world.AddPool(LevelWorld.TileTemplate("Tile80", 80f));
        // Tiles from this pool have no TileLogic, so they cannot carry layers and need separate
        // handling in the pacing test.
        _world.AddPool(LevelWorld.TileTemplate("Bare40", 40f, withLogic: false));
        _world.Build();
    }

    /// <summary>
    /// The first tile spans 10 to 50 and three middle tiles reach 170, so an end tile of 80 is
    /// centred at 210 and ends at 250. The depth fits the lane end divided by the node size of 5,
    /// plus 12: 250 / 5 + 12 = 62 and 230 / 5 + 12 = 58.
    /// </summary>
    [Theory]
    [InlineData("Tile80", 210f, 250f, 62)]
    [InlineData("Tile60", 200f, 230f, 58)]
    public void Tiles_are_laid_end_to_end_along_z_and_the_grid_is_fitted_to_the_lane(string endTile, float endCentre, float laneEnd, int depth)
    {
        var pathfinder = LevelWorld.AddPathfinder(_world.Scene);
        var generator = Generator(Level(middleTiles: 3, end: LevelWorld.Configuration(endTile)));

        generator.GenerateLevelStart(0);
        Assert.Equal(new Vector3(0, 0, 10), generator.NextPoint);
        generator.GenerateLevel(null);

        Assert.Equal(new[] { 30f, 70f, 110f, 150f, endCentre }, generator.GeneratedTiles.Select(t => t.Transform.Position.Z));
        Assert.All(generator.GeneratedTiles, t => Assert.Equal(0f, t.Transform.Position.X));
        Assert.Equal(laneEnd, generator.NextPoint.Z);
        var graph = pathfinder.Graphs[0];
        Assert.Equal((15, depth, 5f), (graph.Width, graph.Depth, graph.NodeSize));
        // Centring the grid at half the lane end leaves its surplus depth split evenly before z =
        // 0 and past the end tile.
        Assert.Equal(new Vector3(0, 0, laneEnd / 2f), graph.Center);
    }

    /// <summary>
    /// The remote value is added to LevelLength and the sum is held at zero: 3 with -1 gives 2,
    /// while 0 with -3 gives 0 and not a negative count.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0)]
    [InlineData(0, "-3", 0)]
    [InlineData(3, "-1", 2)]
    [InlineData(1, "2", 3)]
    public void The_remote_extra_tiles_lengthen_or_shorten_the_run_of_middle_tiles_down_to_none(int levelLength, string extra, int middleTiles)
    {
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        _world.SetRemote(RemoteKeys.GlobalAdditionalLevelTiles, extra);
        var generator = Generator(Level(levelLength));

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(null);

        Assert.Equal(middleTiles + 2, generator.GeneratedTiles.Count);
        // Each middle tile shifts the end tile by 40 from the 210 it has with three; with none it
        // is centred at 90, straight after the first tile.
        Assert.Equal(210f + (40f * (middleTiles - 3)), generator.GeneratedTiles[^1].Transform.Position.Z);
    }

    [Fact]
    public void The_level_is_reported_generated_once_and_only_after_the_scan_has_finished_over_several_frames()
    {
        // The grid of this level has 15 × 62 = 930 nodes, so at 100 a step it takes ten steps: one
        // inside the call and nine frames after it, hence the report at frame 9.
        var pathfinder = LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 100);
        var level = Level(middleTiles: 3);
        var generator = Generator(level);
        var reports = new List<(LevelData Level, bool Scanned, long Frame)>();

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(l => reports.Add((l, pathfinder.Graphs[0].IsScanned, _world.Scene.Time.FrameCount)));
        // The callback must not have run yet, although the first slice of the scan is already
        // done.
        Assert.Empty(reports);
        _world.Step(30);

        var report = Assert.Single(reports);
        Assert.Same(level, report.Level);
        Assert.True(report.Scanned);
        Assert.Equal(9, report.Frame);
        Assert.Null(pathfinder.ActiveScan);
    }

    [Fact]
    public void A_scan_done_in_its_first_step_reports_the_level_before_the_call_returns()
    {
        // The budget exceeds the whole grid, so no frame is needed; the other tests with this
        // value rely on that to inspect results straight after the call.
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        var generator = Generator(Level(middleTiles: 1));
        var reports = 0;

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(_ => reports++);

        Assert.Equal(1, reports);
    }

    /// <summary>
    /// Covers both a scene with no pathfinder and one whose pathfinder has no graph; in either case
    /// the callback still runs, so a caller waiting for the level is not left hanging.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_without_a_grid_graph_reports_the_level_unscanned_with_an_error(bool withPathfinder)
    {
        if (withPathfinder)
        {
            _world.Scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        }

        var generator = Generator(Level(middleTiles: 2));
        var reports = 0;

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(_ => reports++);

        Assert.Equal(1, reports);
        Assert.Equal(4, generator.GeneratedTiles.Count);
        Assert.Contains(_world.Errors, e => e.Contains("no pathfinder with a grid graph", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// A maximum of 0 leaves all middle tiles empty. With 1, an empty tile forces enemies on the
    /// next and that full run forces a pause, so the pattern alternates whatever the random draws
    /// are.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(1, new[] { 1, 0, 1, 0, 1, 0 })]
    public void Middle_tiles_are_paced_while_the_first_and_end_tile_carry_all_their_layers(int maximumRun, int[] middleLayers)
    {
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        var level = Level(middleTiles: middleLayers.Length, layers: 1);
        level.FirstTile = LevelWorld.Configuration("Tile40", layers: 3, item: LevelWorld.WallName);
        level.EndTile = LevelWorld.Configuration("Tile80", layers: 2, item: LevelWorld.WallName);
        level.MaximumAllowedTilesUntilPause = maximumRun;
        var generator = Generator(level);

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(null);

        var layers = LayersPerTile(generator);
        Assert.Equal(3, layers[0]);
        Assert.Equal(middleLayers, layers.Skip(1).Take(middleLayers.Length));
        Assert.Equal(2, layers[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_an_empty_tile_the_next_is_forced_to_carry_enemies_and_after_a_full_run_the_next_is_left_empty(int maximumRun)
    {
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        var level = Level(middleTiles: 60, layers: 2);
        // One configuration without layers and one without tile logic are mixed in, so the replay
        // below must tell a tile that had nothing to lay from one the pacing left empty.
        level.AllowedTiles.Add(LevelWorld.Configuration("Tile40"));
        level.AllowedTiles.Add(new TileConfiguration { TileBase = "Bare40" });
        level.MaximumAllowedTilesUntilPause = maximumRun;
        var generator = Generator(level);

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(null);

        // Replays the pacing rule over the tiles as they came out; a tile without logic leaves the run as it was.
        var run = 0;
        var sawForced = false;
        var sawPause = false;
        foreach (var tile in generator.GeneratedTiles.Skip(1).SkipLast(1))
        {
            var logic = tile.GetComponent<TileLogic>();
            if (logic is null)
            {
                continue;
            }

            var layers = logic.EnemyLayers.Count;
            // A full run must be followed by an empty tile, but it proves a pause only if the
            // configuration had layers to leave out.
            if (run >= maximumRun)
            {
                Assert.Equal(0, layers);
                sawPause |= logic.Configuration!.Layers.Count > 0;
            }
            else if (run == 0 && logic.Configuration!.Layers.Count > 0)
            {
                // After an empty tile at least one of the two layers must appear. With a run begun
                // but not yet full, nothing is asserted, since zero layers are allowed there too.
                Assert.InRange(layers, 1, 2);
                sawForced = true;
            }

            run = layers >= 1 ? run + 1 : 0;
        }

        // Without this, a draw that never reached one of the two branches would pass with nothing
        // checked.
        Assert.True(sawForced && sawPause, "the level should both force enemies after an empty tile and pause after a full run");
    }

    [Fact]
    public void A_tile_whose_pool_is_missing_is_left_out_with_one_error_and_the_level_still_completes()
    {
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        var level = Level(middleTiles: 2);
        level.FirstTile = new TileConfiguration { TileBase = "Nowhere" };
        var generator = Generator(level);
        var reports = 0;

        generator.GenerateLevelStart(0);
        generator.GenerateLevel(_ => reports++);

        Assert.Equal(1, reports);
        // The missing tile takes up no length: the first middle tile moves into its place at 30,
        // the next is at 70, and the end tile starts at 90, so its centre is 130.
        Assert.Equal(new[] { 30f, 70f, 130f }, generator.GeneratedTiles.Select(t => t.Transform.Position.Z));
        Assert.Equal(new[] { "Nowhere not found in Object Pool" }, _world.Errors);
    }

    [Fact]
    public void Resetting_returns_every_tile_and_item_and_a_restart_lays_the_level_again_from_the_starting_tile()
    {
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        var level = Level(middleTiles: 3, layers: 1);
        var generator = Generator(level);
        generator.GenerateLevelStart(0);
        generator.GenerateLevel(null);
        _world.Step();
        // Idle counts are read before the reset so that the expected gains do not depend on how
        // far the pools have grown.
        var idleTiles = _world.Idle("Tile40");
        var idleWalls = _world.Idle(LevelWorld.WallName);

        generator.ResetTiles();

        Assert.Empty(generator.GeneratedTiles);
        Assert.Equal(new Vector3(0, 0, 10), generator.NextPoint);
        // The first tile and three middle tiles come back here; the end tile belongs to Tile80.
        Assert.Equal(idleTiles + 4, _world.Idle("Tile40"));
        Assert.Equal(idleWalls + 10, _world.Idle(LevelWorld.WallName));

        var reports = 0;
        generator.GenerateLevel(_ => reports++);
        Assert.Equal(1, reports);
        Assert.Equal(new[] { 30f, 70f, 110f, 150f, 210f }, generator.GeneratedTiles.Select(t => t.Transform.Position.Z));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_starting_tile_of_the_first_level_loaded_stays_and_later_numbers_go_round_the_last_levels()
    {
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 10_000);
        var first = Level(middleTiles: 1);
        var second = Level(middleTiles: 1);
        // Half of this start's length would put NextPoint at z = 50, so the 10 expected at the end
        // shows that it was not used.
        second.StartingBaseTile = LevelWorld.TileTemplate("LongStart", 100f);
        var generator = Generator(first, second);

        generator.GenerateLevelStart(0);
        var startingTile = generator.StartingTile;
        generator.GenerateLevel(null);
        generator.ResetTiles();
        // Number 5 is beyond the two levels and must lead to the second one.
        generator.GenerateLevelStart(5);

        Assert.Same(second, generator.CurrentLevel);
        Assert.Same(startingTile, generator.StartingTile);
        Assert.Equal("Start(Clone)", startingTile!.Name);
        Assert.Equal(new Vector3(0, 0, 10), generator.NextPoint);
    }

    [Fact]
    public void A_generation_stopped_while_it_scans_releases_the_scan_and_never_reports()
    {
        // At 50 nodes a step the 930 nodes need 19 steps, so the scan is still under way when the
        // generator is disabled.
        var pathfinder = LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 50);
        var generator = Generator(Level(middleTiles: 3));
        var reports = 0;
        generator.GenerateLevelStart(0);
        generator.GenerateLevel(_ => reports++);
        _world.Step();

        generator.Enabled = false;
        // Long enough for the scan to have finished had it gone on, so the missing report is down
        // to the stop.
        _world.Step(40);

        Assert.Equal(0, reports);
        Assert.Null(pathfinder.ActiveScan);
    }

    [Fact]
    public void A_second_generation_started_while_the_first_scans_is_the_only_one_to_report()
    {
        // The scan needs ten steps, so the second generation starts while the first is still
        // scanning; 40 further steps would give both time to report.
        LevelWorld.AddPathfinder(_world.Scene, nodesPerStep: 100);
        var generator = Generator(Level(middleTiles: 3));
        var reports = new List<string>();
        generator.GenerateLevelStart(0);
        generator.GenerateLevel(_ => reports.Add("first"));
        _world.Step();

        generator.ResetTiles();
        generator.GenerateLevel(_ => reports.Add("second"));
        _world.Step(40);

        Assert.Equal(new[] { "second" }, reports);
    }

    /// <summary>
    /// Each laid tile must have a TileLogic, so this cannot be used for levels that include Bare40.
    /// </summary>
    private static List<int> LayersPerTile(LevelGenerator generator)
        => generator.GeneratedTiles.Select(t => t.GetComponent<TileLogic>()!.EnemyLayers.Count).ToList();

    /// <summary>
    /// Length counts only middle tiles, so a level lays two more. The layers go to the single
    /// allowed middle configuration; the first and end tiles have none unless a test replaces them.
    /// </summary>
    private LevelData Level(int middleTiles, int layers = 0, TileConfiguration? end = null) => new()
    {
        Name = "Level",
        StartingBaseTile = _start,
        FirstTile = LevelWorld.Configuration("Tile40"),
        AllowedTiles = { LevelWorld.Configuration("Tile40", layers, LevelWorld.WallName) },
        EndTile = end ?? LevelWorld.Configuration("Tile80"),
        LevelLength = middleTiles,
    };

    private LevelGenerator Generator(params LevelData[] levels)
    {
        var generator = _world.Scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.GameLevels.AddRange(levels);
        return generator;
    }
}
