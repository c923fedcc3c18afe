using BenchmarkDotNet.Attributes;

namespace Salvo.Bench.Autoplay;

/// <summary>
/// What the autoplay bot's look at the lane costs each frame: planning the rocket's line over a busy stretch of a late
/// level (tanks across the lane, walls on both sides, sliding gates), where every blocked line tries the lane's points.
/// </summary>
[MemoryDiagnoser]
public class SteeringPlannerBenchmarks
{
    private readonly LaneView _busy = new() { RocketX = 0f, RocketZ = 0f, LaneCentreX = 0f, HalfWidth = 12f, ForwardSpeed = 14f };

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 24; i++)
        {
            _busy.Targets.Add(new LaneTarget(-10f + (i % 6 * 4f), 8f + (i * 4f), 1.2f));
        }

        for (var i = 0; i < 8; i++)
        {
            var z = 10f + (i * 11f);
            _busy.Hazards.Add(new LaneHazard(-12f, -7f, z, z + 4f, 0f));
            _busy.Hazards.Add(new LaneHazard(7f, 12f, z, z + 4f, 0f));
        }

        for (var i = 0; i < 3; i++)
        {
            var z = 20f + (i * 25f);
            _busy.Hazards.Add(new LaneHazard(-2f, 2f, z, z + 1f, i % 2 == 0 ? 9f : -9f));
        }
    }

    [Benchmark]
    public float PlanOverABusyLane() => SteeringPlanner.TargetX(_busy);
}
