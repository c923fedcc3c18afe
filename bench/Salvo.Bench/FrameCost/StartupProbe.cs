using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Start-up to the start menu, consent given, each in a fresh process so the runtime's start and the JIT count as they
/// do for a player: the runner starts itself with <see cref="ChildCommand"/>; the child starts the game (headless, or
/// in a window drawn as the host draws it), steps until the start menu shows (and, windowed, is drawn) and prints the
/// milliseconds since its process started.
/// </summary>
internal static class StartupProbe
{
    public const string ChildCommand = "startup-child";
    private const string Marker = "startup-ms=";

    /// <summary>The median of <paramref name="runs"/> fresh starts, or null when a child failed (its output says why).</summary>
    public static double? Measure(bool windowed, int runs)
    {
        var samples = new FrameSamples();
        for (var i = 0; i < runs; i++)
        {
            if (RunChild(windowed) is not { } ms)
            {
                return null;
            }

            samples.Add(ms);
        }

        return samples.Median;
    }

    /// <summary>The child's side: start, step to the start menu, print the time since the process started.</summary>
    public static int RunChild(string[] args)
    {
        var windowed = args.Length > 0 && args[0] == "windowed";
        if (windowed && !WindowedProbe.Open())
        {
            Console.Error.WriteLine("no display for the windowed start-up");
            return 1;
        }

        try
        {
            using var game = BenchGame.Start(seed: 7);
            var reached = windowed ? DrawToStartMenu(game) : game.StepToStartMenu();
            var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
            if (!reached)
            {
                Console.Error.WriteLine("the start menu never showed");
                return 1;
            }

            Console.WriteLine(Marker + elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture));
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

    private static double? RunChild(bool windowed)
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
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The start-up child did not start.");
        var errorsRead = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var errors = errorsRead.GetAwaiter().GetResult();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Marker, StringComparison.Ordinal))
            {
                return double.Parse(line.AsSpan(Marker.Length).Trim(), CultureInfo.InvariantCulture);
            }
        }

        Console.Error.WriteLine($"start-up ({(windowed ? "windowed" : "headless")}) failed: {errors.Trim()}");
        return null;
    }
}
