/*
 * Measures two renderers one after the other in a single window and prints their frame times,
 * allocations and the ratio of medians. Run opens the window, then MeasureOurs and MeasurePlain
 * each build a scene of their own and pass a one-frame callback to Measure, which warms up, times
 * and summarises. The window must stay open until both have disposed their drawing resources,
 * which is why it is closed last.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.Rendering;

/// <summary>
/// <c>dotnet run -c Release --project bench/Salvo.Bench -- frame-cost [frames]</c>: draws the same scene through
/// our renderer and through a plain raylib loop in one window (uncapped, MSAA, shadows), after a warm-up each, and
/// prints the median and 90th-percentile frame times and the bytes allocated per frame of each.
/// </summary>
internal static class FrameCostRunner
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 60;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The MSAA hint is read when the window is created, so it has to be set before InitWindow.
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(Width, Height, "Salvo frame cost");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("frame-cost needs a display (run it under xvfb-run).");
            return 1;
        }

        // Zero removes the frame limit; with one, EndDrawing would wait and the wait would count
        // as frame time.
        RL.SetTargetFPS(0);
        try
        {
            var ours = MeasureOurs(frames);
            var plain = MeasurePlain(frames);
            Console.WriteLine(FormattableString.Invariant($"frame cost over {frames} frames, {BenchScene.MeshCount} lit meshes, {BenchScene.ParticleCount} particles, 3 texts, shadows, MSAA 4x, {Width}x{Height}"));
            Console.WriteLine(ours.Line("salvo renderer"));
            Console.WriteLine(plain.Line("plain raylib  "));
            // Medians of 2.6 ms and 2.0 ms print 1.30x. The goal is only printed: a higher ratio
            // still returns 0.
            Console.WriteLine(FormattableString.Invariant($"ratio of medians: {ours.Median / plain.Median:0.00}x (goal: at most 1.30x)"));
            return 0;
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static Result MeasureOurs(int frames)
    {
        var scene = BenchScene.Build();
        using var text = new TextDrawer(null);
        using var renderer = new SceneRenderer(text);
        var collector = new RenderCollector();
        var frame = new RenderFrame();
        var view = new Letterbox(0, 0, Width, Height);
        return Measure(frames, () =>
        {
            scene.Step(1f / 60f);
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            collector.Collect(scene, Width, Height, frame);
            renderer.Draw(frame, view, Height);
            RL.EndDrawing();
        });
    }

    private static Result MeasurePlain(int frames)
    {
        var scene = BenchScene.Build();
        using var plain = new PlainRaylibLoop(scene);
        return Measure(frames, () =>
        {
            scene.Step(1f / 60f);
            plain.DrawFrame(Width, Height);
        });
    }

    /// <summary>
    /// Needs at least one frame, because the percentiles are read from the array.
    /// </summary>
    private static Result Measure(int frames, Action frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }

        var times = new double[frames];
        // Read after the times array is made and again before the sort, so only the frames' own
        // allocations on this thread are counted.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        // Integer indices into the sorted times: 300 frames give index 150 for the median and 2700
        // / 10 = 270 for the 90th percentile.
        return new Result(times[frames / 2], times[frames * 9 / 10], (double)allocated / frames);
    }

    private readonly record struct Result(double Median, double P90, double BytesPerFrame)
    {
        public string Line(string name)
            => FormattableString.Invariant($"{name}  median {Median:0.00} ms  p90 {P90:0.00} ms  allocated {BytesPerFrame:0} B/frame");
    }
}
