using System;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Salvo.Bench.Rendering;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// The composed game in a 540x960 window with MSAA, uncapped, drawn as the window host draws it (3D pass with shadows,
/// then the UI), played by a driver at a fixed 1/60 s a frame. Each frame is split into the step's phases, the 3D and
/// UI submissions, the wait for the rasteriser (a flush and glFinish) and the swap, and the game thread's CPU time over
/// the step and the submissions up to that flush (<see cref="ThreadCpuClock"/>). Once play has gone on for a while
/// the scene is held still and drawn by our renderer and by a plain raylib loop of the same meshes, frame for frame.
/// </summary>
internal static partial class WindowedProbe
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Opens the window; false when there is no display.</summary>
    public static bool Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(Width, Height, "Salvo frame cost");
        if (!RL.IsWindowReady())
        {
            return false;
        }

        RL.SetTargetFPS(0);
        return true;
    }

    public static void Close() => RL.CloseWindow();

    /// <summary>
    /// Plays until the bot is done; after <paramref name="stillAfterPlayFrames"/> frames of play (the level in
    /// progress) the scene is held for <paramref name="stillFrames"/> frames of each renderer.
    /// </summary>
    public static WindowedFigures Run(BenchGame game, BotTimer bot, int frameLimit, int stillAfterPlayFrames, int stillFrames)
    {
        using var drawer = new GameDrawer();
        var recorder = new FrameRecorder();
        var scene = game.Scene;
        var playFrames = 0;
        StillComparison? still = null;

        // The first draw loads the font and makes the UI's textures: the window's start, not a frame of play.
        drawer.DrawFrame(scene);
        while (!bot.IsDone && recorder.Frames < frameLimit && !RL.WindowShouldClose())
        {
            var before = FrameEvents.Of(game.Game);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadCpuClock.Now;
            scene.Step(BenchGame.FrameSeconds);
            var drawStart = Stopwatch.GetTimestamp();
            GameDrawer.Begin();
            drawer.Collect(scene);
            var collected = Stopwatch.GetTimestamp();
            drawer.SubmitScene();
            var sceneDrawn = Stopwatch.GetTimestamp();
            drawer.SubmitUi(scene);
            var uiDrawn = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - bot.LastFrameBytes;
            Rlgl.DrawRenderBatchActive();
            cpu = ThreadCpuClock.Now - cpu - bot.LastFrameCpu;
            Finish();
            var rasterised = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            var drawing = new DrawTimings(
                Stopwatch.GetElapsedTime(drawStart, collected),
                Stopwatch.GetElapsedTime(drawStart, sceneDrawn),
                Stopwatch.GetElapsedTime(sceneDrawn, uiDrawn),
                Stopwatch.GetElapsedTime(uiDrawn, rasterised),
                Stopwatch.GetElapsedTime(rasterised));
            recorder.Add(scene.LastStepTimings, bot.LastFrame, drawing, cpu, bytes, before == FrameEvents.Of(game.Game));

            if (game.Game.Controller.State == LevelState.Playing && ++playFrames == stillAfterPlayFrames)
            {
                still = CompareStill(game, drawer, stillFrames);
            }
        }

        return new WindowedFigures(recorder, still);
    }

    /// <summary>The same still scene drawn by our renderer and by the plain loop, alternating blocks after a warm-up each.</summary>
    private static StillComparison CompareStill(BenchGame game, GameDrawer drawer, int frames)
    {
        using var plain = new PlainRaylibLoop(game.Scene);
        var ours = new FrameSamples();
        var baseline = new FrameSamples();
        Action drawOurs = () =>
        {
            GameDrawer.Begin();
            drawer.Collect(game.Scene);
            drawer.SubmitScene();
            RL.EndDrawing();
        };
        Action drawPlain = () => plain.DrawFrame(Width, Height);
        Measure(drawOurs, 30, null);
        Measure(drawPlain, 30, null);
        for (var block = 0; block < 4; block++)
        {
            Measure(drawOurs, frames / 4, ours);
            Measure(drawPlain, frames / 4, baseline);
        }

        return new StillComparison(plain.MeshCount, drawer.Frame.InstanceCount, drawer.Renderer.DrawCalls, ours, baseline);
    }

    private static void Measure(Action draw, int frames, FrameSamples? into)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            draw();
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}

/// <summary>The windowed run's frames, and the still-scene comparison when play went on long enough for it.</summary>
internal sealed record WindowedFigures(FrameRecorder Frames, StillComparison? Still);

/// <summary>Whole-frame times of one still scene: our renderer beside the plain raylib loop over the same meshes.</summary>
internal sealed record StillComparison(int Meshes, int Instances, int OurDrawCalls, FrameSamples Ours, FrameSamples Plain)
{
    public double Ratio => Plain.Median <= 0 ? 0 : Ours.Median / Plain.Median;
}
