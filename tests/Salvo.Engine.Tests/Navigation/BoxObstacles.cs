using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Navigation;

namespace Salvo.Engine.Tests.Navigation;

/// <summary>A stand-in for physics: axis-aligned boxes on layers, and a count of the probes asked.</summary>
internal sealed class BoxObstacles : INodeObstacleProbe
{
    private readonly List<(Vector3 Min, Vector3 Max, int Layer)> _boxes = new();

    public int ProbeCount { get; private set; }

    public BoxObstacles Add(Vector3 min, Vector3 max, int layer = 0)
    {
        _boxes.Add((min, max, layer));
        return this;
    }

    /// <summary>Takes away the box added <paramref name="index"/>-th, as when its collider leaves the world.</summary>
    public BoxObstacles RemoveAt(int index)
    {
        _boxes.RemoveAt(index);
        return this;
    }

    public bool IsBlocked(Vector3 centre, Vector3 halfExtents, int layerMask)
    {
        ProbeCount++;
        var min = centre - halfExtents;
        var max = centre + halfExtents;
        foreach (var box in _boxes)
        {
            if ((layerMask & (1 << box.Layer)) != 0
                && min.X < box.Max.X && max.X > box.Min.X
                && min.Y < box.Max.Y && max.Y > box.Min.Y
                && min.Z < box.Max.Z && max.Z > box.Min.Z)
            {
                return true;
            }
        }

        return false;
    }
}
