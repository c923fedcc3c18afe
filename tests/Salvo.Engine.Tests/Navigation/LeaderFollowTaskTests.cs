/*
 * Checks how LeaderFollowTask places path agents in rows behind a leader, by stepping a scene and
 * comparing positions with slots worked out by hand. Each test builds a Flock, which scans the
 * grid, places the agents and fills the task's values, and then lets Run step the scene. Agent i
 * is expected in slot i, counted from left to right and then row by row. Where the leader moves,
 * the slots are taken from its position after the run, and those tests allow a larger error than
 * the 0.1 used for a still leader.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Navigation;

public sealed class LeaderFollowTaskTests
{
    private const float LeaderSpeed = 10f;

    /// <summary>
    /// The flock of the game in small: a leader moving along +z at constant speed, five agents behind it, agents' speed
    /// 1.36 × the leader's, rows of three 5 units apart, neighbours 4 apart, separation 3. The agents start a little
    /// behind their slots, as launched rockets do. A block over node column 6, rows 9..10 (x −7.5..−2.5, z 15..25)
    /// lies on the left slot of the first row for the first second.
    /// </summary>
    private sealed class Flock
    {
        public Flock(int agentCount = 5, bool moving = true, Vector3? leaderStart = null, BoxObstacles? obstacles = null)
        {
            // Null selects the default block, so a test that wants an open lane has to pass an
            // empty BoxObstacles.
            if (obstacles is null)
            {
                var (min, max) = LaneGrid.NodeBox(6, 9, 6, 10);
                obstacles = new BoxObstacles().Add(min, max);
            }

            Scene = new Scene();
            Graph = LaneGrid.CreatePathfinder(Scene, obstacles).Graphs[0];
            // The scan comes before the first step, so the agents plan round the block and Run
            // checks them against the same scanned graph.
            Scene.FindFirst<Pathfinder>()!.Scan();
            Leader = Scene.CreateObject("Leader");
            Leader.Transform.Position = leaderStart ?? new Vector3(0f, 0f, 20f);
            Leader.AddComponent<ConstantMover>().Velocity = moving ? new Vector3(0f, 0f, LeaderSpeed) : Vector3.Zero;
            Tree = Scene.CreateObject("Rig").AddComponent<BehaviorTree>();
            Task = Tree.AddTask(new LeaderFollowTask { FollowingDistance = 5f, LateralSpacing = 4f, Separation = 3f, AgentsPerRow = 3 });
            // Offsets from the leader, in slot order. The first row's slots lie 5 behind and its
            // agents start 7 to 8 behind; the second row's lie 10 behind and its agents start 12
            // to 13 behind. Each start is also 1 unit off its slot sideways.
            Vector3[] starts = [new(-5f, 0f, -8f), new(1f, 0f, -7f), new(5f, 0f, -8f), new(-1f, 0f, -12f), new(3f, 0f, -13f)];
            for (var i = 0; i < agentCount; i++)
            {
                Agents.Add(PathAgentTests.CreateAgent(Scene, Leader.Transform.Position + starts[i], "Rocket" + i));
            }

            Task.Agents.Value = Agents.ConvertAll(a => a.SceneObject);
            Task.Leader.Value = Leader;
            // 13.6 against the leader's 10 leaves 3.6 units a second for closing the gap to a
            // moving slot.
            Task.Speed.Value = LeaderSpeed * 1.36f;
        }

        public Scene Scene { get; }

        public GridGraph Graph { get; }

        public SceneObject Leader { get; }

        public BehaviorTree Tree { get; }

        public LeaderFollowTask Task { get; }

        public List<PathAgent> Agents { get; } = new();

        /// <summary>Steps <paramref name="seconds"/>, failing the moment an agent stands on a blocked node.</summary>
        public void Run(float seconds)
        {
            // Rounded rather than cut off, because a float product just under a whole number would
            // lose a step: Run(1f / 60f) has to give one frame, not none.
            var frames = (int)MathF.Round(seconds * 60f);
            for (var frame = 0; frame < frames; frame++)
            {
                Scene.Step(SceneBuilderExtensions.Frame);
                // Checked after each step and not only at the end, so an agent that cuts across a
                // blocked corner for a single frame is caught too.
                foreach (var agent in Agents)
                {
                    Assert.True(Graph.IsFree(agent.Transform.Position), $"{agent.Name} stands on a blocked node at {agent.Transform.Position}.");
                }
            }
        }
    }

    /// <summary>
    /// A row of n is centred on the leader, so slot i of the row lies (i − (n − 1) / 2) × 4 to the
    /// side: −4, 0, 4 for the full row and −2, 2 for the two agents left over. The default block
    /// forces the left agent to find its slot late.
    /// </summary>
    [Fact]
    public void Five_agents_settle_into_their_slots_behind_a_moving_leader_apart_and_off_blocked_nodes()
    {
        var flock = new Flock();

        flock.Run(3f);

        var leader = flock.Leader.Transform.Position;
        Vector3[] slots =
        [
            leader + new Vector3(-4f, 0f, -5f), leader + new Vector3(0f, 0f, -5f), leader + new Vector3(4f, 0f, -5f),
            leader + new Vector3(-2f, 0f, -10f), leader + new Vector3(2f, 0f, -10f),
        ];
        for (var i = 0; i < slots.Length; i++)
        {
            VectorAssert.Near(slots[i], flock.Agents[i].Transform.Position, 1f);
        }

        // The slot check alone is too loose for this: neighbours 4 apart that are each 1 unit off
        // could be only 2 apart.
        AssertApart(flock.Agents, 3f);
    }

    [Fact]
    public void The_formation_flies_its_follow_height_above_a_leader_on_the_ground()
    {
        // Two agents make one row of two, so the slots are at −2 and 2 and not at the −4 and 0 of
        // a row of three.
        var flock = new Flock(agentCount: 2, obstacles: new BoxObstacles());
        flock.Task.FollowHeight = 2f;

        flock.Run(3f);

        var leader = flock.Leader.Transform.Position;
        VectorAssert.Near(leader + new Vector3(-2f, 2f, -5f), flock.Agents[0].Transform.Position, 0.5f);
        VectorAssert.Near(leader + new Vector3(2f, 2f, -5f), flock.Agents[1].Transform.Position, 0.5f);
    }

    [Fact]
    public void The_formation_turns_with_the_leader_so_behind_means_against_its_forward()
    {
        var flock = new Flock(agentCount: 3, moving: false, leaderStart: new Vector3(0f, 0f, 100f), obstacles: new BoxObstacles());
        // A quarter turn about y takes +z to +x and +x to −z. Agent 0's lateral −4 therefore
        // becomes +4 in z, which gives 104. The agents still start on the −z side and have to walk
        // round to the new row.
        flock.Leader.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        flock.Run(4f);

        // Facing +x: the row lies 5 units towards −x, its "right" is world −z.
        VectorAssert.Near(new Vector3(-5f, 0f, 104f), flock.Agents[0].Transform.Position, 0.1f);
        VectorAssert.Near(new Vector3(-5f, 0f, 100f), flock.Agents[1].Transform.Position, 0.1f);
        VectorAssert.Near(new Vector3(-5f, 0f, 96f), flock.Agents[2].Transform.Position, 0.1f);
    }

    [Fact]
    public void Starting_again_with_a_shorter_list_stops_the_dropped_agents_and_reforms_the_rest()
    {
        var flock = new Flock();
        flock.Run(2f);

        flock.Task.Agents.Value = new[] { flock.Agents[0].SceneObject, flock.Agents[1].SceneObject, flock.Agents[2].SceneObject };
        flock.Task.Start();
        // One frame passes before the snapshot, so the test asks that the dropped agents are still
        // from the first step after Start, not from within Start itself.
        flock.Run(1f / 60f);
        var dropped = new[] { flock.Agents[3].Transform.Position, flock.Agents[4].Transform.Position };
        flock.Run(3f);

        Assert.Null(flock.Agents[3].Destination);
        Assert.Null(flock.Agents[4].Destination);
        // Exact equality, since an agent that has been dropped must not drift at all while the
        // others fly on.
        Assert.Equal(dropped, new[] { flock.Agents[3].Transform.Position, flock.Agents[4].Transform.Position });
        var leader = flock.Leader.Transform.Position;
        VectorAssert.Near(leader + new Vector3(-4f, 0f, -5f), flock.Agents[0].Transform.Position, 1f);
        VectorAssert.Near(leader + new Vector3(4f, 0f, -5f), flock.Agents[2].Transform.Position, 1f);
    }

    [Fact]
    public void An_empty_list_makes_the_flock_stop_following_even_without_a_restart()
    {
        var flock = new Flock();
        flock.Run(1f);

        flock.Task.Agents.Value = Array.Empty<SceneObject>();
        // Start is not called here. This single step is the task's chance to notice the empty list
        // and clear the destinations before the positions are recorded.
        flock.Run(1f / 60f);
        var stopped = flock.Agents.ConvertAll(a => a.Transform.Position);
        flock.Run(1f);

        Assert.All(flock.Agents, a => Assert.Null(a.Destination));
        Assert.Equal(stopped, flock.Agents.ConvertAll(a => a.Transform.Position));
    }

    [Fact]
    public void A_slot_on_a_blocked_node_is_taken_at_the_nearest_walkable_node()
    {
        // The right slot of the first row, (4, 45) behind a still leader at (0, 50), falls on node (8, 15).
        var (min, max) = LaneGrid.NodeBox(8, 15, 8, 15);
        var flock = new Flock(agentCount: 3, moving: false, leaderStart: new Vector3(0f, 0f, 50f), obstacles: new BoxObstacles().Add(min, max));

        flock.Run(4f);

        var right = flock.Agents[2].Transform.Position;
        Assert.True(flock.Graph.IsFree(right));
        // The lower bound shows that the agent did not settle on the blocked slot itself, the
        // upper one that it stayed close. The centre of the free node (8, 14) is (5, 42.5), about
        // 2.7 from the slot.
        Assert.InRange(Vector3.Distance(new Vector3(4f, 0f, 45f), right), 0.5f, 5f);
        VectorAssert.Near(new Vector3(-4f, 0f, 45f), flock.Agents[0].Transform.Position, 0.1f);
    }

    [Fact]
    public void Agents_stop_while_there_is_no_leader_and_follow_again_when_one_is_given()
    {
        var flock = new Flock(agentCount: 3, moving: false, obstacles: new BoxObstacles());
        var leader = flock.Task.Leader.Value;
        // The leader object stays in the scene; only the task's reference is cleared, and it is
        // put back later without calling Start.
        flock.Task.Leader.Value = null;

        flock.Run(1f);
        Assert.All(flock.Agents, a => Assert.Null(a.Destination));

        flock.Task.Leader.Value = leader;
        flock.Run(4f);
        VectorAssert.Near(flock.Leader.Transform.Position + new Vector3(0f, 0f, -5f), flock.Agents[1].Transform.Position, 0.1f);
    }

    private static void AssertApart(List<PathAgent> agents, float separation)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares an agent with itself;
            // five agents give ten pairs. A distance equal to the separation passes.
            for (var j = i + 1; j < agents.Count; j++)
            {
                var distance = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(distance >= separation, $"{agents[i].Name} and {agents[j].Name} are {distance} apart.");
            }
        }
    }
}
