using System;
using System.Diagnostics;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Headless simulation: the composed game stepped at 1/60 s as fast as it goes, played by a driver, every frame timed
/// by phase and its allocations counted. The speed-up is game time over the wall-clock time of the steps: the game's
/// own, the bot's work left out, and with the bot.
/// </summary>
internal static class HeadlessPlayProbe
{
    public static HeadlessFigures Run(BenchGame game, BotTimer bot, int frameLimit)
    {
        var recorder = new FrameRecorder();
        var scene = game.Scene;
        var wall = TimeSpan.Zero;
        var botWall = TimeSpan.Zero;
        var gameSeconds = 0.0;
        while (!bot.IsDone && recorder.Frames < frameLimit)
        {
            var before = FrameEvents.Of(game.Game);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.Step(BenchGame.FrameSeconds);
            wall += Stopwatch.GetElapsedTime(start);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - bot.LastFrameBytes;
            gameSeconds += scene.Time.DeltaTime;
            botWall += bot.LastFrame;
            recorder.Add(scene.LastStepTimings, bot.LastFrame, bytes, before == FrameEvents.Of(game.Game));
        }

        return new HeadlessFigures(recorder, gameSeconds, (wall - botWall).TotalSeconds, wall.TotalSeconds);
    }
}

/// <summary>The headless run's frames, the game time they simulated and the wall-clock time of their steps, without and with the bot's work.</summary>
internal sealed record HeadlessFigures(FrameRecorder Frames, double GameSeconds, double WallSeconds, double WallSecondsWithBot)
{
    public double Speedup => WallSeconds <= 0 ? 0 : GameSeconds / WallSeconds;

    public double SpeedupWithBot => WallSecondsWithBot <= 0 ? 0 : GameSeconds / WallSecondsWithBot;
}
