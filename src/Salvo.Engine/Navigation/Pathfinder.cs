using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Navigation;

/// <summary>
/// The scene's pathfinding: its grid graphs, their scan (see <see cref="ScanAsync"/>), local updates of a scanned
/// area (see <see cref="UpdateGraphs"/>) and path queries that agents share. One search runs at a time on the main
/// thread, so one set of search buffers serves every agent; each scan makes room in them for its graphs, so the
/// searches of play allocate nothing.
/// </summary>
public sealed class Pathfinder : Component
{
    private readonly List<GridGraph> _graphs = new();
    private readonly GridPathSearch _search = new();
    private readonly List<int> _nodePath = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _pendingUpdates = new();
    private INodeObstacleProbe? _obstacleProbe;
    private GraphScan? _activeScan;
    private int _nodesPerScanStep = 256;

    /// <summary>The first live pathfinder of the current scene, or null.</summary>
    public static Pathfinder? Active => Scene.Current?.FindFirst<Pathfinder>();

    /// <summary>The graphs, in the order they are scanned and searched.</summary>
    public IReadOnlyList<GridGraph> Graphs => _graphs;

    /// <summary>What a scan asks whether a node is blocked; by default the colliders of the scene's physics.</summary>
    public INodeObstacleProbe ObstacleProbe
    {
        get => _obstacleProbe ??= new PhysicsObstacleProbe(Scene.Physics);
        set => _obstacleProbe = value;
    }

    /// <summary>Most nodes a scan probes in one step, which bounds the work of a step.</summary>
    public int NodesPerScanStep
    {
        get => _nodesPerScanStep;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _nodesPerScanStep = value;
        }
    }

    /// <summary>The scan in progress, or null.</summary>
    public GraphScan? ActiveScan => _activeScan;

    /// <summary>Areas waiting for <see cref="UpdateGraphs"/> to check their nodes again.</summary>
    public int PendingUpdateCount => _pendingUpdates.Count;

    /// <summary>The search that path queries use; its last cost and expansion count describe the last query.</summary>
    public GridPathSearch Search => _search;

    public GridGraph AddGraph(GridGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        _graphs.Add(graph);
        return graph;
    }

    public bool RemoveGraph(GridGraph graph) => _graphs.Remove(graph);

    /// <summary>
    /// Starts a scan of all graphs and returns its step object; nothing is probed until its first
    /// <see cref="GraphScan.Step"/>. A scan still in progress is superseded.
    /// </summary>
    public GraphScan ScanAsync()
    {
        _activeScan?.Supersede();
        ReserveSearch();
        var scan = new GraphScan(this, _graphs.ToArray());
        _activeScan = scan;
        return scan;
    }

    /// <summary>Scans all graphs at once.</summary>
    public void Scan()
    {
        using var scan = ScanAsync();
        while (scan.Step())
        {
        }
    }

    /// <summary>
    /// Asks for the nodes under the world box from <paramref name="min"/> to <paramref name="max"/> to be probed again,
    /// as a scan would, once something in it has come or gone (a collider switched on or off, an object moved away).
    /// The box's height is ignored: every node whose square the box overlaps is probed over its whole height. The
    /// update is applied at this component's next per-frame update, so it may be asked for from anywhere in a frame,
    /// physics callbacks included; graphs whose paths change are renewed, so agents on them plan again. A graph that has
    /// not been scanned since its layout changed is left alone unless a scan is in progress, because probing only part
    /// of it would pass for a scan.
    /// </summary>
    public void UpdateGraphs(Vector3 min, Vector3 max)
    {
        if (!(float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z)))
        {
            throw new ArgumentOutOfRangeException(nameof(min), $"An area to update must be finite: {min} to {max}.");
        }

        _pendingUpdates.Add((Vector3.Min(min, max), Vector3.Max(min, max)));
    }

    /// <summary>The first graph whose grid holds <paramref name="point"/>, or null.</summary>
    public GridGraph? GraphAt(Vector3 point)
    {
        for (var i = 0; i < _graphs.Count; i++)
        {
            if (_graphs[i].NodeIndexAt(point) >= 0)
            {
                return _graphs[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Fills <paramref name="waypoints"/> (cleared first) with the corners of a shortest path from
    /// <paramref name="from"/> to <paramref name="to"/> on the graph that holds <paramref name="from"/>, straightened
    /// wherever the straight line crosses only walkable nodes. The last waypoint is <paramref name="to"/> itself, or
    /// the nearest free point to it (<see cref="GridGraph.TryFindFreePoint"/>) when it lies on a blocked node. When no
    /// graph holds <paramref name="from"/>, or that graph does not hold <paramref name="to"/>, the way is the straight
    /// line, a single waypoint. Returns false, with no waypoints, when there is no way. Waypoints keep the height of
    /// <paramref name="to"/>.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> waypoints)
    {
        waypoints.Clear();
        var graph = GraphAt(from);
        var start = graph?.NodeIndexAt(from) ?? -1;
        var goal = graph?.NodeIndexAt(to) ?? -1;
        if (graph is null || goal < 0)
        {
            waypoints.Add(to);
            return true;
        }

        var end = to;
        if (!graph.IsWalkable(goal))
        {
            if (!graph.TryFindFreePoint(to, out end))
            {
                return false;
            }

            goal = graph.NodeIndexAt(end);
        }

        if (!_search.FindPath(graph, start, goal, _nodePath))
        {
            return false;
        }

        Straighten(graph, from, end, waypoints);
        return true;
    }

    /// <summary>
    /// True when the segment from <paramref name="a"/> to <paramref name="b"/> (heights ignored) crosses only walkable
    /// nodes of <paramref name="graph"/>. Where it passes exactly through a node corner, both nodes beside the corner
    /// must be walkable, as for a diagonal step. Parts of the segment outside the grid count as clear.
    /// </summary>
    public static bool IsClearLine(GridGraph graph, Vector3 a, Vector3 b)
    {
        var size = graph.NodeSize;
        var origin = graph.Center - new Vector3(graph.Width * size * 0.5f, 0f, graph.Depth * size * 0.5f);
        var ax = (a.X - origin.X) / size;
        var az = (a.Z - origin.Z) / size;
        var dx = ((b.X - origin.X) / size) - ax;
        var dz = ((b.Z - origin.Z) / size) - az;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(ax + dx);
        var endZ = (int)MathF.Floor(az + dz);
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX == 0 ? float.PositiveInfinity : Math.Abs(1f / dx);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : Math.Abs(1f / dz);
        var nextX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - ax : ax - x) * deltaX;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - az : az - z) * deltaZ;
        var steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        if (!IsOpen(graph, x, z))
        {
            return false;
        }

        while (steps > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                // Through a corner: both side nodes must be open, then the diagonal one.
                if (!IsOpen(graph, x + stepX, z) || !IsOpen(graph, x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                steps -= 2;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                steps--;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                steps--;
            }

            if (!IsOpen(graph, x, z))
            {
                return false;
            }
        }

        return true;
    }

    protected internal override void Update() => ApplyPendingUpdates();

    internal void OnScanFinished(GraphScan scan)
    {
        if (ReferenceEquals(_activeScan, scan))
        {
            _activeScan = null;
        }
    }

    private void ApplyPendingUpdates()
    {
        if (_pendingUpdates.Count == 0)
        {
            return;
        }

        var probe = ObstacleProbe;
        foreach (var graph in _graphs)
        {
            if (!graph.IsScanned && _activeScan is null)
            {
                continue;
            }

            var changed = false;
            foreach (var (min, max) in _pendingUpdates)
            {
                changed |= Reprobe(graph, probe, min, max);
            }

            if (changed)
            {
                graph.MarkChanged();
            }
        }

        _pendingUpdates.Clear();
    }

    // Probes again every node of the graph whose square the box overlaps; true when any node changed.
    private static bool Reprobe(GridGraph graph, INodeObstacleProbe probe, Vector3 min, Vector3 max)
    {
        var first = graph.NodeCoordinatesAt(min);
        var last = graph.NodeCoordinatesAt(max);
        var x0 = Math.Max(0, first.X);
        var z0 = Math.Max(0, first.Z);
        var x1 = Math.Min(graph.Width - 1, last.X);
        var z1 = Math.Min(graph.Depth - 1, last.Z);
        var halfExtents = graph.ProbeHalfExtents;
        var mask = graph.ObstacleLayerMask;
        var changed = false;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = graph.IndexOf(x, z);
                var blocked = probe.IsBlocked(graph.ProbeCentre(index), halfExtents, mask);
                if (blocked != !graph.IsWalkable(index))
                {
                    graph.SetBlocked(index, blocked);
                    changed = true;
                }
            }
        }

        return changed;
    }

    /// <summary>Makes room for paths over the largest graph, while a scan loads the level, so searching in play allocates nothing.</summary>
    private void ReserveSearch()
    {
        var nodes = 0;
        for (var i = 0; i < _graphs.Count; i++)
        {
            nodes = Math.Max(nodes, _graphs[i].NodeCount);
        }

        _search.Reserve(nodes);
        _nodePath.EnsureCapacity(nodes);
    }

    private static bool IsOpen(GridGraph graph, int x, int z) => !graph.Contains(x, z) || graph.IsWalkable(graph.IndexOf(x, z));

    private void Straighten(GridGraph graph, Vector3 from, Vector3 end, List<Vector3> waypoints)
    {
        // Greedy string pulling: from each anchor, jump to the farthest node still in plain sight.
        var anchor = from;
        var index = 0;
        var last = _nodePath.Count - 1;
        while (index < last)
        {
            if (IsClearLine(graph, anchor, end))
            {
                break;
            }

            var reach = index + 1;
            while (reach < last - 1 && IsClearLine(graph, anchor, graph.NodePosition(_nodePath[reach + 1])))
            {
                reach++;
            }

            anchor = graph.NodePosition(_nodePath[reach]) with { Y = end.Y };
            waypoints.Add(anchor);
            index = reach;
        }

        waypoints.Add(end);
    }
}
