using System;
using System.Collections.Generic;

namespace Salvo.Engine.Navigation;

/// <summary>
/// A* over a <see cref="GridGraph"/>: 8-connected, a straight step costs 1 and a diagonal √2 (in nodes), and a diagonal
/// step is taken only when both nodes beside it are walkable, so paths never cut a blocked corner. The heuristic is the
/// octile distance, which never overestimates, so the first path found is a shortest one. The start node may be
/// blocked (an agent standing in an obstacle can walk out); the goal must be walkable.
/// Per-node arrays are stamped with a search number instead of being cleared, and grow only when a larger graph
/// comes, so a warm search allocates nothing.
/// </summary>
public sealed class GridPathSearch
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NodeHeap _open = new();
    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _stamp;

    /// <summary>Cost of the last path found, in nodes (straight step 1, diagonal √2); 0 when none was found.</summary>
    public float LastCost { get; private set; }

    /// <summary>Nodes taken off the open set by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> (cleared first) with the node indices of a shortest path from
    /// <paramref name="start"/> to <paramref name="goal"/>, both ends included. Returns false, leaving it empty, when
    /// the goal is blocked or cannot be reached.
    /// </summary>
    public bool FindPath(GridGraph graph, int start, int goal, List<int> path)
    {
        path.Clear();
        LastCost = 0f;
        LastExpanded = 0;
        var count = graph.NodeCount;
        if ((uint)start >= (uint)count || (uint)goal >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(start), $"Nodes {start} and {goal} must both lie in the graph's {count} nodes.");
        }

        if (!graph.IsWalkable(goal))
        {
            return false;
        }

        Prepare(count);
        var width = graph.Width;
        var goalX = graph.XOf(goal);
        var goalZ = graph.ZOf(goal);
        _open.Clear();
        Open(start, -1, 0f, Estimate(graph.XOf(start), graph.ZOf(start), goalX, goalZ));
        while (_open.Count > 0)
        {
            var node = _open.Pop();
            if (_closed[node] == _stamp)
            {
                continue;
            }

            _closed[node] = _stamp;
            LastExpanded++;
            if (node == goal)
            {
                LastCost = _cost[goal];
                Unwind(goal, path);
                return true;
            }

            var x = node % width;
            var z = node / width;
            var baseCost = _cost[node];
            for (var direction = 0; direction < 8; direction++)
            {
                var dx = StepX[direction];
                var dz = StepZ[direction];
                var nx = x + dx;
                var nz = z + dz;
                if (!graph.IsWalkable(nx, nz))
                {
                    continue;
                }

                var diagonal = direction >= 4;
                if (diagonal && (!graph.IsWalkable(x + dx, z) || !graph.IsWalkable(x, z + dz)))
                {
                    continue;
                }

                var next = (nz * width) + nx;
                if (_closed[next] == _stamp)
                {
                    continue;
                }

                var cost = baseCost + (diagonal ? Diagonal : 1f);
                if (_seen[next] == _stamp && cost >= _cost[next])
                {
                    continue;
                }

                Open(next, node, cost, Estimate(nx, nz, goalX, goalZ));
            }
        }

        return false;
    }

    /// <summary>Octile distance between two nodes: diagonal steps while both axes differ, then straight ones.</summary>
    public static float Estimate(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(goalX - x);
        var dz = Math.Abs(goalZ - z);
        return dx > dz ? dx - dz + (Diagonal * dz) : dz - dx + (Diagonal * dx);
    }

    /// <summary>
    /// Makes room for searches over graphs of up to <paramref name="nodeCount"/> nodes, the open set included (room
    /// for every node once, which a search outgrows only by many re-openings), so the first searches allocate nothing.
    /// </summary>
    public void Reserve(int nodeCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(nodeCount);
        Grow(nodeCount);
        _open.Reserve(nodeCount);
    }

    private void Open(int node, int parent, float cost, float estimate)
    {
        _seen[node] = _stamp;
        _cost[node] = cost;
        _parent[node] = parent;
        _open.Push(node, cost + estimate, estimate);
    }

    private void Grow(int count)
    {
        if (_cost.Length < count)
        {
            _cost = new float[count];
            _parent = new int[count];
            _seen = new int[count];
            _closed = new int[count];
            _stamp = 0;
        }
    }

    private void Prepare(int count)
    {
        Grow(count);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
    }

    private void Unwind(int goal, List<int> path)
    {
        for (var node = goal; node >= 0; node = _parent[node])
        {
            path.Add(node);
        }

        path.Reverse();
    }
}
