using System.Numerics;

namespace Salvo.Engine.Navigation;

/// <summary>Answers the one question a graph scan asks of the world: is this node's box occupied?</summary>
public interface INodeObstacleProbe
{
    /// <summary>
    /// True when an axis-aligned box around <paramref name="centre"/> with <paramref name="halfExtents"/> overlaps a
    /// collider on one of the layers of <paramref name="layerMask"/>.
    /// </summary>
    bool IsBlocked(Vector3 centre, Vector3 halfExtents, int layerMask);
}
