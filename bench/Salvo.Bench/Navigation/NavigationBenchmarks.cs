using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Salvo.Bench.Navigation;

/// <summary>
/// The navigation costs a level pays: the full scan of the lane grid over physics (spread over a few frames in play),
/// one A* query from one end of the lane to the other round every wall, and one frame of a 20-rocket flock.
/// Compare each mean with the 16.7 ms of a 60 Hz frame; a flock frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<Vector3> _waypoints = new();
    private LaneScene _lane = null!;
    private LaneScene _flockLane = null!;
    private Vector3 _from;
    private Vector3 _to;

    [GlobalSetup]
    public void Setup()
    {
        _lane = new LaneScene();
        _lane.Pathfinder.Scan();
        _from = new Vector3(-30f, 0f, -25f);
        _to = new Vector3(30f, 0f, 275f);

        _flockLane = new LaneScene();
        _flockLane.AddFlock(20);
        _flockLane.Pathfinder.Scan();
        for (var i = 0; i < 600; i++)
        {
            _flockLane.Scene.Step(1f / 60f);
        }
    }

    [Benchmark(Description = "scan 15x62 lane grid (all steps)")]
    public bool ScanLaneGrid()
    {
        _lane.Pathfinder.Scan();
        return _lane.Graph.IsScanned;
    }

    [Benchmark(Description = "one scan step (256 nodes)")]
    public bool ScanOneStep()
    {
        using var scan = _lane.Pathfinder.ScanAsync();
        return scan.Step();
    }

    [Benchmark(Description = "A* across the lane")]
    public int FindPathAcrossLane()
    {
        _lane.Pathfinder.FindPath(_from, _to, _waypoints);
        return _waypoints.Count;
    }

    [Benchmark(Description = "frame with a flock of 20")]
    public void FlockFrame()
    {
        _flockLane.Scene.Step(1f / 60f);
    }
}
