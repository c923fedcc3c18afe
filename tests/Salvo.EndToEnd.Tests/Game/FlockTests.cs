/*
 * Checks how the AI rockets and the walkability grid they travel on behave in a level with gates.
 * Each test takes its run from LevelWithGates, which stores a changed save and starts the game a
 * second time so that the level is built from it. One test reads the grid at the start menu,
 * before play. The other two start the level and let the pilot steer frame by frame, then compare
 * rocket positions, or grid nodes, with the live scene.
 */
using System.Collections.Generic;
using System.Linq;
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.Engine.Physics;
using static PlayerStatisticsSystem;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>The AI rockets of the composed game keep up with the current rocket over the whole lane.</summary>
public sealed class FlockTests
{
    [Fact]
    public void No_gate_walls_off_the_lane_in_the_flocks_grid()
    {
        using var run = LevelWithGates();
        var grid = run.Game.Stage.Grid;
        var halfLane = run.Game.Controller.LevelGenerator.CurrentLevel!.LevelWidth * 0.5f;
        var gates = new List<GateLogic>();
        run.Scene.FindAll(gates);
        Assert.NotEmpty(gates);

        foreach (var gate in gates)
        {
            // Nodes are numbered row by row, so dividing an index by the width gives its row: with
            // a width of 20, node 65 lies in row 3.
            var row = grid.NodeIndexAt(gate.Transform.Position) / grid.Width;
            // A node counts as an opening only if it is walkable and its centre lies strictly
            // inside the lane; free nodes beyond the lane's edges don't help.
            var open = Enumerable.Range(0, grid.Width).Where(x => grid.IsWalkable(x, row) && System.MathF.Abs(grid.NodePosition(x, row).X) < halfLane).ToList();
            Assert.True(open.Count > 0, $"the gate at z {gate.Transform.Position.Z:F0} closes the whole lane to the flock");
        }
    }

    [Fact]
    public void The_flock_follows_the_current_rocket_through_a_level_with_gates()
    {
        using var run = LevelWithGates();
        run.StartLevel();
        run.StepUntil(() => run.Game.Rig.Controller.spawned, "play to begin");
        var flock = run.Game.Rig.AIRocketsContainer;
        var leader = run.Game.Rig.CurrentRocketContainer;
        var furthestBehind = 0f;
        // At 1/60 s a frame, 60 * 120 frames are two minutes of game time; the loop ends sooner
        // once the rig is no longer spawned.
        for (var frame = 0; frame < 60 * 120 && run.Game.Rig.Controller.spawned; frame++)
        {
            run.Pilot.Hunt(run);
            run.Step();
            for (var i = 0; i < flock.ChildCount; i++)
            {
                // Keeps the worst gap seen in the run. It starts at zero, so a rocket ahead of the
                // leader, whose gap is negative, never changes it.
                furthestBehind = System.MathF.Max(furthestBehind, leader.Position.Z - flock.GetChild(i).Position.Z);
            }
        }

        Assert.False(run.Game.Rig.Controller.spawned, "the level did not end within two minutes");
        Assert.True(furthestBehind < 25f, $"an AI rocket fell {furthestBehind:F0} units behind the current rocket");
    }

    [Fact]
    public void Under_a_wrecked_tank_the_flocks_grid_agrees_with_what_still_stands_there()
    {
        using var run = LevelWithGates();
        run.StartLevel();
        // Waits for a wreck whose collider exists and is disabled, since a collider still enabled
        // could go on blocking the nodes below it. The final objective is left out.
        var wreck = run.HuntUntil(o => o.destroyed && !o.IsFinalObjective && o.GetComponent<Collider>() is { Enabled: false }, "a tank to be wrecked");
        run.Step(2);

        var grid = run.Game.Stage.Grid;
        var probe = run.Game.Stage.Pathfinder.ObstacleProbe;
        var centre = grid.NodeIndexAt(wreck.Transform.Position);
        var checkedNodes = 0;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (x, z) = (grid.XOf(centre) + dx, grid.ZOf(centre) + dz);
                if (!grid.Contains(x, z))
                {
                    continue;
                }

                var index = grid.IndexOf(x, z);
                var blocked = probe.IsBlocked(grid.ProbeCentre(index), grid.ProbeHalfExtents, grid.ObstacleLayerMask);
                // Walkable must be the exact opposite of blocked, so the check fails both for a
                // stale obstacle and for one the grid has missed.
                Assert.True(grid.IsWalkable(index) != blocked, $"node ({x}, {z}) by the wreck at {wreck.Transform.Position} is {(blocked ? "taken" : "free")} but the grid says otherwise");
                checkedNodes++;
            }
        }

        // A wreck in a corner of the grid still leaves 2 x 2 of the 3 x 3 nodes inside it, hence
        // at least four.
        Assert.True(checkedNodes >= 4);
    }

    /// <summary>The sixth level, whose tiles carry sliding gates, at its start menu.</summary>
    private static GameRun LevelWithGates()
    {
        // The stored level counts from zero, so 5 is the sixth. The save must be written before
        // the second Start, which shuts this game down and reads the preferences again.
        var run = new GameRun(seed: 3).Start().ToStartMenu();
        run.Save.Level = 5;
        run.Save.PowerupLevels[PowerupEnum.Rockets] = 4;
        run.Game.Controller.SaveSystem.SaveGame();
        return run.Start().ToStartMenu();
    }
}
