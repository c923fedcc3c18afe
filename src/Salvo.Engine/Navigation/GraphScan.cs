using System;

namespace Salvo.Engine.Navigation;

/// <summary>
/// A scan of a pathfinder's graphs spread over frames: each <see cref="Step"/> probes at most
/// <see cref="Pathfinder.NodesPerScanStep"/> nodes, in graph order and node-index order, and says whether work remains.
/// A graph counts as scanned (and its paths are renewed) when its last node is probed. A graph whose layout changes
/// while it is being scanned is scanned again from its first node. Starting another scan on the same pathfinder
/// supersedes this one, which then stops and reports done; so does <see cref="Dispose"/>, which releases the scan.
/// </summary>
public sealed class GraphScan : IDisposable
{
    private readonly Pathfinder _owner;
    private readonly GridGraph[] _graphs;
    private readonly int _totalNodes;
    private int _graphIndex;
    private int _nodeIndex;
    private int _layoutVersion;
    private int _nodesDone;

    internal GraphScan(Pathfinder owner, GridGraph[] graphs)
    {
        _owner = owner;
        _graphs = graphs;
        foreach (var graph in graphs)
        {
            _totalNodes += graph.NodeCount;
        }

        if (graphs.Length > 0)
        {
            _layoutVersion = graphs[0].LayoutVersion;
        }
    }

    /// <summary>True once every graph is scanned, or the scan was superseded or released.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the scan stopped before its end (superseded or released).</summary>
    public bool IsAbandoned { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Share of the nodes probed so far, from 0 to 1.</summary>
    public float Progress => IsDone ? 1f : _totalNodes == 0 ? 0f : Math.Min(1f, (float)_nodesDone / _totalNodes);

    /// <summary>Probes the next batch of nodes; returns true while more work remains (the caller steps again next frame).</summary>
    public bool Step()
    {
        if (IsDone)
        {
            return false;
        }

        StepCount++;
        var probe = _owner.ObstacleProbe;
        var budget = _owner.NodesPerScanStep;
        while (budget > 0 && _graphIndex < _graphs.Length)
        {
            var graph = _graphs[_graphIndex];
            if (graph.LayoutVersion != _layoutVersion)
            {
                _nodesDone -= _nodeIndex;
                _nodeIndex = 0;
                _layoutVersion = graph.LayoutVersion;
            }

            var count = graph.NodeCount;
            var halfExtents = graph.ProbeHalfExtents;
            var mask = graph.ObstacleLayerMask;
            var end = Math.Min(count, _nodeIndex + budget);
            for (var i = _nodeIndex; i < end; i++)
            {
                graph.SetBlocked(i, probe.IsBlocked(graph.ProbeCentre(i), halfExtents, mask));
            }

            budget -= end - _nodeIndex;
            _nodesDone += end - _nodeIndex;
            _nodeIndex = end;
            if (_nodeIndex == count)
            {
                graph.MarkScanned();
                _graphIndex++;
                _nodeIndex = 0;
                if (_graphIndex < _graphs.Length)
                {
                    _layoutVersion = _graphs[_graphIndex].LayoutVersion;
                }
            }
        }

        if (_graphIndex == _graphs.Length)
        {
            Finish(abandoned: false);
            return false;
        }

        return true;
    }

    /// <summary>Releases the scan; if it had not finished, it stops where it is and reports done.</summary>
    public void Dispose()
    {
        if (!IsDone)
        {
            Finish(abandoned: true);
        }
    }

    internal void Supersede() => Dispose();

    private void Finish(bool abandoned)
    {
        IsDone = true;
        IsAbandoned = abandoned;
        _owner.OnScanFinished(this);
    }
}
