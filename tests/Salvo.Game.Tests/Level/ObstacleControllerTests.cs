/*
 * Exercises an obstacle's life from pool to wreck and back: DestroySequence throws its pieces,
 * hides its body, scores it and counts it towards an objective, and ResetSequence makes it whole
 * again. Tests reach destruction either by calling DestroySequence directly or through DropOnto,
 * which lets a physics body land on the tank. The shared LevelWorld supplies pools, scoring,
 * objectives and remote values, and xUnit builds a new one for each test case. An obstacle has to
 * be started by a frame step before its destruction scores, which StartedTank takes care of.
 */
using System;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Level;

public sealed class ObstacleControllerTests
{
    /// <summary>
    /// The layer whose bodies destroy a tank on contact; DropOnto gives it to the falling body
    /// unless the case is ByAnotherLayer.
    /// </summary>
    private const int CollateralLayer = 8;
    private const int ObstacleLayer = 9;
    private readonly LevelWorld _world = new LevelWorld(seed: 3).Build();

    /// <summary>
    /// Chooses what DropOnto lets fall. OfTheBoss drops the same sphere on the same layer as
    /// ByRocketLayer; the difference is the boss flag, which the caller must set through
    /// StartedTank.
    /// </summary>
    public enum Bump
    {
        ByRocketLayer,
        OfTheBoss,
        ByItsOwnPiece,
        ByAnotherLayer,
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Pieces_fly_within_the_fan_around_the_lane_at_the_impact_speed_and_spin_by_whole_numbers(float spread)
    {
        var tank = _world.StartedTank();
        // The fan is plus or minus pi / spread around +Z: 1 allows the full circle, 2 a quarter
        // turn to either side, 4 an eighth.
        tank.DebrisSpread = spread;

        tank.DestroySequence(12f, rocketDamage: true);

        Assert.Equal(2, tank.rigidbodies.Count);
        foreach (var piece in tank.rigidbodies)
        {
            Assert.False(piece.IsKinematic);
            Assert.Equal(12f, piece.Velocity.Length(), 3);
            Assert.Equal(0f, piece.Velocity.Y, 5);
            Assert.InRange(MathF.Abs(MathF.Atan2(piece.Velocity.X, piece.Velocity.Z)), 0f, (MathF.PI / spread) + 1e-4f);
            var spin = piece.AngularVelocity;
            Assert.Equal(new Vector3(MathF.Round(spin.X), MathF.Round(spin.Y), MathF.Round(spin.Z)), spin);
            // Spins are whole numbers with the top value one short of the bottom one's size, as
            // from a range of -5 to 5 that leaves out its upper end.
            Assert.InRange(spin.X, -5f, 4f);
            Assert.InRange(spin.Y, -15f, 14f);
            Assert.InRange(spin.Z, -25f, 24f);
        }
    }

    [Fact]
    public void A_destroyed_obstacle_hides_its_body_lights_its_fire_shows_the_hit_and_counts_once()
    {
        var tank = _world.StartedTank(new Vector3(5, 0, 40));
        // Taken before the hit so that the check below sees one effect leave the pool, whatever
        // its preload.
        var idleEffects = _world.Idle(LevelWorld.HitEffectName);

        tank.DestroySequence(5f, rocketDamage: true);

        Assert.True(tank.destroyed);
        Assert.False(tank.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(tank.GetComponent<MeshRenderer>()!.Enabled);
        // The tank has two particle systems, but only the child tagged DestructionFire may be
        // collected; Single would fail if Exhaust were too.
        Assert.True(Assert.Single(tank.VisualFireObjects).SceneObject.ActiveSelf);
        Assert.False(tank.hudMarkerElement!.ShowIndicator);
        Assert.Equal(idleEffects - 1, _world.Idle(LevelWorld.HitEffectName));
        // MainScore is 2 on this tank, so 4 points mean that its remote value is 2 when no test
        // sets it. SettleCombo has to run before the score is read, which ScoreAfterSettling does.
        Assert.Equal(4, _world.ScoreAfterSettling());
        Assert.Equal(1, _world.Progress(ObjectiveIdEnum.Tanks));
        Assert.Equal(0, _world.Progress(ObjectiveIdEnum.Boss));
    }

    [Fact]
    public void The_boss_counts_for_the_boss_objective()
    {
        var boss = _world.StartedTank(boss: true);

        boss.DestroySequence(5f, rocketDamage: true);

        Assert.Equal((1, 0), (_world.Progress(ObjectiveIdEnum.Boss), _world.Progress(ObjectiveIdEnum.Tanks)));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void The_score_awarded_is_the_obstacles_base_times_its_remote_value(bool rocketDamage, int score)
    {
        // The values are picked so that a mix-up shows: a rocket hit gives 3 x 1 = 3 and a
        // collateral hit 1 x 4 = 4, while the main base with the collateral value would give 12.
        _world.SetRemote(RemoteKeys.MainHitScore, "1");
        _world.SetRemote(RemoteKeys.CollateralHitScore, "4");
        var tank = _world.StartedTank();
        tank.MainScore = 3;

        tank.DestroySequence(5f, rocketDamage);

        Assert.Equal(score, _world.ScoreAfterSettling());
    }

    [Fact]
    public void A_pooled_obstacle_scores_the_same_each_time_it_comes_back()
    {
        var tank = _world.StartedTank();
        var scores = new int[3];
        for (var i = 0; i < scores.Length; i++)
        {
            // The score adds up across hits, so it is cleared to let each round be read alone.
            _world.Scoring.ResetScore();
            tank.DestroySequence(5f, rocketDamage: true);
            scores[i] = _world.ScoreAfterSettling();
            tank.ResetSequence();
        }

        Assert.Equal(new[] { 4, 4, 4 }, scores);
        // The base must stay 2: if the multiplied score were written back to it, the rounds would
        // give 4, then 8, then 16.
        Assert.Equal(2, tank.MainScore);
    }

    [Fact]
    public void A_tank_bumped_by_something_on_the_rocket_layer_is_destroyed_as_collateral_scored_and_counted()
    {
        _world.SetRemote(RemoteKeys.DebrisPowerMultiplier, "2.5");
        var tank = _world.StartedTank();
        tank.CollateralScore = 3;

        DropOnto(tank, Bump.ByRocketLayer);

        Assert.True(tank.destroyed);
        // The speed of the contact comes out of the simulation, so the test reads it from the
        // single log line "Impact <number>"; the prefix is 7 characters long.
        var impact = float.Parse(_world.Fixture.Messages.Single(m => m.StartsWith("Impact ", StringComparison.Ordinal))[7..], CultureInfo.InvariantCulture);
        Assert.True(impact > 0f);
        // Only the horizontal speed is compared, because gravity goes on changing the vertical
        // part during the remaining frames of DropOnto. An impact of 4 would give pieces moving at
        // 10.
        Assert.All(tank.rigidbodies, piece => Assert.Equal(impact * 2.5f, new Vector2(piece.Velocity.X, piece.Velocity.Z).Length(), 1));
        Assert.Equal(3, _world.ScoreAfterSettling());
        Assert.Equal(1, _world.Progress(ObjectiveIdEnum.Tanks));
    }

    [Theory]
    [InlineData(Bump.OfTheBoss)]
    [InlineData(Bump.ByItsOwnPiece)]
    [InlineData(Bump.ByAnotherLayer)]
    public void Other_bumps_do_nothing_not_even_the_impact_line(Bump bump)
    {
        var tank = _world.StartedTank(boss: bump == Bump.OfTheBoss);

        var touched = DropOnto(tank, bump);

        // Without this check the test would also pass when the body missed the obstacle and no
        // contact took place.
        Assert.True(touched, "the falling body should have landed on the obstacle");
        Assert.False(tank.destroyed);
        Assert.Equal(0, _world.LinesContaining("Impact "));
        Assert.Equal(0, _world.Progress(ObjectiveIdEnum.Tanks) + _world.Progress(ObjectiveIdEnum.Boss));
    }

    [Fact]
    public void A_destroyed_obstacle_ignores_further_bumps_until_it_is_reset()
    {
        var tank = _world.StartedTank();
        tank.DestroySequence(0f, rocketDamage: true);
        // Destruction switches the collider off, so it is switched on again to give the falling
        // body something to hit; the destroyed flag alone must then stop a second count.
        tank.GetComponent<BoxCollider>()!.Enabled = true;

        DropOnto(tank, Bump.ByRocketLayer);

        Assert.Equal(0, _world.LinesContaining("Impact "));
        Assert.Equal(1, _world.Progress(ObjectiveIdEnum.Tanks));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_obstacle_stands_whole_with_its_pieces_back_in_place(bool destroyFirst)
    {
        var tank = _world.StartedTank(new Vector3(0, 0, 20));
        // Local poses are kept and later compared exactly, so the reset must restore the pieces'
        // starting values and not merely bring them close.
        var poses = tank.rigidbodies.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToList();
        // The undestroyed case shows that resetting a whole obstacle leaves it unchanged.
        if (destroyFirst)
        {
            tank.DestroySequence(20f, rocketDamage: false);
            _world.Step(20);
        }

        tank.ResetSequence();
        _world.Step();

        Assert.False(tank.destroyed);
        Assert.True(tank.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(tank.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(tank.hudMarkerElement!.ShowIndicator);
        Assert.False(Assert.Single(tank.VisualFireObjects).SceneObject.ActiveSelf);
        Assert.Equal(poses, tank.rigidbodies.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)));
        Assert.All(tank.rigidbodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_wreck_frees_the_grid_nodes_it_stood_on_but_not_those_of_a_tank_beside_it_and_a_reset_blocks_them_again()
    {
        // Nodes are 5 wide; the wreck stands on column 7, rows 8..9, its neighbour on columns 7..8, rows 9..10.
        var wreck = _world.StartedTank(new Vector3(0f, 0f, 20f));
        var neighbour = _world.StartedTank(new Vector3(2f, 0f, 24f));
        wreck.SceneObject.Layer = ObstacleLayer;
        neighbour.SceneObject.Layer = ObstacleLayer;
        var pathfinder = LevelWorld.AddPathfinder(_world.Scene);
        var grid = pathfinder.Graphs[0];
        // With 15 x 20 nodes of 5 centred on (0, 25), column 7 covers x from -2.5 to 2.5 and row 8
        // covers z from 15 to 20.
        grid.SetDimensions(15, 20, 5f);
        grid.Center = new Vector3(0f, 0f, 25f);
        grid.ObstacleLayerMask = 1 << ObstacleLayer;
        pathfinder.Scan();
        Assert.Equal([(8, 7), (9, 7), (9, 8), (10, 7), (10, 8)], BlockedNodes(grid));

        wreck.DestroySequence(5f, rocketDamage: true);
        _world.Step();

        // Only (8, 7) becomes free. The wreck also stood on (9, 7), but the neighbour still covers
        // that node, so it must stay blocked.
        Assert.Equal([(9, 7), (9, 8), (10, 7), (10, 8)], BlockedNodes(grid));

        wreck.ResetSequence();
        _world.Step();

        Assert.Equal([(8, 7), (9, 7), (9, 8), (10, 7), (10, 8)], BlockedNodes(grid));
    }

    [Fact]
    public void An_obstacle_that_has_not_started_awards_nothing_when_destroyed()
    {
        // Taken straight from the pool with no frame step, unlike StartedTank, so the obstacle has
        // not started when it is destroyed.
        var tank = _world.Pools.GetObjectFromPool(LevelWorld.TankName)!.GetComponent<ObstacleController>()!;

        tank.DestroySequence(5f, rocketDamage: true);

        Assert.True(tank.destroyed);
        Assert.Equal(0, _world.ScoreAfterSettling());
        Assert.Equal(0, _world.Progress(ObjectiveIdEnum.Tanks));
    }

    /// <summary>The blocked nodes of <paramref name="grid"/> as (row, column), in node order.</summary>
    private static (int Row, int Column)[] BlockedNodes(GridGraph grid)
        => Enumerable.Range(0, grid.NodeCount).Where(i => !grid.IsWalkable(i)).Select(i => (grid.ZOf(i), grid.XOf(i))).ToArray();

    /// <summary>Drops a small body onto the top of the obstacle's main body; true when it came to rest on it.</summary>
    private bool DropOnto(ObstacleController obstacle, Bump bump)
    {
        var body = obstacle.GetComponent<BoxCollider>()!;
        // The roof is the top face of the box collider: the obstacle's height plus the box centre
        // plus half the box height.
        var roof = obstacle.Transform.Position.Y + body.Center.Y + (body.Size.Y * 0.5f);
        var top = new Vector3(obstacle.Transform.Position.X, roof + 1.5f, obstacle.Transform.Position.Z);
        SceneObject falling;
        if (bump == Bump.ByItsOwnPiece)
        {
            var piece = obstacle.rigidbodies[0];
            // The piece gets the layer that would destroy the tank, so belonging to the tank is
            // the one thing left that can make the bump harmless.
            piece.SceneObject.Layer = CollateralLayer;
            piece.Transform.Position = top;
            // The piece is put in place and its jump marked before it stops being kinematic, so it
            // starts falling from above the roof.
            piece.Transform.MarkJumped();
            piece.IsKinematic = false;
            falling = piece.SceneObject;
        }
        else
        {
            falling = _world.Scene.CreateObject("Falling");
            falling.Layer = bump == Bump.ByAnotherLayer ? 0 : CollateralLayer;
            falling.Transform.Position = top;
            falling.AddComponent<SphereCollider>().Radius = 0.4f;
            falling.AddComponent<Rigidbody>();
        }

        _world.Step(90);
        // The sphere rests 0.4 above the roof, the unit piece 0.5.
        return falling.Transform.Position.Y - roof is > 0.1f and < 0.7f;
    }
}
