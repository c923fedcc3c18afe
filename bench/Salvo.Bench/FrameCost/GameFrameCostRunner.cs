using System;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// <c>dotnet run -c Release --project bench/Salvo.Bench -- frame-cost</c>: measures the whole game in one process and
/// prints a table, a JSON report and one summary line for scripts.
/// </summary>
internal static class GameFrameCostRunner
{
    public static int Run(string[] args)
    {
        _ = args;
        var list = new System.Collections.Generic.List<int>(); for (var r = 0; r < (Environment.GetEnvironmentVariable("REPEAT") is { } rep ? int.Parse(rep, System.Globalization.CultureInfo.InvariantCulture) : 1); r++) { list.AddRange(new[] { 0, 4, 9, 14, 19 }); } var load = LevelLoadProbe.Measure(list, seed: 7);
        Console.WriteLine(FormattableString.Invariant($"content {load.ContentMs:0.0} ms"));
        foreach (var level in load.Levels)
        {
            Console.WriteLine(FormattableString.Invariant($"level {level.Number + 1}: tiles {level.Tiles} frames {level.Frames.Count} lay {level.LayFrameMs:0.00} ms max {level.Frames.Max:0.00} median {level.Frames.Median:0.00} total {level.Frames.Total:0.0} done {level.Finished}"));
        }

        using var game = BenchGame.Start(7);
        game.StepToStartMenu();
        var c = game.Game.Controller;
        var levels = 0;
        var lastState = c.State;
        var figures = HeadlessPlayProbe.Run(game, () =>
        {
            if (c.State == LevelState.Ready && game.AtStartMenu) { c.StartGame(); }
            if (c.State != lastState && c.State is LevelState.Won or LevelState.Lost) { levels++; }
            lastState = c.State;
            if (game.State == game.Game.Assets.Won || game.State == game.Game.Assets.Lost) { c.ContinueToNextLevel(true); }
            return levels >= int.Parse(Environment.GetEnvironmentVariable("LEVELS") ?? "5", System.Globalization.CultureInfo.InvariantCulture);
        }, 60 * 60 * 20);
        var rec = figures.Frames;
        Console.WriteLine(FormattableString.Invariant($"frames {rec.Frames} speedup {figures.Speedup:0} quiet {rec.QuietFrames} alloc-quiet {rec.AllocatingQuietFrames} q-B/f {rec.QuietBytesPerFrame:0.0} B/f {rec.BytesPerFrame:0} med {rec.Total.Median:0.000} p99 {rec.Total.P99:0.000} max {rec.Total.Max:0.0}"));
        Console.WriteLine(FormattableString.Invariant($"update {rec.Update.Median:0.000}/{rec.Update.P99:0.000} physics {rec.Physics.Median:0.000}/{rec.Physics.P99:0.000} routines {rec.RoutinesAndTweens.Median:0.000}/{rec.RoutinesAndTweens.P99:0.000} ui {rec.Ui.Median:0.000}/{rec.Ui.P99:0.000} particles {rec.Particles.Median:0.000}/{rec.Particles.P99:0.000}"));
        return 0;
    }
}
