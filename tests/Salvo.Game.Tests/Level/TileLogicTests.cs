/*
 * Covers how TileLogic fills a pooled tile from a configuration, draws its enemy layers, and
 * empties it for reuse or for arranging. The constructor prepares one 40-long tile, taken from its
 * pool and placed at z = 100, and the tests drive it through SetupTileConfiguration,
 * ActivateEnemyLayers, ResetTile and CleanTemplate. Items come from the world's pools and
 * ResetTile sends them back, so several tests compare idle counts or pool contents. With
 * skipEnemies set, setup leaves the layers to ActivateEnemyLayers, which returns how many it
 * switched on.
 */
using System.Linq;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Level;

public sealed class TileLogicTests
{
    /// <summary>
    /// Kept as a constant so that a test can build a second generator with the same seed and
    /// compare it with the scene's.
    /// </summary>
    private const int Seed = 9;
    private readonly LevelWorld _world = new(Seed);
    private readonly TileLogic _tile;

    public TileLogicTests()
    {
        // The tile's pool has to be added before Build, which creates the pools from the list
        // gathered so far.
        _world.AddPool(LevelWorld.TileTemplate("Tile40", 40f));
        _world.Build();
        var tile = _world.Pools.GetObjectFromPool("Tile40")!;
        tile.Transform.SetParent(null);
        tile.Transform.Position = new Vector3(0, 0, 100);
        _tile = tile.GetComponent<TileLogic>()!;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void An_empty_tile_switches_nothing_on_and_draws_nothing_whatever_the_force(bool force, int layers)
    {
        _tile.SetupTileConfiguration(LevelWorld.Configuration("Tile40", layers), skipEnemies: true);

        Assert.Equal(0, _tile.ActivateEnemyLayers(force, empty: true));

        Assert.Empty(_tile.EnemyLayers);
        // Both generators give the same next number only if nothing has drawn from the scene's
        // since it was seeded, so one hidden draw would show here.
        Assert.Equal(new GameRandom(Seed).Range(0, 1000), _world.Scene.Random.Range(0, 1000));
    }

    [Fact]
    public void A_forced_draw_always_switches_exactly_one_layer_on_when_the_free_draws_switch_none()
    {
        _tile.SetupTileConfiguration(LevelWorld.Configuration("Tile40", layers: 1, item: LevelWorld.WallName), skipEnemies: true);
        var unforcedHits = 0;
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(1, _tile.ActivateEnemyLayers(forceEnemyLayer: true, empty: false));
            unforcedHits += _tile.ActivateEnemyLayers(forceEnemyLayer: false, empty: false);
            // Sends the round's walls back to the pool and clears the layers, so that rounds do
            // not pile up on the tile.
            _tile.ResetTile();
        }

        // One layer comes up in about 30 of 100 free draws, so around 300 hits are expected in
        // 1000 rounds; the fixed seed makes the count repeatable.
        Assert.InRange(unforcedHits, 250, 350);
    }

    [Fact]
    public void A_configuration_without_layers_places_no_enemies_even_when_forced()
    {
        _tile.SetupTileConfiguration(LevelWorld.Configuration("Tile40"), skipEnemies: false);

        // Forcing picks among the configured layers, so with none to pick from the result stays 0.
        Assert.Equal(0, _tile.ActivateEnemyLayers(forceEnemyLayer: true, empty: false));
        Assert.Empty(_tile.EnemyLayers);
    }

    [Fact]
    public void Items_sit_at_their_local_place_with_their_world_rotation_and_local_scale_and_a_blank_rotation_reads_as_none()
    {
        var turned = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var configuration = new TileConfiguration
        {
            TileBase = "Tile40",
            Layers = { new ConfigurationLayerData { ItemConfigationData = { new ItemConfigurationData { TemplateName = LevelWorld.WallName, Location = new Vector3(4, 0, 2), Rotation = turned, Scale = new Vector3(2, 3, 4) } } } },
            Scenery = { new ItemConfigurationData { TemplateName = LevelWorld.WallName, Location = new Vector3(-4, 1, 0) } },
        };
        // The tile is turned to tell world rotation from local: an item yawed by 1 must still read
        // 1 in the world, not 1.5.
        _tile.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);

        _tile.SetupTileConfiguration(configuration, skipEnemies: false);

        var layer = Assert.Single(_tile.EnemyLayers);
        var enemy = layer.Transform.GetChild(0);
        Assert.Equal(new Vector3(4, 0, 2), enemy.LocalPosition);
        Assert.True(Quaternion.Dot(turned, enemy.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(2, 3, 4), enemy.LocalScale);
        var scenery = _tile.Transform.Find("Scenery")!.GetChild(0);
        Assert.Equal(new Vector3(-4, 1, 0), scenery.LocalPosition);
        // The scenery item sets no rotation and must face along the world axes. Had it followed
        // the tile's yaw of 0.5, the dot product would be cos(0.25), about 0.97, and fail.
        Assert.True(Quaternion.Dot(Quaternion.Identity, scenery.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_reused_tile_keeps_one_wall_group_with_one_controller_whole_again_and_no_old_enemy_layers()
    {
        var configuration = LevelWorld.Configuration("Tile40", layers: 2, item: LevelWorld.WallName);
        _tile.SetupTileConfiguration(configuration, skipEnemies: false);
        // Marked as destroyed by hand so that the second setup has something to make whole.
        _tile.Transform.Find("Left Wall")!.SceneObject.GetComponent<WallController>()!.destroyed = true;
        // Counted after setup because placing four walls makes a pool preloaded with two grow,
        // which changes the idle number.
        var idleWalls = _world.Idle(LevelWorld.WallName);

        _tile.ResetTile();
        _world.Step();
        // Four walls return: one from each of the two layers and one from each side.
        Assert.Equal(idleWalls + 4, _world.Idle(LevelWorld.WallName));
        _tile.SetupTileConfiguration(configuration, skipEnemies: false);
        _world.Step();

        foreach (var wallName in new[] { "Left Wall", "Right Wall" })
        {
            var groups = Children(_tile.SceneObject).Where(c => c.Name == wallName).ToList();
            var group = Assert.Single(groups);
            // Counts the controllers on the group itself, since a setup that added one on every
            // use would leave two here.
            var wall = Assert.Single(Enumerable.Range(0, group.ComponentCount).Select(group.GetComponentAt).OfType<WallController>());
            Assert.False(wall.destroyed);
            Assert.Equal(1, group.Transform.ChildCount);
        }

        Assert.Equal(2, Children(_tile.SceneObject).Count(c => c.Name == "Enemy Layer"));
        Assert.Equal(2, _tile.EnemyLayers.Count);
    }

    [Fact]
    public void Resetting_a_tile_makes_its_obstacles_and_gates_whole_before_they_go_back_to_their_pools()
    {
        var configuration = new TileConfiguration
        {
            TileBase = "Tile40",
            Layers = { new ConfigurationLayerData { ItemConfigationData = { new ItemConfigurationData { TemplateName = LevelWorld.TankName }, new ItemConfigurationData { TemplateName = LevelWorld.GateName } } } },
        };
        _tile.SetupTileConfiguration(configuration, skipEnemies: false);
        // Lets the tank and gate start before they are destroyed.
        _world.Step(2);
        var layer = _tile.EnemyLayers[0].Transform;
        // Children follow the order of the configuration, tank first and gate second. Both are
        // fetched now because the reset takes them off the layer.
        var tank = layer.GetChild(0).SceneObject.GetComponent<ObstacleController>()!;
        var gate = layer.GetChild(1).SceneObject.GetComponent<GateLogic>()!;
        tank.DestroySequence(10f, rocketDamage: true);
        gate.DestroyGate();

        _tile.ResetTile();

        Assert.False(tank.destroyed);
        Assert.True(gate.Gate!.ActiveSelf);
        Assert.False(tank.SceneObject.ActiveSelf);
        // Checked with no frame step after ResetTile, so the return to the pool must be complete
        // when the call ends.
        Assert.Contains(tank.SceneObject, _world.Pools.ObjectPool[LevelWorld.TankName].instances);
        Assert.Contains(gate.SceneObject, _world.Pools.ObjectPool[LevelWorld.GateName].instances);
    }

    [Fact]
    public void An_item_whose_pool_is_missing_is_skipped_and_the_rest_are_placed()
    {
        var configuration = LevelWorld.Configuration("Tile40");
        // The unknown item goes in front of the valid wall, so the test fails if placing stops at
        // the first missing pool.
        configuration.LeftWall.Insert(0, new ItemConfigurationData { TemplateName = "Hedge" });

        _tile.SetupTileConfiguration(configuration, skipEnemies: false);

        Assert.Equal(1, _tile.Transform.Find("Left Wall")!.ChildCount);
        Assert.Equal(1, _tile.Transform.Find("Right Wall")!.ChildCount);
        Assert.Equal(new[] { "Hedge not found in Object Pool" }, _world.Errors);
    }

    [Fact]
    public void A_tile_without_a_configuration_logs_it_and_places_nothing()
    {
        _tile.SetupTileConfiguration(null, skipEnemies: false);

        Assert.Equal(0, _tile.ActivateEnemyLayers(forceEnemyLayer: true, empty: false));
        // The later forced draw must stay silent as well, since a second message would break this
        // exact match.
        Assert.Equal(new[] { "No configuration" }, _world.Errors);
        // The one child is the tile's own Floor, so not even empty groups are created.
        Assert.Equal(1, _tile.Transform.ChildCount);
    }

    /// <summary>
    /// The pool name ends at the first space or opening bracket, so "Crate Big(Clone)" is captured
    /// as "Crate".
    /// </summary>
    [Theory]
    [InlineData("Tank(Clone)", "Tank")]
    [InlineData("Tank (2)", "Tank")]
    [InlineData("Crate Big(Clone)", "Crate")]
    [InlineData("Rock(Clone) old", "Rock")]
    public void Arranged_children_are_captured_under_their_pool_name_with_their_pose(string childName, string templateName)
    {
        var group = _tile.SceneObject.AddChild("Scenery");
        var child = group.AddChild(childName);
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.LocalScale = new Vector3(2, 2, 2);

        var record = Assert.Single(_tile.GetItemsConfigurationData("Scenery"));

        Assert.Equal(templateName, record.TemplateName);
        // Location is the child's world position: the tile stands at z = 100, so the local z would
        // be -97.
        Assert.Equal(new Vector3(1, 2, 3), record.Location);
        Assert.Equal(new Vector3(2, 2, 2), record.Scale);
    }

    [Fact]
    public void Cleaning_an_arranged_tile_removes_every_group_and_leaves_its_own_parts()
    {
        _tile.SetupTileConfiguration(LevelWorld.Configuration("Tile40", layers: 2, item: LevelWorld.WallName), skipEnemies: false);

        _tile.CleanTemplate();
        _world.Step();

        Assert.Equal(new[] { "Floor" }, Children(_tile.SceneObject).Select(c => c.Name));
        Assert.Empty(_tile.EnemyLayers);
    }

    /// <summary>
    /// Leaves out children that are no longer alive, so a removed group is not counted even if its
    /// parent still lists it.
    /// </summary>
    private static SceneObject[] Children(SceneObject parent)
        => Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject).Where(c => c.IsAlive).ToArray();
}
