/*
 * Assembles a playable level flow and drives it for tests. The constructor builds the world first,
 * because the later steps place their objects in its scene; it then adds the level, the systems,
 * the player and the adverts, and ends with Wire, which hands them to the controller. After Boot,
 * a test starts a level, ends it with Finish or by letting time run, leaves it through the
 * controller and calls StepUntilReady before the next one. Frames advance only through the
 * stepping methods, and most properties read the live state of the world.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.UI;
using Salvo.Engine.Cameras;
using Salvo.Engine.Markers;
using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Tests.Level;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

/// <summary>
/// A whole small game around the game controller: the level world's pools with a fixture level (a starting tile, a
/// first tile with four tanks, two bare middle tiles, an end tile with the boss, tagged "EndGame"), a pathfinder that scans in a
/// few frames, the player rig and rocket spawner, the humanoid and three launcher models, the cameras, screens,
/// variables and tagged places, the save and upgrade tables, and adverts over a <see cref="ScriptedAdNetwork"/>.
/// Nothing runs until <see cref="Boot"/> reports the systems ready.
/// </summary>
internal sealed class LevelFlowRig
{
    public const string MiddleTile = "Tile40";
    public const string EndTile = "End40";
    public const string BossName = "Boss";

    public LevelFlowRig(float levelSpeed = 10f, int seed = 3, params (string Key, object Value)[] tuning)
    {
        World = new LevelWorld(seed);
        // Pools are registered before Build and the level refers to them by name, so the names in
        // the level data must match these constants.
        World.AddPool(new Template(BossName, BuildBoss));
        // Three copies cover the first tile and the two middle tiles, which share this template.
        World.AddPool(LevelWorld.TileTemplate(MiddleTile, 40f), preload: 3);
        World.AddPool(new Template(EndTile, root =>
        {
            // Tests find the boss by searching below the object with this tag.
            root.Tag = "EndGame";
            root.AddChild("Floor").Transform.LocalScale = new Vector3(40f, 1f, 1f);
            root.AddComponent<TileLogic>();
        }));
        World.Build();
        LevelWorld.AddPathfinder(Scene, nodesPerStep: 200);

        Level = new LevelData
        {
            Name = "Fixture",
            StartingBaseTile = LevelWorld.TileTemplate("Start", 20f, withLogic: false),
            FirstTile = LevelWorld.Configuration(MiddleTile, layers: 4),
            AllowedTiles = { LevelWorld.Configuration(MiddleTile) },
            EndTile = LevelWorld.Configuration(EndTile, layers: 1, item: BossName),
            LevelLength = 2,
            LevelSpeed = levelSpeed,
            PercentageOfEnemiesToDestroy = 50,
            MaximumAllowedTilesUntilPause = 5,
        };
        Scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>().GameLevels.Add(Level);

        // These empty objects only mark positions, which are looked up by tag, so they must exist
        // before the systems are reported ready.
        Tagged(GameController.HumanoidPositionTag, new Vector3(0f, 0f, 2f));
        Tagged(GameController.LauncherPositionTag, new Vector3(0.3f, 1.66f, 2f));
        Tagged(GameController.CameraEndObjectiveHelperTag, new Vector3(0f, 0f, 150f));
        Tagged(GameController.CameraEndHelperTag, new Vector3(0f, 0f, 140f));

        Saves = Add<SaveSystem>();
        Statistics = Add<PlayerStatisticsSystem>();
        // The index is the upgrade level and the last index the highest one. Rockets has four
        // values but only three launcher models, which lets tests buy a level past the last model.
        Statistics.PlayerPowerups[PowerupEnum.Rockets] = Table(1f, 2f, 3f, 3.5f);
        Statistics.PlayerPowerups[PowerupEnum.Explosion] = Table(0f, 5f, 10f);
        Statistics.PlayerPowerups[PowerupEnum.Money] = Table(0f, 3.4f);
        Add<HudMarkerSystem>();

        BuildRig();
        Spawner = Add<RocketSpawner>();
        Spawner.RocketTemplate = new Template("Rocket", BuildRocket);

        Ads = new ScriptedAdNetwork();
        var adSystem = World.Fixture.Load(new AdMediationSystem(Ads), "Ads");
        // One event object is shared: Wire gives the same one to the controller, so the report of
        // the advert system reaches it.
        adSystem.RewardedAdDone = World.Fixture.Load(new BoolEvent(), "RewardedAdDone");
        // Scoring and the controller get separate configurations made from the same pairs, so an
        // override passed to the constructor applies to both.
        World.Scoring.RemoteConfig = TuningValues.With(tuning);
        Wire(adSystem, TuningValues.With(tuning));
    }

    public LevelWorld World { get; }

    public Scene Scene => World.Scene;

    public GameController Controller => World.Controller;

    public LevelData Level { get; }

    public SaveSystem Saves { get; }

    public SaveStructure Save => Saves.Save;

    public PlayerStatisticsSystem Statistics { get; }

    public PlayerController Player { get; private set; } = null!;

    public RocketSpawner Spawner { get; }

    public ScriptedAdNetwork Ads { get; }

    public RecordedAnalytics Analytics { get; } = new();

    public SimpleEvent SystemsReady { get; private set; } = null!;

    /// <summary>Launcher models by rockets level: 3 rockets at level 0, 4 at level 1, 6 from level 2 on.</summary>
    public Template[] Launchers { get; } = [Launcher(3), Launcher(4), Launcher(6)];

    public UIState? Screen => Controller.UISystemController.CurrentState;

    public IReadOnlyList<string> Messages => World.Fixture.Messages;

    /// <summary>The launchers standing in the scene.</summary>
    public List<SceneObject> StandingLaunchers
        => Scene.Roots.Where(r => r.IsAlive && r.Name.StartsWith("Launcher", System.StringComparison.Ordinal) && r.Name.EndsWith("(Clone)", System.StringComparison.Ordinal)).ToList();

    public int LiveRockets
    {
        get
        {
            // Each rocket built by BuildRocket carries one UnitController, so counting those
            // counts the rockets.
            var units = new List<UnitController>();
            Scene.FindAll(units);
            return units.Count;
        }
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.Fixture.StepSeconds(seconds);

    /// <summary>Reports the systems ready and steps until the level is generated and its start menu shows.</summary>
    public LevelFlowRig Boot()
    {
        SystemsReady.Invoke();
        StepUntilReady();
        return this;
    }

    /// <summary>Steps until the level is generated and one frame more, so its start menu shows.</summary>
    public void StepUntilReady()
    {
        // The limit of 120 frames makes a stuck level fail at the assertion below instead of
        // hanging. If the state is already Ready the loop does nothing, so a test must have left
        // the previous level before calling this.
        for (var frame = 0; frame < 120 && Controller.State != LevelState.Ready; frame++)
        {
            Step();
        }

        Assert.Equal(LevelState.Ready, Controller.State);
        Step();
    }

    /// <summary>Starts the level and lets its rockets leave the launcher.</summary>
    public void StartAndLaunch()
    {
        Controller.StartGame();
        // Long enough for rockets to be in the air, but the level also runs on for that time: at
        // the default speed of 10 that is about 15 units.
        StepSeconds(1.5f);
    }

    /// <summary>Ends the level in play as the end-screen countdown does.</summary>
    public void Finish(bool won)
    {
        // FinalizeLevel does nothing for a level that is not in play, so without this check a
        // wrong set-up would pass unnoticed.
        Assert.Equal(LevelState.Playing, Controller.State);
        Controller.FinalizeLevel(won);
    }

    /// <summary>
    /// Counts the messages that contain the text, with case respected, so part of a line is enough
    /// and longer lines count too.
    /// </summary>
    public int Lines(string text) => Messages.Count(m => m.Contains(text, System.StringComparison.Ordinal));

    private static Template Launcher(int rockets) => new(LauncherModel.NameFor(rockets), root => LauncherModel.Build(root, rockets));

    private static PlayerStatistic Table(params float[] values)
    {
        // Values are numbered from 0 in the order given, so Table(0f, 3.4f) has levels 0 and 1.
        var table = new PlayerStatistic();
        for (var level = 0; level < values.Length; level++)
        {
            table.StatisticValues[level] = values[level];
        }

        return table;
    }

    private static void BuildBoss(SceneObject root)
    {
        var body = root.AddComponent<BoxCollider>();
        body.Size = LevelWorld.BossSize;
        body.Center = LevelWorld.BossCenter;
        var boss = root.AddComponent<ObstacleController>();
        // Marks this obstacle out from the tanks, as the one whose fall matters for the end of the
        // level.
        boss.IsFinalObjective = true;
        boss.hudMarkerElement = root.AddComponent<HudMarkerElement>();
    }

    private static void BuildRocket(SceneObject root)
    {
        root.AddComponent<PathAgent>();
        // The root follows the path, while the body below it carries the collider and the unit.
        // Being kinematic, the body is moved by its transform and not by physics forces.
        var body = root.AddChild("Body");
        body.Layer = UnitController.RocketLayer;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        body.AddComponent<UnitController>();
        body.AddChild("LookAhead").Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
    }

    /// <summary>Builds the real screens over this level and wires their buttons to the controller, as the composition does.</summary>
    public GameScreensParts BuildScreens(BooleanVariable rewardedAvailable)
    {
        // The screens get the very objects the controller holds, so a state or an amount it
        // changes is the one they show.
        var screens = GameScreens.Build(Scene, new ScreenAssets
        {
            UISystem = Controller.UISystemController,
            Loading = Controller.UILoadingState,
            StartMenu = Controller.StartMenuState,
            InGame = Controller.GameStateUI,
            Won = Controller.WinScreenState,
            Lost = Controller.LoseScreenState,
            EarnedMoney = Controller._earnedMoney,
            RewardedEarnedMoney = Controller._rewardedEarnedMoney,
            RewardedMoneyMultiplier = Controller._rewardedMoneyMultiplier,
            LevelProgress = Controller._levelProgress,
            RewardedAdAvailability = rewardedAvailable,
        });
        screens.StartMenu.Start.Button!.OnClick.AddListener(Controller.StartGame);
        screens.Won.Primary.OnClick.AddListener(Controller.ContinueLevel);
        screens.Won.Advert.OnClick.AddListener(Controller.ContinueLevelRewarded);
        screens.Lost.Primary.OnClick.AddListener(Controller.RestartGame);
        // The advert button skips the level on the lost screen but continues with the rewarded
        // coins on the won one.
        screens.Lost.Advert.OnClick.AddListener(Controller.SkipLevel);
        return screens;
    }

    private T Add<T>()
        where T : Component, new()
        => Scene.CreateObject(typeof(T).Name).AddComponent<T>();

    private void Tagged(string tag, Vector3 position)
    {
        var place = Scene.CreateObject(tag);
        place.Tag = tag;
        place.Transform.Position = position;
    }

    private void BuildRig()
    {
        var rig = Scene.CreateObject("Rig");
        var current = Scene.CreateObject("CurrentRocket", rig.Transform).Transform;
        Scene.CreateObject("Anchor", current);
        // The flock has no parent, so unlike the current rocket's container it does not move along
        // with the rig.
        var flock = Scene.CreateObject("AIRockets").Transform;
        rig.AddComponent<BehaviorTree>().AddTask(new LeaderFollowTask());
        Player = rig.AddComponent<PlayerController>();
        Player.currentRocketContainer = current;
        Player.aIRocketsContainer = flock;
    }

    private VirtualCamera Camera(string name, int priority)
    {
        var camera = Add<VirtualCamera>();
        camera.SceneObject.Name = name;
        camera.Priority = priority;
        return camera;
    }

    /// <summary>Sets what an editor would on the controller; it listens from its next enabling on.</summary>
    private void Wire(AdMediationSystem adSystem, Ostrel.Systems.RemoteConfig.RemoteConfigSystem tuning)
    {
        var fixture = World.Fixture;
        var controller = Controller;
        // The controller subscribes to its events when it is enabled. It is switched off while
        // they are assigned and on again as the last step; otherwise Boot would raise an event
        // nobody listens to.
        controller.Enabled = false;
        controller.RemoteConfig = tuning;
        controller.Analytics = Analytics;
        controller.AdSystem = adSystem;
        controller.RewardedAdDone = adSystem.RewardedAdDone!;
        controller.SystemsInitializedEvent = SystemsReady = fixture.Load(new SimpleEvent(), "SystemsInitialized");
        controller.UISystemController = fixture.Load(new UISystem(), "UISystem");
        controller.UILoadingState = fixture.Load(new UIState(), "Loading");
        controller.StartMenuState = fixture.Load(new UIState(), "StartMenu");
        controller.GameStateUI = fixture.Load(new UIState(), "InGame");
        controller.WinScreenState = fixture.Load(new UIState(), "WinScreen");
        controller.LoseScreenState = fixture.Load(new UIState(), "LoseScreen");
        controller._earnedMoney = fixture.Load(new IntVariable(), "EarnedMoney");
        controller._rewardedEarnedMoney = fixture.Load(new IntVariable(), "RewardedEarnedMoney");
        controller._rewardedMoneyMultiplier = fixture.Load(new IntVariable(), "RewardedMoneyMultiplier");
        controller._levelProgress = fixture.Load(new FloatVariable(), "LevelProgress");
        // The start camera begins with the highest priority, the same arrangement a retry has to
        // restore.
        controller.startVC = Camera("StartVC", 1);
        controller.gameplayVC = Camera("GameplayVC", 0);
        controller.endGameVC = Camera("EndVC", 0);
        controller.HumanoidSkins[0] = new Template("Soldier", root => HumanoidModel.BuildSoldier(root));
        controller.LauncherUpgrades[0] = Launchers[0];
        controller.LauncherUpgrades[1] = Launchers[1];
        controller.LauncherUpgrades[2] = Launchers[2];
        controller.Enabled = true;
    }
}
