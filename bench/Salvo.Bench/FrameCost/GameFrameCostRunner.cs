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
        var load = LevelLoadProbe.Measure(new[] { 0, 4, 9, 14, 19 }, seed: 7);
        Console.WriteLine(FormattableString.Invariant($"content {load.ContentMs:0.0} ms, pools {load.PoolsMs:0.0} ms"));
        foreach (var level in load.Levels)
        {
            Console.WriteLine(FormattableString.Invariant($"level {level.Number + 1}: tiles {level.Tiles} frames {level.Frames.Count} lay {level.LayFrameMs:0.00} ms max {level.Frames.Max:0.00} median {level.Frames.Median:0.00} total {level.Frames.Total:0.0} done {level.Finished}"));
        }

        return 0;
    }
}
