/*
 * Checks the steering goal that SteeringPlanner.TargetX works out from a LaneView alone, with no
 * scene or physics. Each test fills a lane with targets (x, z, half width) and hazard boxes and
 * compares the returned x. Unless moved, the rocket stands at the origin and advances 10 units per
 * second, so a distance of 20 means 2 seconds.
 */
namespace Salvo.Game.Tests.Autoplay;

public sealed class SteeringPlannerTests
{
    /// <summary>A lane 20 wide centred on x = 0, the rocket at the origin, the rig at 10 units per second.</summary>
    private static LaneView Lane(float rocketX = 0f)
        => new() { RocketX = rocketX, RocketZ = 0f, LaneCentreX = 0f, HalfWidth = 10f, ForwardSpeed = 10f };

    private static LaneHazard Box(float minX, float maxX, float z, float velocityX = 0f) => new(minX, maxX, z, z + 1f, velocityX);

    [Fact]
    public void It_lines_up_with_the_nearest_obstacle_ahead_and_ignores_those_behind_or_out_of_sight()
    {
        var lane = Lane();
        lane.Targets.Add(new LaneTarget(-6f, -3f, 1f));
        lane.Targets.Add(new LaneTarget(5f, 40f, 1f));
        lane.Targets.Add(new LaneTarget(-2f, 20f, 1f));
        lane.Targets.Add(new LaneTarget(8f, SteeringPlanner.LookAhead + 5f, 1f));

        // The target at z = -3 is behind, the last one lies beyond the look-ahead, and of the two
        // left z = 20 is nearer than 40, although it was added later.
        Assert.Equal(-2f, SteeringPlanner.TargetX(lane));
    }

    [Fact]
    public void An_obstacle_behind_a_wall_is_passed_over_for_the_next_one_in_the_clear()
    {
        var lane = Lane();
        lane.Targets.Add(new LaneTarget(-7f, 20f, 1f));
        lane.Targets.Add(new LaneTarget(3f, 35f, 1f));
        // Covers x = -7 at z = 10, in front of the nearer target at z = 20, but leaves the line at
        // 3 open.
        lane.Hazards.Add(Box(-10f, -5f, 10f));

        Assert.Equal(3f, SteeringPlanner.TargetX(lane));
    }

    [Fact]
    public void With_its_line_blocked_and_nothing_to_hit_it_moves_to_the_nearest_clear_point()
    {
        var lane = Lane(rocketX: 1f);
        // The rocket at 1 is 2 units from the right edge and 3 from the left, so the way out is on
        // the right.
        lane.Hazards.Add(Box(-2f, 3f, 15f));

        var x = SteeringPlanner.TargetX(lane);

        // Clear of the barrier by the look-ahead's reach, on the nearer side.
        Assert.InRange(x, 3f + SteeringPlanner.Clearance, 3f + SteeringPlanner.Clearance + 1f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(5f, true)]
    public void A_sliding_barrier_is_judged_where_it_will_be_when_the_rocket_gets_there(float velocityX, bool obstacleReachable)
    {
        // The barrier stands across the obstacle's line now, 20 units (2 seconds) ahead; at 5 units per second it will
        // have slid to [9, 11] by the time the rocket gets there.
        var lane = Lane();
        lane.Targets.Add(new LaneTarget(0f, 30f, 1f));
        lane.Hazards.Add(Box(-1f, 1f, 20f, velocityX));

        var x = SteeringPlanner.TargetX(lane);

        Assert.Equal(obstacleReachable, x == 0f);
    }

    [Fact]
    public void A_barrier_already_passed_does_not_count()
    {
        var lane = Lane();
        lane.RocketZ = 30f;
        // Spans the whole lane, so if it still counted no line would be clear.
        lane.Hazards.Add(Box(-10f, 10f, 10f));
        lane.Targets.Add(new LaneTarget(4f, 50f, 1f));

        Assert.Equal(4f, SteeringPlanner.TargetX(lane));
    }

    [Fact]
    public void The_goal_stays_inside_the_lane()
    {
        var lane = Lane();
        lane.Targets.Add(new LaneTarget(30f, 10f, 1f));

        Assert.Equal(10f - SteeringPlanner.EdgeMargin, SteeringPlanner.TargetX(lane), 4);
    }

    [Fact]
    public void When_every_line_is_blocked_it_takes_the_one_whose_first_hazard_is_farthest()
    {
        var lane = Lane();
        lane.Hazards.Add(Box(-10f, 0f, 10f));
        lane.Hazards.Add(Box(0f, 10f, 30f));

        // The left half is blocked at z = 10 and the right half only at 30, so the goal lies on
        // the right, with enough clearance from the nearer box that ends at 0.
        Assert.True(SteeringPlanner.TargetX(lane) > 0f + SteeringPlanner.Clearance);
    }
}
