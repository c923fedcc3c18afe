/*
 * Plays one level through three rounds of laying, destroying and resetting, then checks that the
 * pools and the pooled objects carry nothing over. Each round must run in that order: generation
 * puts objects into play, PlayEverythingDown alters their state, the steps let effects finish, and
 * ResetTiles returns the tiles and what stands on them. Errors are checked after the last round,
 * so one logged in any round fails the test.
 */
using System.Collections.Generic;
using System.Linq;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Level;

public sealed class LevelReuseTests
{
    [Fact]
    public void Levels_played_and_reset_again_and_again_leave_every_pool_whole_and_every_tile_bare()
    {
        var world = new LevelWorld(seed: 21);
        // The level lays eight Tile40 copies (first, six middle, end), so the pool must grow past
        // its four and take the added copies back as well.
        world.AddPool(LevelWorld.TileTemplate("Tile40", 40f), preload: 4);
        world.Build();
        LevelWorld.AddPathfinder(world.Scene, nodesPerStep: 10_000);
        var enemies = new TileConfiguration
        {
            TileBase = "Tile40",
            Layers =
            {
                new ConfigurationLayerData { ItemConfigationData = { new ItemConfigurationData { TemplateName = LevelWorld.TankName } } },
                new ConfigurationLayerData { ItemConfigationData = { new ItemConfigurationData { TemplateName = LevelWorld.GateName } } },
            },
            LeftWall = { new ItemConfigurationData { TemplateName = LevelWorld.WallName } },
        };
        var generator = world.Scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.GameLevels.Add(new LevelData
        {
            StartingBaseTile = LevelWorld.TileTemplate("Start", 20f),
            FirstTile = enemies,
            AllowedTiles = { enemies },
            EndTile = enemies,
            LevelLength = 6,
            MaximumAllowedTilesUntilPause = 2,
        });

        for (var round = 0; round < 3; round++)
        {
            // Rounds 1 and 2 ask for numbers beyond the only level, so they also depend on the
            // generator reusing it.
            generator.GenerateLevelStart(round);
            generator.GenerateLevel(null);
            world.Step(3);
            PlayEverythingDown(world.Scene);
            // Pooled effects started by the destruction return only once they have stopped
            // playing, so they need these frames before the counts are compared.
            world.Step(30);
            generator.ResetTiles();
            world.Step();

            foreach (var pool in world.Pools.ObjectPool.Values)
            {
                // Equal counts mean that no copy is still out and that nothing foreign was left
                // under the pool.
                Assert.Equal(pool.Transform.ChildCount, pool.instances.Count);
                // An object returned twice would be listed twice and could later be handed out to
                // two users at once.
                Assert.Equal(pool.instances.Count, pool.instances.Distinct().Count());
            }

            foreach (var tile in world.Pools.ObjectPool["Tile40"].instances)
            {
                // A layer left on a pooled tile would reappear with it the next time the tile is
                // laid.
                Assert.DoesNotContain(Children(tile), c => c.Name == "Enemy Layer");
                Assert.All(Children(tile).Where(c => c.Name.EndsWith("Wall", System.StringComparison.Ordinal)), wall =>
                {
                    Assert.Equal(0, wall.Transform.ChildCount);
                    // The flag was set on walls in play, so it must be cleared on the way back or
                    // a reused wall would start out as already hit.
                    Assert.False(wall.GetComponent<WallController>()!.destroyed);
                });
            }

            foreach (var tank in world.Pools.ObjectPool[LevelWorld.TankName].instances.Select(t => t.GetComponent<ObstacleController>()!))
            {
                Assert.False(tank.destroyed);
                // Kinematic pieces are not moved by physics, so a reused tank starts whole instead
                // of falling apart.
                Assert.All(tank.rigidbodies, piece => Assert.True(piece.IsKinematic));
            }
        }

        Assert.Equal(new string[0], world.Errors);
    }

    /// <summary>Destroys every tank and gate and hits every wall now in play.</summary>
    private static void PlayEverythingDown(Scene scene)
    {
        var tanks = new List<ObstacleController>();
        scene.FindAll(tanks);
        // Guards against an empty round, in which the later checks would prove nothing; the first
        // and end tiles carry tanks whatever the pacing.
        Assert.NotEmpty(tanks);
        tanks.ForEach(t => t.DestroySequence(8f, rocketDamage: true));
        var gates = new List<GateLogic>();
        scene.FindAll(gates);
        gates.ForEach(g => g.DestroyGate());
        var walls = new List<WallController>();
        scene.FindAll(walls);
        walls.ForEach(w => w.destroyed = true);
    }

    /// <summary>
    /// Children that are no longer alive are skipped, so a destroyed layer still attached to its
    /// tile does not count as left behind.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject parent)
        => Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject).Where(c => c.IsAlive);
}
