using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Navigation;

/// <summary>
/// A pathfinder over a small grid drawn as text: one string per row, the top row farthest along +z; '#' is blocked,
/// 'S' and 'G' mark the start and the goal. Nodes are 1 unit; node (x, z) is centred at (x + 0.5, 0, z + 0.5).
/// The blocked nodes come from a real scan over unit boxes.
/// </summary>
internal sealed class GridMap
{
    private GridMap(Scene scene, Pathfinder pathfinder, GridGraph graph, int start, int goal)
    {
        Scene = scene;
        Pathfinder = pathfinder;
        Graph = graph;
        Start = start;
        Goal = goal;
    }

    public Scene Scene { get; }

    public Pathfinder Pathfinder { get; }

    public GridGraph Graph { get; }

    public int Start { get; }

    public int Goal { get; }

    public Vector3 StartPosition => Graph.NodePosition(Start);

    public Vector3 GoalPosition => Graph.NodePosition(Goal);

    public static GridMap Parse(params string[] rows)
    {
        var depth = rows.Length;
        var width = rows[0].Length;
        var obstacles = new BoxObstacles();
        var start = -1;
        var goal = -1;
        var graph = new GridGraph(width, depth, 1f) { Center = new Vector3(width * 0.5f, 0f, depth * 0.5f) };
        for (var row = 0; row < depth; row++)
        {
            var z = depth - 1 - row;
            for (var x = 0; x < width; x++)
            {
                switch (rows[row][x])
                {
                    case '#': obstacles.Add(new Vector3(x, 0f, z), new Vector3(x + 1, 2f, z + 1)); break;
                    case 'S': start = graph.IndexOf(x, z); break;
                    case 'G': goal = graph.IndexOf(x, z); break;
                }
            }
        }

        var scene = new Scene();
        var pathfinder = scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        pathfinder.AddGraph(graph);
        pathfinder.ObstacleProbe = obstacles;
        pathfinder.Scan();
        return new GridMap(scene, pathfinder, graph, start, goal);
    }

    /// <summary>Asserts that <paramref name="path"/> runs from start to goal over walkable nodes in king moves that cut no corner.</summary>
    public void AssertValidPath(List<int> path)
    {
        Assert.Equal(Start, path[0]);
        Assert.Equal(Goal, path[^1]);
        for (var i = 1; i < path.Count; i++)
        {
            int ax = Graph.XOf(path[i - 1]), az = Graph.ZOf(path[i - 1]);
            int bx = Graph.XOf(path[i]), bz = Graph.ZOf(path[i]);
            Assert.True(System.Math.Max(System.Math.Abs(bx - ax), System.Math.Abs(bz - az)) == 1, $"Step {i} jumps from ({ax},{az}) to ({bx},{bz}).");
            Assert.True(Graph.IsWalkable(bx, bz), $"Step {i} enters blocked ({bx},{bz}).");
            if (ax != bx && az != bz)
            {
                Assert.True(Graph.IsWalkable(bx, az) && Graph.IsWalkable(ax, bz), $"Step {i} cuts the corner between ({ax},{az}) and ({bx},{bz}).");
            }
        }
    }
}
