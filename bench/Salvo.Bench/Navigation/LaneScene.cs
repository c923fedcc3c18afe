using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Navigation;

/// <summary>
/// A lane like a generated level's: the 15 × 62 grid of 5-unit nodes centred on (0, 0, 125), walls narrowing the lane
/// every 40 units from alternate sides, and a tank-sized box between each pair of walls, all on the obstacle layer.
/// </summary>
internal sealed class LaneScene
{
    public const int ObstacleLayer = 9;

    public LaneScene()
    {
        Scene = new Scene(new SceneOptions { Seed = 7 });
        for (var i = 0; i < 7; i++)
        {
            var z = 20f + (i * 40f);
            var side = i % 2 == 0 ? -1f : 1f;
            AddBox(new Vector3(side * 17.5f, 2f, z), new Vector3(40f, 4f, 3f));
            AddBox(new Vector3(-side * 8f, 1.5f, z + 20f), new Vector3(6f, 3f, 8f));
        }

        Pathfinder = Scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        Graph = Pathfinder.AddGraph(new GridGraph(15, 62, 5f) { Center = new Vector3(0f, 0f, 125f), ObstacleLayerMask = 1 << ObstacleLayer });
    }

    public Scene Scene { get; }

    public Pathfinder Pathfinder { get; }

    public GridGraph Graph { get; }

    /// <summary>A leader sweeping along the lane and <paramref name="count"/> agents in its flock.</summary>
    public List<PathAgent> AddFlock(int count)
    {
        var leader = Scene.CreateObject("Leader");
        leader.Transform.Position = new Vector3(0f, 2f, 30f);
        leader.AddComponent<LaneSweeper>();
        var tree = Scene.CreateObject("Rig").AddComponent<BehaviorTree>();
        var task = tree.AddTask(new LeaderFollowTask());
        var agents = new List<PathAgent>();
        var objects = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var rocket = Scene.CreateObject("Rocket" + i);
            rocket.Transform.Position = new Vector3(((i % 5) - 2) * 4f, 2f, 20f - (i / 5 * 5f));
            agents.Add(rocket.AddComponent<PathAgent>());
            objects.Add(rocket);
        }

        task.Agents.Value = objects;
        task.Leader.Value = leader;
        task.Speed.Value = 13.6f;
        return agents;
    }

    private void AddBox(Vector3 position, Vector3 size)
    {
        var box = Scene.CreateObject("Box");
        box.Layer = ObstacleLayer;
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
    }
}
