/*
 * Checks PathAgent by stepping a scene at a fixed frame time and looking at where the agent
 * stands. The tests that walk first scan a LaneGrid pathfinder, then create the agent through
 * CreateAgent and give it a Destination, since the agent needs a scanned graph to plan on. Those
 * with obstacles in the way also test the agent's node after each step, so a route that only ends
 * well does not pass. The remaining tests cover an agent that must not move and values that its
 * setters refuse.
 */
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Navigation;

public sealed class PathAgentTests
{
    /// <summary>
    /// The wall spans x −27.5 to 37.5, so the only way past is through columns 0 and 1. The
    /// shortest route from (20, 0) round its end to (20, 60) is about 116 units, and 15 seconds at
    /// the agent's default speed of 10 allow 150.
    /// </summary>
    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_without_ever_standing_on_a_blocked_node()
    {
        // A wall across the lane over node columns 2..14 of row 10 (z 20..25) leaves a gap at the left edge.
        var (min, max) = LaneGrid.NodeBox(2, 10, 14, 10);
        var scene = new Scene();
        var pathfinder = LaneGrid.CreatePathfinder(scene, new BoxObstacles().Add(min, max));
        pathfinder.Scan();
        var graph = pathfinder.Graphs[0];
        var agent = CreateAgent(scene, new Vector3(20f, 1f, 0f));
        var destination = new Vector3(20f, 1f, 60f);
        agent.Destination = destination;

        var leftmost = float.MaxValue;
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            scene.Step(SceneBuilderExtensions.Frame);
            var position = agent.Transform.Position;
            Assert.True(graph.IsFree(position), $"Frame {frame}: on a blocked node at {position}.");
            leftmost = System.Math.Min(leftmost, position.X);
        }

        VectorAssert.Near(destination, agent.Transform.Position, 0.05f);
        // The upper bound is the end of the wall, so the agent must have gone through the gap; the
        // lower one is the left edge of the grid.
        Assert.InRange(leftmost, -37.5f, -27.5f);
    }

    /// <summary>
    /// The destination starts 5 units away (3 to the side, 4 ahead) and moves at 10 against the
    /// agent's 13.6. The surplus of 3.6 lets the agent catch up within the 3 seconds, and the
    /// tolerance of 0.1 then rules out a steady lag behind the target.
    /// </summary>
    [Fact]
    public void An_agent_keeps_pace_with_a_moving_destination_instead_of_trailing_it()
    {
        var scene = new Scene();
        LaneGrid.CreatePathfinder(scene).Scan();
        var agent = CreateAgent(scene, new Vector3(0f, 0f, 10f));
        agent.MaxSpeed = 13.6f;
        var velocity = new Vector3(0f, 0f, 10f);
        var destination = new Vector3(3f, 0f, 14f);

        for (var frame = 0; frame < 180; frame++)
        {
            // The destination moves before the step, so the agent steers for the same point that
            // the final check compares it with.
            destination += velocity * SceneBuilderExtensions.Frame;
            agent.Destination = destination;
            agent.DestinationVelocity = velocity;
            scene.Step(SceneBuilderExtensions.Frame);
        }

        VectorAssert.Near(destination, agent.Transform.Position, 0.1f);
        // A z of 1 to two decimals means the agent faces along its direction of travel.
        Assert.Equal(Vector3.UnitZ.Z, agent.Transform.Forward.Z, 2);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("no destination")]
    [InlineData("destination cleared")]
    public void An_agent_without_work_leaves_its_transform_alone(string state)
    {
        var scene = new Scene();
        LaneGrid.CreatePathfinder(scene).Scan();
        var agent = CreateAgent(scene, new Vector3(0f, 0f, 10f));
        // A yaw other than zero, so that an agent which wrongly reset or turned its rotation would
        // show.
        agent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        // The other two states start with a real walk, so they are stopped on the way and not
        // merely never started.
        if (state != "no destination")
        {
            agent.Destination = new Vector3(10f, 0f, 50f);
        }

        scene.StepFrames(10);
        if (state == "switched off")
        {
            agent.Enabled = false;
        }
        else if (state == "destination cleared")
        {
            agent.Destination = null;
        }

        // Taken after the change of state, so the ten frames of walking do not count; from here on
        // nothing may change, not even by rounding.
        var position = agent.Transform.Position;
        var rotation = agent.Transform.Rotation;
        scene.StepFrames(30);

        Assert.Equal(position, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
    }

    [Fact]
    public void A_rescan_that_blocks_the_way_makes_the_agent_go_round_the_new_obstacle()
    {
        var scene = new Scene();
        var obstacles = new BoxObstacles();
        var pathfinder = LaneGrid.CreatePathfinder(scene, obstacles);
        pathfinder.Scan();
        var graph = pathfinder.Graphs[0];
        var agent = CreateAgent(scene, new Vector3(0f, 0f, 0f));
        agent.Destination = new Vector3(0f, 0f, 80f);
        scene.StepFrames(30);

        // The block covers x −17.5 to 17.5 and z 30 to 40, across the straight line to the
        // destination. After 30 frames the agent has gone about 5 units at most and is still well
        // short of it. The destination is not set again, so the agent has to change its route
        // because of the rescan alone.
        var (min, max) = LaneGrid.NodeBox(4, 12, 10, 13);
        obstacles.Add(min, max);
        pathfinder.Scan();

        for (var frame = 0; frame < 60 * 12; frame++)
        {
            scene.Step(SceneBuilderExtensions.Frame);
            Assert.True(graph.IsFree(agent.Transform.Position), $"Frame {frame}: on a blocked node at {agent.Transform.Position}.");
        }

        VectorAssert.Near(new Vector3(0f, 0f, 80f), agent.Transform.Position, 0.05f);
    }

    /// <summary>
    /// The block fills row 10 across the whole lane. Moving straight into it leaves no free axis,
    /// so the agent must stop; moving diagonally leaves x free, so it must slide sideways.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false)]
    [InlineData(10f, 10f, true)]
    public void Steering_that_would_step_onto_a_blocked_node_slides_along_the_free_axis_or_stops(float velocityX, float velocityZ, bool slides)
    {
        // The agent stands just short of a block over node row 10 (z 20..25); its destination, where it stands, claims to move into it.
        var (min, max) = LaneGrid.NodeBox(0, 10, 14, 10);
        var scene = new Scene();
        var pathfinder = LaneGrid.CreatePathfinder(scene, new BoxObstacles().Add(min, max));
        pathfinder.Scan();
        var start = new Vector3(0f, 0f, 19.5f);
        var agent = CreateAgent(scene, start);

        for (var frame = 0; frame < 30; frame++)
        {
            // Putting the destination back under the agent each frame leaves no distance to cover,
            // so DestinationVelocity is the only thing that drives it.
            agent.Destination = agent.Transform.Position;
            agent.DestinationVelocity = new Vector3(velocityX, 0f, velocityZ);
            scene.Step(SceneBuilderExtensions.Frame);
            Assert.True(pathfinder.Graphs[0].IsFree(agent.Transform.Position), $"Frame {frame}: on a blocked node at {agent.Transform.Position}.");
        }

        Assert.Equal(slides, agent.Transform.Position.X > start.X + 1f);
    }

    [Fact]
    public void An_agent_with_no_way_to_its_destination_holds_still()
    {
        // A ring of blocked nodes round node (7, 20).
        var obstacles = new BoxObstacles();
        var (min, max) = LaneGrid.NodeBox(6, 19, 8, 21);
        obstacles.Add(min, max);
        var scene = new Scene();
        var pathfinder = LaneGrid.CreatePathfinder(scene, obstacles);
        pathfinder.Scan();
        var graph = pathfinder.Graphs[0];
        // Done after Scan, which blocks all nine nodes of the box. Freeing the middle one makes
        // the destination a walkable node that cannot be reached, rather than a blocked one.
        graph.SetBlocked(graph.IndexOf(7, 20), false);
        var agent = CreateAgent(scene, new Vector3(0f, 0f, 0f));
        agent.Destination = graph.NodePosition(7, 20);

        scene.StepFrames(60);

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_destination_or_speed_that_is_not_a_number_is_refused_and_the_old_one_kept(float value)
    {
        // The scene has no pathfinder and is never stepped, because only the setters are tested.
        var agent = CreateAgent(new Scene(), Vector3.Zero);
        agent.Destination = new Vector3(1f, 0f, 2f);

        Assert.Throws<System.ArgumentOutOfRangeException>(() => agent.Destination = new Vector3(0f, 0f, value));
        Assert.Throws<System.ArgumentOutOfRangeException>(() => agent.MaxSpeed = value);

        Assert.Equal(new Vector3(1f, 0f, 2f), agent.Destination);
        Assert.Equal(10f, agent.MaxSpeed);
    }

    /// <summary>
    /// Also used by the flock tests, which tell agents apart by name in their failure messages. The
    /// position is set before the component is added, so the agent is in place from the start.
    /// </summary>
    internal static PathAgent CreateAgent(Scene scene, Vector3 position, string name = "Agent")
    {
        var sceneObject = scene.CreateObject(name);
        sceneObject.Transform.Position = position;
        return sceneObject.AddComponent<PathAgent>();
    }
}
