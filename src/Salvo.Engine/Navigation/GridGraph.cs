using System;
using System.Numerics;

namespace Salvo.Engine.Navigation;

/// <summary>
/// A flat grid of square nodes on the world's xz plane: <see cref="Width"/> nodes along x, <see cref="Depth"/> along z,
/// each <see cref="NodeSize"/> units wide, centred on <see cref="Center"/>. Node (x, z) has index z × Width + x and its
/// centre at <see cref="Center"/> + ((x + ½ − Width/2) × NodeSize, 0, (z + ½ − Depth/2) × NodeSize).
/// A node is walkable unless the last scan found a collider of <see cref="ObstacleLayerMask"/> in its box (the node's
/// square shrunk by <see cref="ProbeFraction"/>, from the graph's plane up to <see cref="ProbeHeight"/>).
/// Changing the layout (dimensions or centre) makes every node walkable and the graph unscanned until the next scan.
/// </summary>
public sealed class GridGraph
{
    /// <summary>The largest number of nodes a graph accepts, far above any lane and well below what would exhaust memory.</summary>
    public const int MaxNodeCount = 1 << 22;

    private bool[] _blocked = Array.Empty<bool>();
    private Vector3 _center;

    public GridGraph(int width = 0, int depth = 0, float nodeSize = 1f)
    {
        SetDimensions(width, depth, nodeSize);
    }

    /// <summary>Nodes along world x.</summary>
    public int Width { get; private set; }

    /// <summary>Nodes along world z.</summary>
    public int Depth { get; private set; }

    /// <summary>Side of a node in world units.</summary>
    public float NodeSize { get; private set; }

    public int NodeCount => Width * Depth;

    /// <summary>The world point at the middle of the grid; nodes lie on the plane y = Center.Y.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A grid's centre must be a finite point.");
            }

            if (value == _center)
            {
                return;
            }

            _center = value;
            OnLayoutChanged();
        }
    }

    /// <summary>Layers whose colliders block nodes when scanned (bit n = layer n).</summary>
    public int ObstacleLayerMask { get; set; } = ~0;

    /// <summary>Height above the graph's plane that a scan probes for colliders.</summary>
    public float ProbeHeight { get; set; } = 4f;

    /// <summary>
    /// Share of a node's side that its probe box covers. Just below 1, a collider that only touches a node's border does
    /// not block it, so a box laid exactly over some nodes blocks those and not their neighbours.
    /// </summary>
    public float ProbeFraction { get; set; } = 0.98f;

    /// <summary>True once a scan finished after the last layout change.</summary>
    public bool IsScanned { get; private set; }

    /// <summary>Changes whenever paths over this graph may have changed: a layout change, a finished scan or a local update that changed a node.</summary>
    public int Version { get; private set; }

    /// <summary>Changes only with the layout; a scan in progress restarts when it sees a new one.</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>The grid's world-space extent along x (Width × NodeSize) and z (Depth × NodeSize).</summary>
    public Vector2 WorldSize => new(Width * NodeSize, Depth * NodeSize);

    /// <summary>Sets the grid's dimensions; every node becomes walkable and the graph needs a new scan.</summary>
    public void SetDimensions(int width, int depth, float nodeSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(depth);
        if (!float.IsFinite(nodeSize) || nodeSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(nodeSize), nodeSize, "A node size must be a finite number above 0.");
        }

        if ((long)width * depth > MaxNodeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(depth), $"A grid of {width} × {depth} nodes is larger than the {MaxNodeCount} nodes a graph holds.");
        }

        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        if (_blocked.Length < width * depth)
        {
            _blocked = new bool[width * depth];
        }

        OnLayoutChanged();
    }

    public int IndexOf(int x, int z) => (z * Width) + x;

    public int XOf(int index) => index % Width;

    public int ZOf(int index) => index / Width;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The world position of the centre of node (x, z), on the graph's plane.</summary>
    public Vector3 NodePosition(int x, int z)
        => new(
            _center.X + ((x + 0.5f - (Width * 0.5f)) * NodeSize),
            _center.Y,
            _center.Z + ((z + 0.5f - (Depth * 0.5f)) * NodeSize));

    public Vector3 NodePosition(int index) => NodePosition(XOf(index), ZOf(index));

    /// <summary>The node whose square holds <paramref name="point"/> (its height is ignored), or -1 outside the grid.</summary>
    public int NodeIndexAt(Vector3 point)
    {
        var (x, z) = NodeCoordinatesAt(point);
        return Contains(x, z) ? IndexOf(x, z) : -1;
    }

    /// <summary>
    /// The coordinates of the node square that holds <paramref name="point"/> (its height ignored), on the grid's
    /// endless continuation: outside the grid they lie outside 0..Width−1 or 0..Depth−1, clamped to the range of an int.
    /// </summary>
    public (int X, int Z) NodeCoordinatesAt(Vector3 point)
        => (ToCoordinate(((point.X - _center.X) / NodeSize) + (Width * 0.5f)), ToCoordinate(((point.Z - _center.Z) / NodeSize) + (Depth * 0.5f)));

    public bool IsWalkable(int index) => !_blocked[index];

    public bool IsWalkable(int x, int z) => Contains(x, z) && !_blocked[IndexOf(x, z)];

    /// <summary>
    /// True when <paramref name="point"/> is not on a blocked node; points outside the grid count as free, since the
    /// graph knows nothing there.
    /// </summary>
    public bool IsFree(Vector3 point)
    {
        var index = NodeIndexAt(point);
        return index < 0 || !_blocked[index];
    }

    /// <summary>
    /// The point nearest to <paramref name="point"/> that is free (see <see cref="IsFree"/>): the point itself when it
    /// is, else the closest point of the nearest walkable node's square, kept a tenth of a node inside it so that an
    /// agent tracking it stays clear of the blocked node. Keeps the height of <paramref name="point"/>. False when no
    /// node of the grid is walkable.
    /// </summary>
    public bool TryFindFreePoint(Vector3 point, out Vector3 free)
    {
        free = point;
        var index = NodeIndexAt(point);
        if (index < 0 || !_blocked[index])
        {
            return true;
        }

        var cx = XOf(index);
        var cz = ZOf(index);
        var bestDistance = float.MaxValue;
        var rings = Math.Max(Width, Depth);
        for (var ring = 1; ring <= rings; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                // The ring's inner rows hold only its two side nodes.
                var step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += step)
                {
                    if (!IsWalkable(cx + dx, cz + dz))
                    {
                        continue;
                    }

                    var candidate = ClosestPointInside(IndexOf(cx + dx, cz + dz), point);
                    var distance = Vector3.DistanceSquared(candidate, point);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        free = candidate;
                    }
                }
            }

            // Nodes of the next ring lie at least `ring` node sides away from any point of the centre node.
            if (bestDistance <= ring * NodeSize * ring * NodeSize)
            {
                return true;
            }
        }

        return bestDistance < float.MaxValue;
    }

    /// <summary>Half extents of the box a scan probes at each node.</summary>
    public Vector3 ProbeHalfExtents => new(NodeSize * ProbeFraction * 0.5f, ProbeHeight * 0.5f, NodeSize * ProbeFraction * 0.5f);

    /// <summary>Centre of the box a scan probes at node <paramref name="index"/>: the node's centre lifted by half the probe height.</summary>
    public Vector3 ProbeCentre(int index) => NodePosition(index) + new Vector3(0f, ProbeHeight * 0.5f, 0f);

    private Vector3 ClosestPointInside(int index, Vector3 point)
    {
        var centre = NodePosition(index);
        var reach = NodeSize * 0.4f;
        return new Vector3(
            Math.Clamp(point.X, centre.X - reach, centre.X + reach),
            point.Y,
            Math.Clamp(point.Z, centre.Z - reach, centre.Z + reach));
    }

    internal void SetBlocked(int index, bool blocked) => _blocked[index] = blocked;

    internal void MarkChanged() => Version++;

    private static int ToCoordinate(float nodes)
    {
        var floor = MathF.Floor(nodes);
        return floor >= int.MaxValue ? int.MaxValue : floor <= int.MinValue ? int.MinValue : (int)floor;
    }

    internal void MarkScanned()
    {
        IsScanned = true;
        Version++;
    }

    private void OnLayoutChanged()
    {
        Array.Clear(_blocked, 0, Width * Depth);
        IsScanned = false;
        LayoutVersion++;
        Version++;
    }
}
