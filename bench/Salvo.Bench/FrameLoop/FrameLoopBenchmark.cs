using BenchmarkDotNet.Attributes;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameLoop;

/// <summary>
/// One frame of a scene of 1,000 components. The baseline is a plain loop of virtual Update calls over the same
/// components; "empty scene" is the fixed cost of a step; "update only" is a whole <see cref="Scene.Step"/> of a scene whose components only update (the
/// dispatch cost); "busy" adds a component routine and a tween per component and scheduler routines. The goals:
/// 0 bytes allocated per frame, and the update-only step within 1.5x of the baseline.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Components = 1000;

    private Scene _empty = null!;
    private Scene _updateOnly = null!;
    private Scene _busy = null!;
    private Component[] _components = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = FrameLoopScene.Build(0, busy: false, out _);
        _updateOnly = FrameLoopScene.Build(Components, busy: false, out var drifters);
        _components = drifters;
        _busy = FrameLoopScene.Build(Components, busy: true, out _);
    }

    [Benchmark(Baseline = true, Description = "plain virtual Update loop")]
    public void PlainVirtualLoop()
    {
        var components = _components;
        for (var i = 0; i < components.Length; i++)
        {
            components[i].Update();
        }
    }

    [Benchmark(Description = "Scene.Step, empty scene")]
    public void StepEmpty() => _empty.Step(FrameLoopScene.FrameSeconds);

    [Benchmark(Description = "Scene.Step, update only")]
    public void StepUpdateOnly() => _updateOnly.Step(FrameLoopScene.FrameSeconds);

    [Benchmark(Description = "Scene.Step, routines and tweens")]
    public void StepBusy() => _busy.Step(FrameLoopScene.FrameSeconds);
}
