using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Navigation;

/// <summary>
/// Keeps a group of path agents in formation behind a leader. The formation is rows across the leader's heading:
/// the first row <see cref="FollowingDistance"/> behind the leader, each further row as far again behind the one
/// before, up to <see cref="AgentsPerRow"/> agents per row centred on the leader's track and
/// <see cref="LateralSpacing"/> apart, all <see cref="FollowHeight"/> above the leader. Slots never come closer than
/// <see cref="Separation"/>, whatever the spacing. "Behind" is against the leader's forward (+Z) flattened onto the
/// ground plane; a leader facing straight up or down counts as facing world +Z.
/// <para>
/// Each frame the task gives every live agent of <see cref="Agents"/>, in list order, the next slot as its destination
/// together with the leader's velocity, pushes agents closer than <see cref="Separation"/> apart, moves a slot that
/// falls on a blocked node to the nearest free point, and sets each agent's top speed to <see cref="Speed"/>.
/// </para>
/// <para>
/// <see cref="BehaviorTask.Start"/> takes up the current agent list; so does the first frame that sees another list
/// instance or a different count in it. Agents that were in the old list and are not in the new one lose their
/// destination and stop where they are. Without a leader the agents stop and wait for one.
/// </para>
/// </summary>
public sealed class LeaderFollowTask : BehaviorTask
{
    private readonly List<PathAgent> _agents = new();
    private readonly List<PathAgent> _dropped = new();
    private readonly List<Vector3> _targets = new();
    private IReadOnlyList<SceneObject>? _takenList;
    private int _takenCount;
    private SceneObject? _trackedLeader;
    private Vector3 _lastLeaderPosition;
    private Pathfinder? _pathfinder;

    /// <summary>The objects of the group, each carrying a <see cref="PathAgent"/>; objects without one are left out.</summary>
    public SharedVariable<IReadOnlyList<SceneObject>?> Agents { get; set; } = new("Agents");

    /// <summary>The object the group follows.</summary>
    public SharedVariable<SceneObject?> Leader { get; set; } = new("Leader");

    /// <summary>The agents' top speed, in world units per second.</summary>
    public SharedVariable<float> Speed { get; set; } = new("Speed", 10f);

    /// <summary>Distance from the leader to the first row, and between rows.</summary>
    public float FollowingDistance { get; set; } = 5f;

    /// <summary>Sideways distance between neighbours in a row.</summary>
    public float LateralSpacing { get; set; } = 4f;

    /// <summary>Closest that two agents should come to each other.</summary>
    public float Separation { get; set; } = 3f;

    /// <summary>Most agents in one row of the formation.</summary>
    public int AgentsPerRow { get; set; } = 3;

    /// <summary>
    /// How far above the leader's position the formation flies: a leader that marks a place on the ground is followed
    /// at the height where the group belongs, not down on the ground.
    /// </summary>
    public float FollowHeight { get; set; }

    /// <summary>The agents taken up, in list order.</summary>
    public IReadOnlyList<PathAgent> Members => _agents;

    /// <summary>The pathfinder whose graphs keep slots off blocked nodes; by default the first live one of the tree's scene.</summary>
    public Pathfinder? Pathfinder
    {
        get
        {
            if (_pathfinder is null || _pathfinder.IsDestroyedOrPending)
            {
                _pathfinder = Tree?.Scene.FindFirst<Pathfinder>();
            }

            return _pathfinder;
        }
        set => _pathfinder = value;
    }

    /// <summary>
    /// The offset of slot <paramref name="slot"/> from the leader in the leader's frame: x to the leader's right, z
    /// forward (negative: behind).
    /// </summary>
    public Vector2 SlotOffset(int slot, int agentCount)
    {
        var perRow = Math.Max(1, AgentsPerRow);
        var row = slot / perRow;
        var inRow = Math.Min(perRow, agentCount - (row * perRow));
        var column = slot - (row * perRow);
        var lateral = MathF.Max(LateralSpacing, Separation);
        var back = MathF.Max(FollowingDistance, Separation);
        return new Vector2((column - ((inRow - 1) * 0.5f)) * lateral, -(row + 1) * back);
    }

    /// <summary>Makes room for a group of <paramref name="agents"/>, so that taking it up and placing it allocates nothing.</summary>
    public void ReserveAgents(int agents)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(agents);
        _agents.EnsureCapacity(agents);
        _dropped.EnsureCapacity(agents);
        _targets.EnsureCapacity(agents);
    }

    protected override void OnStart() => TakeUpAgents();

    protected override TaskStatus OnUpdate(float deltaTime)
    {
        var list = Agents.Value;
        if (!ReferenceEquals(list, _takenList) || (list?.Count ?? 0) != _takenCount)
        {
            TakeUpAgents();
        }

        var leader = Leader.Value;
        if (leader is null || !leader.IsAlive)
        {
            _trackedLeader = null;
            StopAll(_agents);
            return TaskStatus.Running;
        }

        var leaderPosition = leader.Transform.Position;
        var leaderVelocity = Vector3.Zero;
        if (ReferenceEquals(leader, _trackedLeader) && deltaTime > 0f)
        {
            leaderVelocity = (leaderPosition - _lastLeaderPosition) / deltaTime;
        }

        _trackedLeader = leader;
        _lastLeaderPosition = leaderPosition;
        PlaceAgents(leader.Transform, leaderPosition, leaderVelocity);
        return TaskStatus.Running;
    }

    protected override void OnEnd() => StopAll(_agents);

    private static void StopAll(List<PathAgent> agents)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            if (!agents[i].IsDestroyedOrPending)
            {
                agents[i].Destination = null;
            }
        }
    }

    private static bool IsLive(PathAgent agent) => agent.IsActiveAndEnabled && !agent.IsDestroyedOrPending;

    private void TakeUpAgents()
    {
        _dropped.Clear();
        _dropped.AddRange(_agents);
        _agents.Clear();
        var list = Agents.Value;
        _takenList = list;
        _takenCount = list?.Count ?? 0;
        for (var i = 0; i < _takenCount; i++)
        {
            var agent = list![i]?.GetComponent<PathAgent>();
            if (agent is not null && !_agents.Contains(agent))
            {
                _agents.Add(agent);
                _dropped.Remove(agent);
            }
        }

        StopAll(_dropped);
        _dropped.Clear();
        _trackedLeader = null;
    }

    private void PlaceAgents(Transform leader, Vector3 leaderPosition, Vector3 leaderVelocity)
    {
        var forward = leader.Forward with { Y = 0f };
        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var formationCentre = leaderPosition + new Vector3(0f, FollowHeight, 0f);

        var liveCount = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            if (IsLive(_agents[i]))
            {
                liveCount++;
            }
        }

        _targets.Clear();
        var slot = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            var offset = IsLive(_agents[i]) ? SlotOffset(slot++, liveCount) : Vector2.Zero;
            _targets.Add(formationCentre + (right * offset.X) + (forward * offset.Y));
        }

        PushApart();
        var pathfinder = Pathfinder;
        var speed = Speed.Value;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!IsLive(agent))
            {
                continue;
            }

            var target = _targets[i];
            var velocity = leaderVelocity;
            var graph = pathfinder?.GraphAt(target);
            if (graph is not null && graph.TryFindFreePoint(target, out var free) && free != target)
            {
                // The moved slot still slides with the leader along the axis it was not pushed on.
                velocity = new Vector3(free.X == target.X ? velocity.X : 0f, velocity.Y, free.Z == target.Z ? velocity.Z : 0f);
                target = free;
            }

            agent.MaxSpeed = speed;
            agent.Destination = target;
            agent.DestinationVelocity = velocity;
        }
    }

    private void PushApart()
    {
        // Each pair closer than the separation (on the ground plane) moves its targets apart by half the shortfall each.
        var separation = Separation;
        for (var i = 0; i < _agents.Count; i++)
        {
            if (!IsLive(_agents[i]))
            {
                continue;
            }

            var a = _agents[i].Transform.Position;
            for (var j = i + 1; j < _agents.Count; j++)
            {
                if (!IsLive(_agents[j]))
                {
                    continue;
                }

                var b = _agents[j].Transform.Position;
                var apart = new Vector3(a.X - b.X, 0f, a.Z - b.Z);
                var distance = apart.Length();
                if (distance >= separation)
                {
                    continue;
                }

                // Agents on the same spot part sideways, the earlier one to the left.
                var direction = distance > 1e-4f ? apart / distance : -Vector3.UnitX;
                var push = direction * ((separation - distance) * 0.5f);
                _targets[i] += push;
                _targets[j] -= push;
            }
        }
    }
}
