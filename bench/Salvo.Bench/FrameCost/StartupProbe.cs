using System;
using System.Diagnostics;
using System.IO;
using System.Runtime;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Start-up to the start menu, consent given, each in a fresh process so the runtime's start and the JIT count as they
/// do for a player: the runner starts itself with <see cref="ChildCommand"/>; the child starts the game (headless, or
/// in a window drawn as the host draws it), steps until the start menu shows (and, windowed, is drawn) and prints the
/// milliseconds since its process started, and where they went. Like the program, the child keeps a multicore JIT
/// profile of its start (in a folder the runner gives it), so the measured starts are a player's later starts.
/// </summary>
internal static class StartupProbe
{
    public const string ChildCommand = "startup-child";
    private const string Marker = "startup-ms=";
    private const string JitProfileFile = "startup.jitprofile";

    /// <summary>
    /// A first start, which records the multicore JIT profile as a player's first start does, then the median of
    /// <paramref name="runs"/> later starts that replay it; null when a child failed (its output says why).
    /// </summary>
    public static StartupRuns? Measure(bool windowed, int runs)
    {
        var profile = Directory.CreateTempSubdirectory("salvo-bench-jit-").FullName;
        try
        {
            if (RunChild(windowed, profile) is not { } first)
            {
                return null;
            }

            var starts = new StartupFigures[runs];
            for (var i = 0; i < runs; i++)
            {
                if (RunChild(windowed, profile) is not { } figures)
                {
                    return null;
                }

                starts[i] = figures;
            }

            Array.Sort(starts, static (a, b) => a.TotalMs.CompareTo(b.TotalMs));
            return new StartupRuns(first, starts[runs / 2]);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>The child's side: start, step to the start menu, print the time since the process started and its phases.</summary>
    public static int RunChild(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        if (args.Length > 1)
        {
            // As the program does with its data directory: record this start's JIT, replay the one before.
            ProfileOptimization.SetProfileRoot(args[1]);
            ProfileOptimization.StartProfile(JitProfileFile);
        }

        var runtimeMs = SinceProcessStart(processStart);
        var windowed = args.Length > 0 && args[0] == "windowed";
        if (windowed && !WindowedProbe.Open())
        {
            Console.Error.WriteLine("no display for the windowed start-up");
            return 1;
        }

        var windowMs = SinceProcessStart(processStart) - runtimeMs;
        try
        {
            using var game = BenchGame.Start(seed: 7);
            var framesStart = Stopwatch.GetTimestamp();
            var reached = windowed ? DrawToStartMenu(game) : game.StepToStartMenu();
            var framesMs = Stopwatch.GetElapsedTime(framesStart).TotalMilliseconds;
            var totalMs = SinceProcessStart(processStart);
            var jitMs = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
            if (!reached)
            {
                Console.Error.WriteLine("the start menu never showed");
                return 1;
            }

            var phases = game.Phases;
            var figures = new StartupFigures(totalMs, runtimeMs, windowMs, phases.Setup.TotalMilliseconds, phases.Content.TotalMilliseconds,
                phases.Compose.TotalMilliseconds, framesMs, game.Scene.Time.FrameCount, jitMs);
            Console.WriteLine(Marker + figures.Encode());
            return 0;
        }
        finally
        {
            if (windowed)
            {
                WindowedProbe.Close();
            }
        }
    }

    private static double SinceProcessStart(DateTime processStart) => (DateTime.Now - processStart).TotalMilliseconds;

    private static bool DrawToStartMenu(BenchGame game)
    {
        using var drawer = new GameDrawer();
        for (var i = 0; i < 60 * 30; i++)
        {
            var shown = game.AtStartMenu;
            game.Scene.Step(RL.GetFrameTime());
            drawer.DrawFrame(game.Scene);
            if (shown)
            {
                return true;
            }
        }

        return false;
    }

    private static StartupFigures? RunChild(bool windowed, string profile)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The runner cannot find its own program.");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StartupProbe).Assembly.Location);
        }

        start.ArgumentList.Add("frame-cost");
        start.ArgumentList.Add(ChildCommand);
        start.ArgumentList.Add(windowed ? "windowed" : "headless");
        start.ArgumentList.Add(profile);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The start-up child did not start.");
        var errorsRead = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var errors = errorsRead.GetAwaiter().GetResult();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Marker, StringComparison.Ordinal) && StartupFigures.Decode(line.AsSpan(Marker.Length).Trim()) is { } figures)
            {
                return figures;
            }
        }

        Console.Error.WriteLine($"start-up ({(windowed ? "windowed" : "headless")}) failed: {errors.Trim()}");
        return null;
    }
}
