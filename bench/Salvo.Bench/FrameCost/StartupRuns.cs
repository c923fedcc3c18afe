namespace Salvo.Bench.FrameCost;

/// <summary>Start-up measured in fresh processes: the first start (it records the JIT profile) and the median later start (it replays it).</summary>
internal sealed record StartupRuns(StartupFigures First, StartupFigures Median);
