using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.UI;
using Ostrel.Tools;
using Salvo.Engine.Cameras;
using Salvo.Engine.Markers;
using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Tests.Support;

namespace Salvo.Game.Tests.Combat;

/// <summary>
/// The combat pieces of a level in a small scene: the game controller with its cameras, pools and systems, a level
/// generator whose current level has the given width, the player rig (current-rocket container with its
/// fixed first child, the AI-rocket container outside the rig, the flock's behaviour tree), the rocket spawner, and
/// templates of rockets and obstacles made of a few colliders.
/// </summary>
internal sealed class CombatRig
{
    public const int ObstacleLayer = 9;
    public const int WallLayer = 10;
    public const int SceneryLayer = 11;

    public CombatRig(int fps = 60, float levelWidth = 8f, int seed = 7)
    {
        Combat = new CombatScene(fps, seed);
        var scene = Combat.Scene;
        scene.Layers.SetName(ObstacleLayer, PlayerController.ObstacleLayerName);
        scene.Layers.SetName(WallLayer, "Wall");
        scene.Layers.SetName(SceneryLayer, "Scenery");

        HitEffect = new Template("ObstacleHit", _ => { });
        ExplosionEffect = new Template("RocketExplosion", _ => { });
        LaunchEffect = new Template("LaunchPuff", _ => { });
        Reticle = new Template("LockOn", o => o.AddComponent<LockOnTargetBehavior>());
        RocketTemplate = new Template("Rocket", BuildRocket);

        scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        Pools = scene.Assets.Add(new SimpleObjectPoolSystem { Name = "Pools" });
        foreach (var effect in new[] { HitEffect, ExplosionEffect, LaunchEffect })
        {
            Pools.ObjectsToPool.Add(scene.Assets.Add(new ObjectPoolData { Name = effect.Name, Template = effect, PreloadNumber = 2, AdditionalLoadOnDemand = 4 }));
        }

        Pools.Initialize();

        Controller = scene.CreateObject("GameController").AddComponent<GameController>();
        Controller._levelProgress = scene.Assets.Add(new FloatVariable { Name = "LevelProgress" });
        Controller.ObjectPoolSystem = Pools;
        Controller.obstacleHitParticleTemplate = HitEffect;
        Controller.RemoteConfig = TuningValues.With();
        Controller.UISystemController = scene.Assets.Add(new UISystem { Name = "UISystem" });
        Controller.WinScreenState = scene.Assets.Add(new UIState { Name = "WinScreen" });
        Controller.LoseScreenState = scene.Assets.Add(new UIState { Name = "LoseScreen" });
        Controller._earnedMoney = scene.Assets.Add(new IntVariable { Name = "EarnedMoney" });
        Controller._rewardedEarnedMoney = scene.Assets.Add(new IntVariable { Name = "RewardedEarnedMoney" });
        Controller._rewardedMoneyMultiplier = scene.Assets.Add(new IntVariable { Name = "RewardedMoneyMultiplier" });
        Controller.startVC = AddCamera("StartVC", 10);
        Controller.gameplayVC = AddCamera("GameplayVC", 0);
        Controller.endGameVC = AddCamera("EndVC", 0);
        Scoring = scene.CreateObject("Scoring").AddComponent<ScoringSystem>();
        Scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        Scoring.ScoreMarkerCache = 4;
        Objectives = scene.CreateObject("Objectives").AddComponent<ObjectiveSystem>();
        Saves = scene.CreateObject("Save").AddComponent<SaveSystem>();
        Saves.LoadGame();
        Statistics = scene.CreateObject("Statistics").AddComponent<PlayerStatisticsSystem>();
        ExplosionTable = scene.Assets.Add(new PlayerStatistic { Name = "Explosion" });
        ExplosionTable.StatisticValues[0] = 0f;
        Statistics.PlayerPowerups[PlayerStatisticsSystem.PowerupEnum.Explosion] = ExplosionTable;
        Statistics.PlayerPowerups[PlayerStatisticsSystem.PowerupEnum.Money] = new PlayerStatistic { Name = "Money", StatisticValues = { [0] = 0f } };
        Markers = scene.CreateObject("Markers").AddComponent<HudMarkerSystem>();
        LevelGenerator = scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        LevelGenerator.CurrentLevel = new LevelData { LevelWidth = levelWidth };

        var rig = scene.CreateObject("Rig");
        CurrentContainer = scene.CreateObject("CurrentRocket", rig.Transform).Transform;
        scene.CreateObject("Anchor", CurrentContainer);
        AIContainer = scene.CreateObject("AIRockets").Transform;
        Flock = rig.AddComponent<BehaviorTree>().AddTask(new LeaderFollowTask());
        Player = rig.AddComponent<PlayerController>();
        Player.aIRocketsContainer = AIContainer;
        Player.currentRocketContainer = CurrentContainer;
        Player.Speed = 10f;

        Spawner = scene.CreateObject("Spawner").AddComponent<RocketSpawner>();
        Spawner.RocketTemplate = RocketTemplate;
        Spawner.LaunchParticleTemplate = LaunchEffect;
        Controller.State = LevelState.Playing;
        Combat.Step();
    }

    public CombatScene Combat { get; }

    public Scene Scene => Combat.Scene;

    public GameController Controller { get; }

    public SimpleObjectPoolSystem Pools { get; }

    public ScoringSystem Scoring { get; }

    public ObjectiveSystem Objectives { get; }

    public HudMarkerSystem Markers { get; }

    public SaveSystem Saves { get; }

    public PlayerStatisticsSystem Statistics { get; }

    /// <summary>Upgrade values of the Explosion kind by level (level 0 adds nothing).</summary>
    public PlayerStatistic ExplosionTable { get; }

    public LevelGenerator LevelGenerator { get; }

    public PlayerController Player { get; }

    public RocketSpawner Spawner { get; }

    public LeaderFollowTask Flock { get; }

    public Transform CurrentContainer { get; }

    public Transform AIContainer { get; }

    public Template RocketTemplate { get; }

    public Template HitEffect { get; }

    public Template ExplosionEffect { get; }

    public Template LaunchEffect { get; }

    public Template Reticle { get; }

    /// <summary>True once the level has been finalized as lost (and how often: <see cref="GameController.ContinuousLosses"/>).</summary>
    public bool Lost => ReferenceEquals(Controller.UISystemController.CurrentState, Controller.LoseScreenState);

    /// <summary>The rocket in the current-rocket container, or null.</summary>
    public UnitController? Current => Player.CurrentRocket is { } rocket ? PlayerController.UnitOf(rocket) : null;

    /// <summary>A launcher behind the rig with <paramref name="positions"/> rocket positions in a row, given to the spawner.</summary>
    public CombatRig WithLauncher(int positions)
    {
        var launcher = Scene.CreateObject("Launcher").Transform;
        launcher.Position = new Vector3(0f, 1.5f, -3f);
        for (var i = 0; i < positions; i++)
        {
            var point = Scene.CreateObject("Position" + i, launcher).Transform;
            point.LocalPosition = new Vector3((i - (positions * 0.5f)) * 0.5f, 0f, 0f);
            Spawner.spawnPoints.Add(point);
        }

        return this;
    }

    /// <summary>A rocket in the current-rocket container (the current rocket) or the AI container, started.</summary>
    public UnitController AddRocket(bool current, Vector3? position = null)
    {
        var parent = current ? CurrentContainer : AIContainer;
        var rocket = Scene.Instantiate(RocketTemplate, position ?? parent.Position, Quaternion.Identity, parent);
        Combat.Step();
        return PlayerController.UnitOf(rocket.Transform)!;
    }

    /// <summary>Several AI rockets, in child order.</summary>
    public List<UnitController> AddAIRockets(int count)
    {
        var units = new List<UnitController>();
        for (var i = 0; i < count; i++)
        {
            var rocket = Scene.Instantiate(RocketTemplate, new Vector3(i * 3f, 0f, -6f), Quaternion.Identity, AIContainer);
            units.Add(PlayerController.UnitOf(rocket.Transform)!);
        }

        Combat.Step();
        return units;
    }

    /// <summary>A tank: a box collider on the obstacle layer with an <see cref="ObstacleController"/> and a HUD marker.</summary>
    public ObstacleController AddObstacle(Vector3 position, bool finalObjective = false, string name = "Tank")
    {
        var tank = Scene.CreateObject(name);
        tank.Layer = ObstacleLayer;
        tank.Transform.Position = position;
        tank.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var obstacle = tank.AddComponent<ObstacleController>();
        obstacle.IsFinalObjective = finalObjective;
        obstacle.hudMarkerElement = tank.AddComponent<HudMarkerElement>();
        return obstacle;
    }

    /// <summary>A gate: a barrier collider on the obstacle layer under a <see cref="GateLogic"/>.</summary>
    public GateLogic AddGate(Vector3 position)
    {
        var gate = Scene.CreateObject("Gate");
        gate.Transform.Position = position;
        var barrier = Scene.CreateObject("Barrier", gate.Transform);
        barrier.Layer = ObstacleLayer;
        barrier.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 0.5f);
        var logic = gate.AddComponent<GateLogic>();
        logic.Gate = barrier;

        // A pass across the lane so slow that the barrier stands still for a test.
        logic.Speed = 1000f;
        logic.DestructionTemplate = HitEffect;
        return logic;
    }

    /// <summary>A wall segment on the wall layer.</summary>
    public WallController AddWall(Vector3 position)
    {
        var wall = Scene.CreateObject("Wall");
        wall.Layer = WallLayer;
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
        return wall.AddComponent<WallController>();
    }

    /// <summary>A collider on the obstacle layer that belongs to no gate, wall or obstacle.</summary>
    public SceneObject AddStrayCollider(Vector3 position)
    {
        var stray = Scene.CreateObject("Crate");
        stray.Layer = ObstacleLayer;
        stray.Transform.Position = position;
        stray.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
        return stray;
    }

    /// <summary>The number of live rockets anywhere in the scene.</summary>
    public int LiveRockets()
    {
        var units = new List<UnitController>();
        Scene.FindAll(units);
        return units.Count;
    }

    private VirtualCamera AddCamera(string name, int priority)
    {
        var camera = Scene.CreateObject(name).AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    private void BuildRocket(SceneObject root)
    {
        root.AddComponent<PathAgent>();
        var body = root.AddChild("Body");
        body.Layer = UnitController.RocketLayer;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        var unit = body.AddComponent<UnitController>();
        unit.obstacleLayerMask = 1 << ObstacleLayer;
        unit.wallLayerMask = 1 << WallLayer;
        unit.LockOnTargetTemplate = Reticle;
        unit.RocketHitParticleTemplate = ExplosionEffect;
        body.AddChild("LookAhead").Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
    }
}
