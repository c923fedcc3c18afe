using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Level load in the composed game: from its start menu, each level is loaded as going on from an end screen loads
/// it — the tiles go back to their pools, the saved level is set and the controller loads it (launcher, generator,
/// grid scan a step per frame) — until the level is ready. Every frame of a load is timed: the one that lays the
/// tiles, then the scan's frames up to the one that reports the level, and the JIT compilation on the game thread in each.
/// </summary>
internal static class LevelLoadProbe
{
    private const int FrameLimit = 600;

    public static LevelLoadFigures Measure(IReadOnlyList<int> levelNumbers, int seed)
    {
        var contentStart = Stopwatch.GetTimestamp();
        _ = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
            ?? throw new InvalidOperationException("The shipped content does not load; run validate-content.");
        var figures = new LevelLoadFigures(Stopwatch.GetElapsedTime(contentStart).TotalMilliseconds);

        using var game = BenchGame.Start(seed);
        if (!game.StepToStartMenu())
        {
            throw new InvalidOperationException("The game never reached its start menu.");
        }

        var controller = game.Game.Controller;
        Action load = () =>
        {
            controller.LevelGenerator.ResetTiles();
            controller.LoadLevel();
        };
        foreach (var levelNumber in levelNumbers)
        {
            controller.SaveSystem.Save.Level = levelNumber;
            var result = new LevelLoadFigures.Level(levelNumber);
            game.Scene.Scheduler.CallNextFrame(load);
            do
            {
                var jit = JitInfo.GetCompilationTime(currentThread: true);
                var start = Stopwatch.GetTimestamp();
                game.Scene.Step(BenchGame.FrameSeconds);
                result.Frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                result.JitFrames.Add((JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds);
            }
            while (controller.State != LevelState.Ready && result.Frames.Count < FrameLimit);

            result.Finished = controller.State == LevelState.Ready;
            result.Tiles = controller.LevelGenerator.GeneratedTiles.Count;
            figures.Levels.Add(result);
            game.StepToStartMenu();
        }

        return figures;
    }
}
