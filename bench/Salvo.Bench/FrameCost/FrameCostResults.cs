using Salvo.Bench.Rendering;

namespace Salvo.Bench.FrameCost;

/// <summary>Everything one run of the runner measured; a part it could not run (no display) is null.</summary>
internal sealed record FrameCostResults(
    FrameCostOptions Options,
    double? StartupHeadlessMs,
    double? StartupWindowedMs,
    LevelLoadFigures ColdLoad,
    LevelLoadFigures WarmLoad,
    HeadlessFigures Headless,
    PhysicsFigures Physics,
    (RenderRun Ours, RenderRun Plain)? BenchScene,
    WindowedFigures? Windowed)
{
    /// <summary>Quiet-frame bytes: the worse of the headless and the windowed runs.</summary>
    public double QuietBytesPerFrame => System.Math.Max(Headless.Frames.QuietBytesPerFrame, Windowed?.Frames.QuietBytesPerFrame ?? 0);

    /// <summary>The game's meshes against the plain loop; the fixed scene's figure when the game's could not be taken.</summary>
    public double? RenderRatio => Windowed?.Still?.Ratio
        ?? (BenchScene is { } scene && scene.Plain.Times.Median > 0 ? scene.Ours.Times.Median / scene.Plain.Times.Median : null);

    /// <summary>The 99th percentile of the game thread's own work: windowed when drawn, else the headless step.</summary>
    public double P99Ms => (Windowed?.Frames ?? Headless.Frames).Total.P99;
}
