using System;
using System.Collections.Generic;
using System.IO;
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.EndToEnd.Tests.Screens;
using Salvo.Engine.Raylib.Hosting;
using Xunit.Abstractions;
using static PlayerStatisticsSystem;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>
/// Pictures of the composed game at the moments a player remembers, drawn by the window host after the game was
/// played headless up to them with a scripted finger: the start menu, a level in play with wrecks flying, the end
/// camera on the boss, the boss's wreck and the won screen. They are written to SALVO_SCREENSHOT_DIR (or beside the tests) for people
/// to look at; the test checks that each was drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreenshotTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_game_is_drawn_at_its_memorable_moments()
    {
        using var run = new GameRun().Start().ToStartMenu();
        run.Step(90);
        Shoot(run, "start-menu");
        run.Win();
        Shoot(run, "won");

        // A player well on: the ninth level, with gates and walls among its tanks, and a salvo of eleven rockets.
        run.Save.Level = 8;
        run.Save.PowerupLevels[PowerupEnum.Rockets] = 8;
        run.Save.PowerupLevels[PowerupEnum.Explosion] = 5;
        run.Game.Controller.SaveSystem.SaveGame();
        run.Start().ToStartMenu();
        run.StartLevel();
        var obstacles = new List<ObstacleController>();
        var gates = new List<GateLogic>();
        var frames = 0;
        run.StepUntil(() =>
        {
            run.Pilot.Hunt(run);
            obstacles.Clear();
            run.Scene.FindAll(obstacles);
            gates.Clear();
            run.Scene.FindAll(gates);
            var rigZ = run.Game.Rig.Root.Transform.Position.Z;
            var wreck = obstacles.Exists(o => o.destroyed);
            var gateAhead = gates.Exists(g => g.Transform.Position.Z - rigZ is > 25f and < 70f);
            return wreck && (gateAhead || ++frames > 600);
        }, "a wreck with a gate ahead");
        Shoot(run, "in-play");

        run.StepUntil(() =>
        {
            run.Pilot.Hunt(run);
            return run.Game.Stage.EndCamera.Priority > 0;
        }, "the end camera");
        Fly(run, frames: 45);
        Shoot(run, "boss");

        // The boss's wreck burning on the road, before the won screen covers it.
        run.StepUntil(() =>
        {
            run.Pilot.Hunt(run);
            obstacles.Clear();
            run.Scene.FindAll(obstacles);
            return obstacles.Exists(o => o.IsFinalObjective && o.destroyed);
        }, "the boss to be wrecked");
        Fly(run, frames: 150);
        Shoot(run, "boss-wreck");
    }

    private static void Fly(GameRun run, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            run.Pilot.Hunt(run);
            run.Step();
        }
    }

    private void Shoot(GameRun run, string name)
    {
        var directory = Environment.GetEnvironmentVariable("SALVO_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "game");
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, name + ".png");

        var code = WindowHost.Run(run.Scene, new WindowHostOptions { Frames = 2, ScreenshotPath = path });

        output.WriteLine(path);
        Assert.Equal(0, code);
        Assert.True(new FileInfo(path).Length > 10_000, $"the picture of {name} is missing or empty");
    }
}
