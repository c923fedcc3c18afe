using System;
using Ostrel.Systems;
using Ostrel.Systems.Audio;
using Ostrel.Systems.Core;
using Ostrel.Tools;
using Salvo.Engine.Scenes;
using static PlayerStatisticsSystem;

/// <summary>
/// Builds the game into a scene: everything an editor would hold for the one scene of the game, and the only place
/// where its objects are wired together. The order matters and is kept here: the shared data assets and the system
/// assets first; then the screens, so that every screen listens before the first change of UI state; then the scene's
/// systems, the stage and the player rig; then the game controller with all its references (enabling it shows the
/// loading screen); last the lifecycle relay, whose start channel starts the systems handler on the first frame.
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// Composes a run of the game into <paramref name="scene"/>, which must be empty and current.
    /// <paramref name="resetProgress"/> is what the settings' reset button runs (a <see cref="GameSession"/> rebuilds
    /// the game there); without it the button is left out.
    /// </summary>
    public static ComposedGame Build(Scene scene, GameSetup setup, Action? resetProgress = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);

        var assets = GameAssets.Load(scene);
        var services = PlatformServices.FromSettings(scene, setup.Settings, setup.DataDirectory, setup.Seed);
        var systems = GameSystems.Load(scene, assets, services, setup.Pools);

        var screens = GameScreens.Build(scene, assets, systems);

        scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        scene.CreateObject("AudioSources").AddComponent<AudioSourcePlayer>();
        var sceneSystems = scene.CreateObject("Systems");
        sceneSystems.AddComponent<SaveSystem>();
        var statistics = sceneSystems.AddComponent<PlayerStatisticsSystem>();
        foreach (var (kind, table) in setup.Upgrades)
        {
            statistics.PlayerPowerups[kind] = table;
        }

        sceneSystems.AddComponent<ObjectiveSystem>();
        var scoring = sceneSystems.AddComponent<ScoringSystem>();
        scoring.RemoteConfig = systems.RemoteConfig;
        scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        var generator = sceneSystems.AddComponent<LevelGenerator>();
        generator.GameLevels.AddRange(setup.Levels);

        var rig = PlayerRig.Build(scene);
        var stage = GameStage.Build(scene, rig.Root.Transform, gridObstacleMask: ~0);

        var controller = BuildController(scene, setup, assets, services, systems, stage);

        // The camera effects hear hits through the controller's scoring, so they come once the controller is there.
        stage.GameplayCamera.SceneObject.AddComponent<CameraEffects>().StartingOffset = GameStage.GameplayCameraOffset;
        AddAudio(scene, assets, systems);
        var lifecycle = BuildLifecycleRelay(scene, assets);
        return new ComposedGame(scene, assets, services, systems, screens, stage, rig, controller, lifecycle);
    }

    private static GameController BuildController(Scene scene, GameSetup setup, GameAssets assets, PlatformServices services, GameSystems systems, GameStage stage)
    {
        // Filled while inactive: enabling the controller switches to the loading screen and subscribes to its channels.
        var holder = scene.CreateObject("GameController");
        holder.SetActive(false);
        var controller = holder.AddComponent<GameController>();
        controller.SystemsInitializedEvent = assets.SystemsInitializedEvent;
        controller.ObjectPoolSystem = systems.Pools;
        controller.RemoteConfig = systems.RemoteConfig;
        controller.Analytics = services.Analytics;
        controller.startVC = stage.StartCamera;
        controller.gameplayVC = stage.GameplayCamera;
        controller.endGameVC = stage.EndCamera;
        controller.HumanoidSkins = HumanoidTemplates.Skins();
        if (setup.Upgrades.TryGetValue(PowerupEnum.Rockets, out var rockets))
        {
            controller.LauncherUpgrades = LauncherTemplates.ForUpgradeLevels(rockets);
        }

        controller.UISystemController = assets.UISystem;
        controller.UILoadingState = assets.Loading;
        controller.StartMenuState = assets.StartMenu;
        controller.GameStateUI = assets.InGame;
        controller.WinScreenState = assets.Won;
        controller.LoseScreenState = assets.Lost;
        controller._earnedMoney = assets.EarnedMoney;
        controller._rewardedEarnedMoney = assets.RewardedEarnedMoney;
        controller._rewardedMoneyMultiplier = assets.RewardedMoneyMultiplier;
        controller._levelProgress = assets.LevelProgress;
        holder.SetActive(true);
        return controller;
    }

    private static void AddAudio(Scene scene, GameAssets assets, GameSystems systems)
    {
        var sounds = GameSounds.Synthesize();
        GameAudio.FillGroups(systems.Audio, sounds);
        var holder = scene.CreateObject("GameAudio");
        holder.SetActive(false);
        var audio = holder.AddComponent<GameAudio>();
        audio.Audio = systems.Audio;
        audio.Sounds = sounds;
        audio.UISystem = assets.UISystem;
        audio.Won = assets.Won;
        audio.Lost = assets.Lost;
        holder.SetActive(true);
    }

    private static LifecycleEvents BuildLifecycleRelay(Scene scene, GameAssets assets)
    {
        var holder = scene.CreateObject("LifecycleEvents");
        holder.SetActive(false);
        var relay = holder.AddComponent<LifecycleEvents>();
        relay.AwakeEvent = assets.AwakeEvent;
        relay.StartEvent = assets.StartEvent;
        relay.PauseEvent = assets.PauseEvent;
        relay.FocusEvent = assets.FocusEvent;
        relay.QuitEvent = assets.QuitEvent;
        holder.SetActive(true);
        return relay;
    }
}
