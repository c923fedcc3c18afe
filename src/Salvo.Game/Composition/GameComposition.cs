using System;
using System.Threading.Tasks;
using Ostrel.Systems;
using Ostrel.Systems.Audio;
using Ostrel.Systems.Core;
using Ostrel.Tools;
using Salvo.Engine.Scenes;

/// <summary>
/// Builds the game into a scene: everything an editor would hold for the one scene of the game, and the only place
/// where its objects are wired together. The order matters and is kept here: the layers, the shared data assets and
/// the system assets first; then the screens, so that every screen listens before the first change of UI state; then
/// the scene's systems, the stage and the player rig; then the game controller with all its references (enabling it
/// shows the loading screen); last the lifecycle relay, whose start channel starts the systems handler on the first
/// frame.
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// Tweens and scheduled calls the scene makes room for up front. A level peaks at about thirty of each (a salvo's
    /// launch moves, the screens' slides, the timing bar, reticles and delayed camera switches), so with room to spare
    /// play never grows the pools in the middle of a level.
    /// </summary>
    public const int TweenAndScheduleRoom = 64;

    /// <summary>
    /// Composes a run of the game into <paramref name="scene"/>, which must be empty and current.
    /// <paramref name="resetProgress"/> is what the settings' reset button runs once the player confirms (a
    /// <see cref="GameSession"/> rebuilds the game there).
    /// </summary>
    public static ComposedGame Build(Scene scene, GameSetup setup, Action resetProgress)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(resetProgress);
        var content = setup.Content;

        // The sounds take tens of milliseconds to synthesise: on another core while the scene is built.
        var sounds = Task.Run(GameSounds.Synthesize);
        GameLayers.Name(scene.Layers);
        scene.Tweens.Reserve(TweenAndScheduleRoom);
        scene.Scheduler.Reserve(TweenAndScheduleRoom);
        var assets = GameAssets.Load(scene);
        var services = PlatformServices.FromSettings(scene, setup.Settings, setup.DataDirectory, setup.Seed, setup.ProbeAdNetwork);
        var systems = GameSystems.Load(scene, assets, services, content.Pools);

        var screens = GameScreens.Build(scene, ScreenAssetsOf(assets, systems), systems.Consent);
        screens.Settings.ResetProgress = resetProgress;

        scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        scene.CreateObject("AudioSources").AddComponent<AudioSourcePlayer>();
        var sceneSystems = scene.CreateObject("Systems");
        sceneSystems.AddComponent<SaveSystem>();
        var statistics = sceneSystems.AddComponent<PlayerStatisticsSystem>();
        foreach (var (kind, table) in content.Upgrades)
        {
            statistics.PlayerPowerups[kind] = table;
        }

        sceneSystems.AddComponent<ObjectiveSystem>();
        var scoring = sceneSystems.AddComponent<ScoringSystem>();
        scoring.RemoteConfig = systems.RemoteConfig;
        scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        var generator = sceneSystems.AddComponent<LevelGenerator>();
        generator.GameLevels.AddRange(content.Levels);

        var rig = PlayerRig.Build(scene);
        var stage = GameStage.Build(scene, rig.Root.Transform, gridObstacleMask: (1 << GameLayers.Obstacle) | (1 << GameLayers.Wall));

        var controller = BuildController(scene, content, assets, services, systems, stage);
        WireMenuButtons(screens, controller);

        // These reach the controller as soon as they are enabled, so they come once it is there.
        rig.AddCombat(RocketTemplates.Rocket, EffectTemplates.LaunchPuff);
        stage.GameplayCamera.SceneObject.AddComponent<CameraEffects>().StartingOffset = GameStage.GameplayCameraOffset;
        AddAudio(scene, assets, systems, sounds.GetAwaiter().GetResult());

        var lifecycle = BuildLifecycleRelay(scene, assets);
        return new ComposedGame(scene, assets, services, systems, screens, stage, rig, controller, lifecycle);
    }

    private static ScreenAssets ScreenAssetsOf(GameAssets assets, GameSystems systems) => new()
    {
        UISystem = assets.UISystem,
        Loading = assets.Loading,
        StartMenu = assets.StartMenu,
        InGame = assets.InGame,
        Won = assets.Won,
        Lost = assets.Lost,
        EarnedMoney = assets.EarnedMoney,
        RewardedEarnedMoney = assets.RewardedEarnedMoney,
        RewardedMoneyMultiplier = assets.RewardedMoneyMultiplier,
        LevelProgress = assets.LevelProgress,
        RewardedAdAvailability = assets.RewardedAdAvailability,
        Audio = systems.Audio,
        Vibrations = systems.Vibrations,
        RemoteConfig = systems.RemoteConfig,
        PopUps = systems.PopUps,
    };

    private static GameController BuildController(Scene scene, GameContent content, GameAssets assets, PlatformServices services, GameSystems systems, GameStage stage)
        => scene.CreateObject("GameController").AddComponent(new GameController
        {
            // Filled before it is added: enabling the controller switches to the loading screen and subscribes to its channels.
            obstacleHitParticleTemplate = EffectTemplates.ObstacleHit,
            SystemsInitializedEvent = assets.SystemsInitializedEvent,
            ObjectPoolSystem = systems.Pools,
            RemoteConfig = systems.RemoteConfig,
            Analytics = services.Analytics,
            startVC = stage.StartCamera,
            gameplayVC = stage.GameplayCamera,
            endGameVC = stage.EndCamera,
            HumanoidSkins = HumanoidTemplates.Skins(),
            LauncherUpgrades = LauncherTemplates.ForUpgradeLevels(content.LauncherUpgrades),
            UISystemController = assets.UISystem,
            UILoadingState = assets.Loading,
            StartMenuState = assets.StartMenu,
            GameStateUI = assets.InGame,
            WinScreenState = assets.Won,
            LoseScreenState = assets.Lost,
            _earnedMoney = assets.EarnedMoney,
            _rewardedEarnedMoney = assets.RewardedEarnedMoney,
            _rewardedMoneyMultiplier = assets.RewardedMoneyMultiplier,
            _levelProgress = assets.LevelProgress,
            RewardedAdDone = assets.RewardedAdDone,
            AdSystem = systems.Ads,
        });

    /// <summary>The menus' buttons call the controller's level operations.</summary>
    private static void WireMenuButtons(GameScreensParts screens, GameController controller)
    {
        screens.StartMenu.Start.Button!.OnClick.AddListener(controller.StartGame);
        screens.Won.Primary.OnClick.AddListener(controller.ContinueLevel);
        screens.Won.Advert.OnClick.AddListener(controller.ContinueLevelRewarded);
        screens.Lost.Primary.OnClick.AddListener(controller.RestartGame);
        screens.Lost.Advert.OnClick.AddListener(controller.SkipLevel);
    }

    private static void AddAudio(Scene scene, GameAssets assets, GameSystems systems, GameSounds sounds)
    {
        GameAudio.FillGroups(systems.Audio, sounds);
        scene.CreateObject("GameAudio").AddComponent(new GameAudio
        {
            Audio = systems.Audio,
            Sounds = sounds,
            UISystem = assets.UISystem,
            Won = assets.Won,
            Lost = assets.Lost,
        });
    }

    private static LifecycleEvents BuildLifecycleRelay(Scene scene, GameAssets assets)
        => scene.CreateObject("LifecycleEvents").AddComponent(new LifecycleEvents
        {
            AwakeEvent = assets.AwakeEvent,
            StartEvent = assets.StartEvent,
            PauseEvent = assets.PauseEvent,
            FocusEvent = assets.FocusEvent,
            QuitEvent = assets.QuitEvent,
        });
}
