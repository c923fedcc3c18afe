using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Navigation;

/// <summary>
/// Moves its object along grid paths to <see cref="Destination"/>. A path is asked for when the destination moves to
/// another node, when the object enters another node, and when the graph is rescanned or changed; between requests the
/// last waypoint follows the destination. The object heads for each waypoint at <see cref="MaxSpeed"/>, changes its
/// velocity by at most <see cref="Acceleration"/> per second, and on the last stretch closes <see cref="ArrivalRate"/>
/// of the remaining distance per second on top of the destination's own <see cref="DestinationVelocity"/>, so it keeps
/// up with a moving destination instead of trailing it. The destination is where to be at the end of the frame, so
/// whoever moves it should do so before the agent's Update. It turns to face where it goes at <see cref="TurnSpeed"/>.
/// It never steps from a walkable node onto a blocked one: such a step slides along the free axis or stops.
/// Switched off, or without a destination, the agent leaves its transform alone. A frame allocates nothing.
/// </summary>
public sealed class PathAgent : Component
{
    private readonly List<Vector3> _waypoints = new();
    private Vector3? _destination;
    private float _maxSpeed = 10f;
    private Pathfinder? _pathfinder;
    private GridGraph? _pathGraph;
    private int _pathGraphVersion;
    private int _pathStartNode;
    private int _pathGoalNode;
    private bool _pathEndsAtDestination;
    private bool _pathCurrent;
    private int _nextWaypoint;

    /// <summary>Top speed in world units per second.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The top speed of the agent on '{SceneObjectOrNull?.Name}' must be a finite number of at least 0.");
            }

            _maxSpeed = value;
        }
    }

    /// <summary>Largest change of velocity per second, in world units per second squared.</summary>
    public float Acceleration { get; set; } = 80f;

    /// <summary>Share of the remaining distance closed per second on the last stretch.</summary>
    public float ArrivalRate { get; set; } = 5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Where the agent goes; null for nowhere. Clearing it stops the agent where it is.</summary>
    public Vector3? Destination
    {
        get => _destination;
        set
        {
            if (value is { } point && !(float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), point, $"The destination of the agent on '{SceneObjectOrNull?.Name}' must be a finite point.");
            }

            _destination = value;
            if (value is null)
            {
                Velocity = Vector3.Zero;
                DestinationVelocity = Vector3.Zero;
                _waypoints.Clear();
                _pathCurrent = false;
            }
        }
    }

    /// <summary>How fast the destination itself moves (a slot of a moving formation), in world units per second.</summary>
    public Vector3 DestinationVelocity { get; set; }

    /// <summary>The agent's velocity in the last frame it moved.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>False when the last path request found no way to the destination; the agent then holds still.</summary>
    public bool HasPath { get; private set; }

    /// <summary>The waypoints of the current path; the agent heads for the one at <see cref="NextWaypointIndex"/>.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    public int NextWaypointIndex => _nextWaypoint;

    /// <summary>Number of paths asked for since the agent was created.</summary>
    public int PathRequests { get; private set; }

    /// <summary>The pathfinder that answers this agent; by default the first live one of the scene.</summary>
    public Pathfinder? Pathfinder
    {
        get
        {
            if (_pathfinder is null || _pathfinder.IsDestroyedOrPending)
            {
                _pathfinder = SceneObjectOrNull?.Scene.FindFirst<Pathfinder>();
            }

            return _pathfinder;
        }
        set
        {
            _pathfinder = value;
            _pathCurrent = false;
        }
    }

    protected internal override void OnEnable() => _pathCurrent = false;

    protected internal override void Update()
    {
        if (_destination is not { } destination)
        {
            return;
        }

        var deltaTime = Scene.Time.DeltaTime;
        if (deltaTime <= 0f)
        {
            return;
        }

        var position = Transform.Position;
        var pathfinder = Pathfinder;
        var graph = pathfinder?.GraphAt(position);
        RefreshPath(pathfinder, graph, position, destination);

        var desired = HasPath ? DesiredVelocity(position, deltaTime) : Vector3.Zero;
        Velocity = MoveTowards(Velocity, desired, Acceleration * deltaTime);
        var step = Velocity * deltaTime;
        if (graph is not null && graph.IsFree(position) && !graph.IsFree(position + step))
        {
            step = SlideAlongFreeAxis(graph, position, step);
            Velocity = step / deltaTime;
        }

        Transform.Position = position + step;
        Turn(deltaTime);
    }

    private static Vector3 SlideAlongFreeAxis(GridGraph graph, Vector3 position, Vector3 step)
    {
        var alongX = step with { Z = 0f };
        if (graph.IsFree(position + alongX))
        {
            return alongX;
        }

        var alongZ = step with { X = 0f };
        return graph.IsFree(position + alongZ) ? alongZ : new Vector3(0f, step.Y, 0f);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxChange)
    {
        var change = target - current;
        var length = change.Length();
        return length <= maxChange || length < 1e-6f ? target : current + (change * (maxChange / length));
    }

    private static Vector3 ClampLength(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(lengthSquared)) : vector;
    }

    private void RefreshPath(Pathfinder? pathfinder, GridGraph? graph, Vector3 position, Vector3 destination)
    {
        var startNode = graph?.NodeIndexAt(position) ?? -1;
        var goalNode = graph?.NodeIndexAt(destination) ?? -1;
        if (_pathCurrent && graph == _pathGraph && (graph is null || graph.Version == _pathGraphVersion)
            && startNode == _pathStartNode && goalNode == _pathGoalNode)
        {
            if (_pathEndsAtDestination && _waypoints.Count > 0)
            {
                _waypoints[^1] = destination;
            }

            return;
        }

        PathRequests++;
        _pathCurrent = true;
        _pathGraph = graph;
        _pathGraphVersion = graph?.Version ?? 0;
        _pathStartNode = startNode;
        _pathGoalNode = goalNode;
        _nextWaypoint = 0;
        if (pathfinder is null)
        {
            _waypoints.Clear();
            _waypoints.Add(destination);
            HasPath = true;
        }
        else
        {
            HasPath = pathfinder.FindPath(position, destination, _waypoints);
        }

        _pathEndsAtDestination = HasPath && _waypoints[^1] == destination;
    }

    private Vector3 DesiredVelocity(Vector3 position, float deltaTime)
    {
        var last = _waypoints.Count - 1;
        var reachRadius = MathF.Max(MaxSpeed * deltaTime, (_pathGraph?.NodeSize ?? 1f) * 0.25f);
        while (_nextWaypoint < last && HorizontalDistance(position, _waypoints[_nextWaypoint]) <= reachRadius)
        {
            _nextWaypoint++;
        }

        var toTarget = _waypoints[_nextWaypoint] - position;
        if (_nextWaypoint == last)
        {
            // The destination is where to be at the end of this frame, which drifting at its velocity would overshoot.
            var feedForward = _pathEndsAtDestination ? DestinationVelocity : Vector3.Zero;
            return ClampLength(feedForward + ((toTarget - (feedForward * deltaTime)) * ArrivalRate), MaxSpeed);
        }

        var distance = toTarget.Length();
        return distance < 1e-6f ? Vector3.Zero : toTarget * (MaxSpeed / distance);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private void Turn(float deltaTime)
    {
        var velocity = Velocity;
        if (velocity.LengthSquared() < 0.01f)
        {
            return;
        }

        var current = Transform.Rotation;
        var target = EulerMath.LookRotation(velocity, Vector3.UnitY);
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        var angle = 2f * MathF.Acos(dot);
        var maxAngle = TurnSpeed * (MathF.PI / 180f) * deltaTime;
        Transform.Rotation = angle <= maxAngle ? target : Quaternion.Slerp(current, target, maxAngle / angle);
    }
}
