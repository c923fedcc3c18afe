using Salvo.Bench.Rendering;

namespace Salvo.Bench.FrameCost;

/// <summary>Everything one run of the runner measured; a part it could not run (no display) is null.</summary>
internal sealed record FrameCostResults(
    FrameCostOptions Options,
    StartupRuns? StartupHeadless,
    StartupRuns? StartupWindowed,
    LevelLoadFigures ColdLoad,
    LevelLoadFigures WarmLoad,
    HeadlessFigures Headless,
    PhysicsFigures Physics,
    (RenderRun Ours, RenderRun Plain)? BenchScene,
    WindowedFigures? Windowed)
{
    /// <summary>The median later start, headless.</summary>
    public double? StartupHeadlessMs => StartupHeadless?.Median.TotalMs;

    /// <summary>The median later start, windowed.</summary>
    public double? StartupWindowedMs => StartupWindowed?.Median.TotalMs;

    /// <summary>Quiet-frame bytes: the worse of the headless and the windowed runs.</summary>
    public double QuietBytesPerFrame => System.Math.Max(Headless.Frames.QuietBytesPerFrame, Windowed?.Frames.QuietBytesPerFrame ?? 0);

    /// <summary>The game's meshes against the plain loop; the fixed scene's figure when the game's could not be taken.</summary>
    public double? RenderRatio => Windowed?.Still?.Ratio
        ?? (BenchScene is { } scene && scene.Plain.Times.Median > 0 ? scene.Ours.Times.Median / scene.Plain.Times.Median : null);

    /// <summary>True when <see cref="P99Ms"/> is the windowed game thread's CPU time; else it is the headless steps' wall-clock time.</summary>
    public bool P99IsWindowedCpuTime => Windowed is not null && ThreadCpuClock.IsAvailable;

    /// <summary>
    /// The 99th percentile of the game thread's own work: its CPU time per drawn frame when drawn (the wall clock would
    /// count the waits inside GL calls for the driver's rasteriser threads), else the headless steps' wall-clock time.
    /// </summary>
    public double P99Ms => P99IsWindowedCpuTime ? Windowed!.Frames.OwnWorkCpu.P99 : (Windowed?.Frames ?? Headless.Frames).Total.P99;
}
