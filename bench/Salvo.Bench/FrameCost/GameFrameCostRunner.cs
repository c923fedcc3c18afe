using System;
using System.IO;
using System.Linq;
using Salvo.Bench.Rendering;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// <c>dotnet run -c Release --project bench/Salvo.Bench -- frame-cost [options]</c> (windowed parts under
/// <c>xvfb-run -a -s "-screen 0 1280x1400x24"</c>): measures the whole game in one process — start-up in fresh
/// processes, level load, the autoplay bot playing fixed levels headless on one core and in a window, the game's
/// physics beside raw Jitter2, and our renderer beside a plain raylib loop — and prints a table, writes JSON and ends
/// with one summary line for scripts.
/// </summary>
internal static class GameFrameCostRunner
{
    private const float BotSkillLevel = 0.8f;
    private const int StartupRuns = 3;
    private const int PhysicsSteps = 600;
    private const int FramesIntoPlayForPhysics = 240;
    private const int FramesIntoPlayForStill = 300;
    private const int FramesPerLevelLimit = 60 * 60 * 5;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == StartupProbe.ChildCommand)
        {
            return StartupProbe.RunChild(args[1..]);
        }

        FrameCostOptions options;
        try
        {
            options = FrameCostOptions.Parse(args);
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine($"frame-cost: {exception.Message}");
            Console.Error.WriteLine("usage: frame-cost [--levels N] [--window-levels N] [--seed N] [--frames N] [--json PATH] [--headless-only]");
            return 2;
        }

        var startupHeadless = StartupProbe.Measure(windowed: false, StartupRuns);
        var startupWindowed = options.HeadlessOnly ? null : StartupProbe.Measure(windowed: true, StartupRuns);
        var levels = Enumerable.Range(0, LevelCount()).ToArray();
        var coldLoad = LevelLoadProbe.Measure(levels, options.Seed);
        var warmLoad = LevelLoadProbe.Measure(levels, options.Seed);
        var headless = PlayHeadless(options);
        var physics = ComparePhysics(options);
        (RenderRun, RenderRun)? benchScene = null;
        WindowedFigures? windowed = null;
        if (!options.HeadlessOnly && WindowedProbe.Open())
        {
            try
            {
                benchScene = BenchSceneComparison.Measure(WindowedProbe.Width, WindowedProbe.Height, options.Frames);
                windowed = PlayWindowed(options);
            }
            finally
            {
                WindowedProbe.Close();
            }
        }

        var results = new FrameCostResults(options, startupHeadless, startupWindowed, coldLoad, warmLoad, headless, physics, benchScene, windowed);
        FrameCostReport.WriteTable(results, Console.Out);
        FrameCostReport.WriteJson(results, options.JsonPath);
        Console.WriteLine($"JSON written to {Path.GetFullPath(options.JsonPath)}");
        Console.WriteLine(FrameCostReport.SummaryLine(results));
        return 0;
    }

    private static int LevelCount()
        => (ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
            ?? throw new InvalidOperationException("The shipped content does not load; run validate-content.")).Levels.Count;

    /// <summary>The bot plays the levels from the first, the whole process held to one core.</summary>
    private static HeadlessFigures PlayHeadless(FrameCostOptions options)
    {
        using var game = StartedGame(options.Seed);
        var bot = BotTimer.Attach(game, options.Levels, options.Seed, BotSkillLevel);
        using var oneCore = OneCore.Hold();
        return HeadlessPlayProbe.Run(game, bot, FramesPerLevelLimit * options.Levels);
    }

    /// <summary>The bot plays into the first level; then the game's physics and a raw copy of it step side by side.</summary>
    private static PhysicsFigures ComparePhysics(FrameCostOptions options)
    {
        using var game = StartedGame(options.Seed);
        BotTimer.Attach(game, 1, options.Seed, BotSkillLevel);
        var playing = 0;
        for (var frame = 0; frame < FramesPerLevelLimit && playing < FramesIntoPlayForPhysics; frame++)
        {
            game.Scene.Step(BenchGame.FrameSeconds);
            if (game.Game.Controller.State == LevelState.Playing)
            {
                playing++;
            }
        }

        return RawPhysicsBaseline.Measure(game.Scene, PhysicsSteps);
    }

    private static WindowedFigures PlayWindowed(FrameCostOptions options)
    {
        using var game = StartedGame(options.Seed);
        var bot = BotTimer.Attach(game, options.WindowLevels, options.Seed, BotSkillLevel);
        return WindowedProbe.Run(game, bot, FramesPerLevelLimit * options.WindowLevels, FramesIntoPlayForStill, options.Frames);
    }

    private static BenchGame StartedGame(int seed)
    {
        var game = BenchGame.Start(seed);
        if (!game.StepToStartMenu())
        {
            game.Dispose();
            throw new InvalidOperationException("The game never reached its start menu.");
        }

        return game;
    }
}
