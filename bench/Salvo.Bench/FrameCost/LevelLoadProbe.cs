using System;
using System.Collections.Generic;
using System.Diagnostics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Level load with the shipped content: the content folder read through the real template catalogue, its pools
/// built, then each level laid by the real <see cref="LevelGenerator"/> and its grid scanned a step per frame, as a
/// run does it. Every frame of a load is timed, from the one that lays the tiles to the one that reports the level.
/// </summary>
internal static class LevelLoadProbe
{
    private const float FrameSeconds = 1f / 60f;
    private const int FrameLimit = 600;

    public static LevelLoadFigures Measure(IReadOnlyList<int> levelNumbers, int seed)
    {
        var contentStart = Stopwatch.GetTimestamp();
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
            ?? throw new InvalidOperationException("The shipped content does not load; run validate-content.");
        var contentMs = Stopwatch.GetElapsedTime(contentStart).TotalMilliseconds;

        var scene = new Scene(new SceneOptions { Seed = seed });
        scene.MakeCurrent();
        var poolsStart = Stopwatch.GetTimestamp();
        var pools = scene.Assets.Add(new SimpleObjectPoolSystem { Name = "Pools", ObjectsToPool = new List<ObjectPoolData>(content.Pools) });
        pools.Initialize();
        var poolsMs = Stopwatch.GetElapsedTime(poolsStart).TotalMilliseconds;
        scene.CreateObject("GameController").AddComponent<GameController>().ObjectPoolSystem = pools;
        scene.CreateObject("Pathfinder").AddComponent<Pathfinder>().AddGraph(new GridGraph());
        var generator = scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.GameLevels.AddRange(content.Levels);
        scene.Step(FrameSeconds);

        var figures = new LevelLoadFigures(contentMs, poolsMs);
        foreach (var levelNumber in levelNumbers)
        {
            figures.Levels.Add(LoadOne(scene, generator, levelNumber));
            generator.ResetTiles();
            scene.Step(FrameSeconds);
        }

        Scene.ClearCurrent();
        return figures;
    }

    private static LevelLoadFigures.Level LoadOne(Scene scene, LevelGenerator generator, int levelNumber)
    {
        var generated = false;
        generator.GenerateLevelStart(levelNumber);
        var result = new LevelLoadFigures.Level(levelNumber);
        var start = Stopwatch.GetTimestamp();
        generator.GenerateLevel(_ => generated = true);
        result.LayFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        result.Frames.Add(result.LayFrameMs);
        while (!generated && result.Frames.Count < FrameLimit)
        {
            var frameStart = Stopwatch.GetTimestamp();
            scene.Step(FrameSeconds);
            result.Frames.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }

        result.Finished = generated;
        result.Tiles = generator.GeneratedTiles.Count;
        return result;
    }
}
