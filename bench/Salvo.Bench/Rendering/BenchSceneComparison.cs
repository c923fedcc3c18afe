using System;
using System.Diagnostics;
using Raylib_cs;
using Salvo.Bench.FrameCost;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.Rendering;

/// <summary>
/// The rendering baseline of a fixed scene (<see cref="BenchScene"/>: 300 turning lit meshes, particles, texts,
/// shadows), stepped and drawn through our renderer and through the plain raylib loop in the open window, after a
/// warm-up each: whole-frame times and the bytes each allocates per frame.
/// </summary>
internal static class BenchSceneComparison
{
    private const int WarmUpFrames = 60;

    public static (RenderRun Ours, RenderRun Plain) Measure(int width, int height, int frames)
    {
        var oursScene = BenchScene.Build();
        using var text = new TextDrawer(null);
        using var renderer = new SceneRenderer(text);
        var collector = new RenderCollector();
        var frame = new RenderFrame();
        var view = new Letterbox(0, 0, width, height);
        var ours = Run(frames, () =>
        {
            oursScene.Step(1f / 60f);
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            collector.Collect(oursScene, width, height, frame);
            renderer.Draw(frame, view, height);
            RL.EndDrawing();
        });

        var plainScene = BenchScene.Build();
        using var plain = new PlainRaylibLoop(plainScene);
        var baseline = Run(frames, () =>
        {
            plainScene.Step(1f / 60f);
            plain.DrawFrame(width, height);
        });
        return (ours, baseline);
    }

    private static RenderRun Run(int frames, Action frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }

        var times = new FrameSamples();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return new RenderRun(times, (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames);
    }
}

/// <summary>Whole-frame times of one renderer over a run, and the bytes it allocated per frame.</summary>
internal sealed record RenderRun(FrameSamples Times, double BytesPerFrame);
