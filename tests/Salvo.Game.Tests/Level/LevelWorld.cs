using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Markers;
using Salvo.Engine.Navigation;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Framework.Tests.Support;

namespace Salvo.Game.Tests.Level;

/// <summary>
/// A small level world: a seeded scene with a game controller, its pools, scoring and objectives, and templates of a
/// few primitives — tiles of given lengths, a tank with two loose pieces and a fire, a gate, a wall block, a hit
/// effect that returns itself. Every pool is named after its template. The tank's main body is the light tank's, as
/// its template builds it, so rockets that fly at their real height meet it as they meet a real tank.
/// </summary>
internal sealed class LevelWorld
{
    public const string HitEffectName = "HitEffect";
    public const string TankName = "Tank";
    public const string WallName = "WallBlock";
    public const string GateName = "Gate";

    private static readonly Lazy<(Vector3 Size, Vector3 Center)> LightTankBody = new(() => MeasureMainBody(TankModel.BuildLight));
    private static readonly Lazy<(Vector3 Size, Vector3 Center)> BossBody = new(() => MeasureMainBody(TankModel.BuildBoss));

    private readonly List<ObjectPoolData> _pools = new();
    private FixedRemoteValues? _remote;

    public LevelWorld(int seed = 1)
    {
        Fixture = new SceneFixture(seed);
        HitEffect = AddPool(new Template(HitEffectName, BuildEffect), preload: 2);
        Tank = AddPool(new Template(TankName, BuildTank), preload: 2);
        Wall = AddPool(new Template(WallName, root => root.AddComponent<BoxCollider>()), preload: 2);
        Gate = AddPool(new Template(GateName, root => BuildGate(root, HitEffect)), preload: 1);
    }

    /// <summary>The size of the fixture tank's main box collider, the light tank's; it stands on the ground at its origin.</summary>
    public static Vector3 TankSize => LightTankBody.Value.Size;

    /// <summary>The centre of the fixture tank's main box collider in the tank's space.</summary>
    public static Vector3 TankCenter => LightTankBody.Value.Center;

    /// <summary>The size of the boss's main box collider, as its template builds it, for fixtures that stand a boss on the lane.</summary>
    public static Vector3 BossSize => BossBody.Value.Size;

    /// <summary>The centre of the boss's main box collider in the boss's space.</summary>
    public static Vector3 BossCenter => BossBody.Value.Center;

    public SceneFixture Fixture { get; }

    public Scene Scene => Fixture.Scene;

    public Template HitEffect { get; }

    public Template Tank { get; }

    public Template Wall { get; }

    public Template Gate { get; }

    public GameController Controller { get; private set; } = null!;

    public SimpleObjectPoolSystem Pools { get; private set; } = null!;

    public ScoringSystem Scoring { get; private set; } = null!;

    public ObjectiveSystem Objectives { get; private set; } = null!;

    public IReadOnlyList<string> Errors => Fixture.MessagesAt(LogLevel.Error);

    /// <summary>A tile whose first child, "Floor", is <paramref name="length"/> long along the lane, with a <see cref="TileLogic"/>.</summary>
    public static Template TileTemplate(string name, float length, bool withLogic = true) => new(name, root =>
    {
        root.AddChild("Floor").Transform.LocalScale = new Vector3(length, 1f, 1f);
        if (withLogic)
        {
            root.AddComponent<TileLogic>();
        }
    });

    public Template AddPool(Template template, int preload = 1)
    {
        _pools.Add(new ObjectPoolData { Template = template, PreloadNumber = preload, AdditionalLoadOnDemand = 2 });
        return template;
    }

    /// <summary>Builds the pools and the game's systems; call once every pool is added.</summary>
    public LevelWorld Build()
    {
        Fixture.AddDispatcher();
        Pools = Fixture.Load(new SimpleObjectPoolSystem { ObjectsToPool = _pools }, "Pools");
        Pools.Initialize();
        Controller = Fixture.Scene.CreateObject("GameController").AddComponent<GameController>();
        Controller.ObjectPoolSystem = Pools;
        Controller.obstacleHitParticleTemplate = HitEffect;
        Scoring = Fixture.Scene.CreateObject("Scoring").AddComponent<ScoringSystem>();
        Scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        Scoring.ScoreMarkerCache = 2;
        Objectives = Fixture.Scene.CreateObject("Objectives").AddComponent<ObjectiveSystem>();
        Objectives.AddObjective(ObjectiveIdEnum.Tanks, ObjectiveData.ForTanks(10, 100f));
        Objectives.AddObjective(ObjectiveIdEnum.Boss, ObjectiveData.ForBoss());
        return this;
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Makes the remote value of <paramref name="key"/> read as <paramref name="text"/>.</summary>
    public void SetRemote(string key, string text)
    {
        if (_remote is null)
        {
            _remote = new FixedRemoteValues();
            Fixture.Load(new RemoteConfigSystem(_remote), "RemoteConfigSystem");
        }

        _remote.Active[key] = text;
    }

    /// <summary>The idle copies of the pool named <paramref name="name"/>.</summary>
    public int Idle(string name) => Pools.ObjectPool[name].instances.Count;

    /// <summary>A tank taken from its pool and started, standing at <paramref name="position"/>.</summary>
    public ObstacleController StartedTank(Vector3 position = default, bool boss = false)
    {
        var tank = Pools.GetObjectFromPool(TankName)!;
        tank.Transform.SetParent(null);
        tank.Transform.Position = position;
        var obstacle = tank.GetComponent<ObstacleController>()!;
        obstacle.IsFinalObjective = boss;
        Step();
        return obstacle;
    }

    public int ScoreAfterSettling()
    {
        Scoring.SettleCombo();
        return Scoring.CurrentScore;
    }

    public int Progress(ObjectiveIdEnum objective) => Objectives.Objectives[objective].CurrentNumber;

    public int LinesContaining(string text) => Fixture.Messages.Count(m => m.Contains(text, System.StringComparison.Ordinal));

    public static TileConfiguration Configuration(string tileBase, int layers = 0, string item = TankName) => new()
    {
        TileBase = tileBase,
        Layers = Enumerable.Range(0, layers)
            .Select(i => new ConfigurationLayerData { ItemConfigationData = { new ItemConfigurationData { TemplateName = item, Location = new Vector3(i * 3f, 0f, 0f) } } })
            .ToList(),
        LeftWall = { new ItemConfigurationData { TemplateName = WallName, Location = new Vector3(-20f, 0f, 0f) } },
        RightWall = { new ItemConfigurationData { TemplateName = WallName, Location = new Vector3(20f, 0f, 0f) } },
    };

    public static Pathfinder AddPathfinder(Scene scene, int nodesPerStep = 256)
    {
        var pathfinder = scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        pathfinder.AddGraph(new GridGraph());
        pathfinder.NodesPerScanStep = nodesPerStep;
        return pathfinder;
    }

    private static void BuildTank(SceneObject root)
    {
        var body = root.AddComponent<BoxCollider>();
        body.Size = TankSize;
        body.Center = TankCenter;
        root.AddComponent<MeshRenderer>();
        AddPiece(root, "Turret", new Vector3(-3f, 1f, 0f));
        AddPiece(root, "Tracks", new Vector3(3f, 0.5f, 0f));
        var fire = root.AddChild("Fire");
        fire.Tag = "DestructionFire";
        fire.AddComponent<ParticleSystem>();
        root.AddChild("Exhaust").AddComponent<ParticleSystem>();
        var obstacle = root.AddComponent<ObstacleController>();
        obstacle.hudMarkerElement = root.AddComponent<HudMarkerElement>();
    }

    private static (Vector3 Size, Vector3 Center) MeasureMainBody(Action<SceneObject> model)
    {
        var root = new Scene(new SceneOptions { Seed = 1 }).CreateObject("Model");
        model(root);
        var body = root.GetComponent<BoxCollider>()!;
        return (body.Size, body.Center);
    }

    private static void AddPiece(SceneObject root, string name, Vector3 localPosition)
    {
        var piece = root.AddChild(name);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        piece.AddComponent<Rigidbody>();
    }

    private static void BuildGate(SceneObject root, Template destruction)
    {
        root.Transform.LocalScale = new Vector3(50f, 1f, 1f);
        var gate = root.AddComponent<GateLogic>();
        gate.Speed = 2f;
        gate.Gate = root.AddChild("Barrier");
        gate.Area = root.AddChild("Area");
        gate.DestructionTemplate = destruction;
    }

    private static void BuildEffect(SceneObject root)
    {
        var effect = root.AddComponent<ParticleSystem>();
        effect.Loop = false;
        effect.Duration = 0.2f;
        effect.RateOverTime = 0f;
        effect.StartLifetime = FloatRange.Constant(0.1f);
        effect.Bursts.Add(new ParticleBurst(0f, 3));
        root.AddComponent<FXReuseHelper>();
    }

    /// <summary>Remote values that are simply there: no fetch, the texts the test sets.</summary>
    private sealed class FixedRemoteValues : IRemoteConfigService
    {
        public Dictionary<string, string> Active { get; } = new();

        public ConfigFetchInfo Info => default;

        public void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults)
        {
        }

        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

        public Task ContinueOnMainThread(Task task, Action<Task> continuation) => task;

        public bool ActivateFetched() => false;

        public ConfigValue GetValue(string key) => new(Active.TryGetValue(key, out var text) ? text : RemoteKeys.Find(key).DefaultValue.ToString()!);
    }
}
