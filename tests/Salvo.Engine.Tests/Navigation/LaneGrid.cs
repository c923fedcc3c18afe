using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Navigation;

/// <summary>
/// The grid the level generator fits to a lane ending at z = 250: 15 × 62 nodes of 5 units centred on (0, 0, 125).
/// It spans x from −37.5 to 37.5 and z from −30 to 280, so node (x, z) covers [5x − 37.5, 5x − 32.5) × [5z − 30, 5z − 25).
/// </summary>
internal static class LaneGrid
{
    public const int Width = 15;
    public const int Depth = 62;
    public const float NodeSize = 5f;

    public static readonly Vector3 Center = new(0f, 0f, 125f);

    public static Pathfinder CreatePathfinder(Scene scene, INodeObstacleProbe? probe = null)
    {
        var pathfinder = scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        pathfinder.AddGraph(new GridGraph(Width, Depth, NodeSize) { Center = Center });
        if (probe is not null)
        {
            pathfinder.ObstacleProbe = probe;
        }

        return pathfinder;
    }

    /// <summary>The world box that exactly covers nodes x0..x1 × z0..z1 (inclusive), from the ground up to <paramref name="height"/>.</summary>
    public static (Vector3 Min, Vector3 Max) NodeBox(int x0, int z0, int x1, int z1, float height = 2f)
        => (new Vector3((5f * x0) - 37.5f, 0f, (5f * z0) - 30f), new Vector3((5f * (x1 + 1)) - 37.5f, height, (5f * (z1 + 1)) - 30f));
}
