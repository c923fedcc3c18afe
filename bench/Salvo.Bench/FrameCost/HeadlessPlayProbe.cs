using System;
using System.Diagnostics;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Headless simulation: the composed game stepped at 1/60 s as fast as it goes, played by a driver, every frame timed
/// by phase and its allocations counted. The speed-up is game time over the wall-clock time of the steps.
/// </summary>
internal static class HeadlessPlayProbe
{
    public static HeadlessFigures Run(BenchGame game, Func<bool> finished, int frameLimit)
    {
        var recorder = new FrameRecorder();
        var scene = game.Scene;
        var wall = TimeSpan.Zero;
        var gameSeconds = 0.0;
        while (!finished() && recorder.Frames < frameLimit)
        {
            var before = FrameEvents.Of(game.Game);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.Step(BenchGame.FrameSeconds);
            wall += Stopwatch.GetElapsedTime(start);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            gameSeconds += scene.Time.DeltaTime;
            recorder.Add(scene.LastStepTimings, bytes, before == FrameEvents.Of(game.Game));
        }

        return new HeadlessFigures(recorder, gameSeconds, wall.TotalSeconds);
    }
}

/// <summary>The headless run's frames, the game time they simulated and the wall-clock time their steps took.</summary>
internal sealed record HeadlessFigures(FrameRecorder Frames, double GameSeconds, double WallSeconds)
{
    public double Speedup => WallSeconds <= 0 ? 0 : GameSeconds / WallSeconds;
}
