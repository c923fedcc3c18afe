using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.Core;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Animation;
using Salvo.Engine.Input;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using static PlayerStatisticsSystem;

/// <summary>
/// The level lifecycle: start-up once every system is ready, loading and generating a level, starting it, deciding its
/// end from score updates, and leaving its end screen for a retry or the next level. <see cref="State"/> follows the
/// level; an operation asked for in a state it does not leave is logged and changes nothing.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Seconds from the last score update that ends the level to its end screen.</summary>
    public const float EndScreenDelay = 5f;

    /// <summary>Where the humanoid stands.</summary>
    public const string HumanoidPositionTag = "HumanoidPosition";

    /// <summary>Where the launcher is placed.</summary>
    public const string LauncherPositionTag = "LauncherPosition";

    /// <summary>The parent of the launcher's rocket positions.</summary>
    public const string LauncherRocketPositionsTag = "LauncherRocketPositions";

    /// <summary>What the end camera looks at and follows.</summary>
    public const string CameraEndObjectiveHelperTag = "CameraEndObjectiveHelper";

    /// <summary>The z beyond which the end camera takes over.</summary>
    public const string CameraEndHelperTag = "CameraEndHelper";

    /// <summary>Rockets the debug key adds.</summary>
    private const int DebugRockets = 5;

    private readonly Action _onSystemsInitialized;
    private readonly Action<int> _onScoreUpdate;
    private readonly Action<bool> _onRewardedAdFinished;
    private readonly Action<bool> _onApplicationPause;
    private readonly Action<LevelData> _onLevelGenerated;
    private readonly Action _showStartMenu;
    private readonly List<TileLogic> _tiles = new();
    private readonly List<ObstacleController> _obstacles = new();
    private readonly List<UnitController> _units = new();
    private ScoringSystem? _heardScoring;
    private SimpleEvent? _heardSystemsInitialized;
    private BoolEvent? _heardRewardedAdDone;
    private bool _firstLevelRequested;
    private LevelState _state;
    private LevelGenerator? _levelGenerator;

    /// <summary>Binds the callbacks once, so subscribing, unsubscribing and scheduling allocate nothing later.</summary>
    public GameController()
    {
        _onSystemsInitialized = SystemsInitializedCallback;
        _onScoreUpdate = OnScoreUpdate;
        _onRewardedAdFinished = OnRewardedAdFinished;
        _onApplicationPause = OnApplicationPause;
        _onLevelGenerated = OnLevelGenerated;
        _showStartMenu = ShowStartMenu;
        _claimRewardedCoins = ClaimRewardedCoins;
        _skipToNextLevel = SkipToNextLevel;
        _spawnSavedLauncher = () => SpawnLauncher(Save.PowerupLevels[PowerupEnum.Rockets]);
    }

    /// <summary>The scene's level generator (searched for once, then cached).</summary>
    public LevelGenerator LevelGenerator => Cached(ref _levelGenerator);

    /// <summary>Raised with the new state each time <see cref="State"/> changes.</summary>
    public Action<LevelState>? OnLevelStateChanged;

    /// <summary>
    /// Raised when an ended level has been cleared away — its rockets destroyed (at the end of the frame), its tiles
    /// and their items back in the pools — and before the next level is generated: the one moment in a level's cycle
    /// when the scene holds nothing of a level.
    /// </summary>
    public Action? OnLevelReset;

    /// <summary>Where the current level stands; the start control is live only while it is <see cref="LevelState.Ready"/>.</summary>
    public LevelState State
    {
        get => _state;
        internal set
        {
            if (_state == value)
            {
                return;
            }

            _state = value;
            OnLevelStateChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Start-up, once every system is ready: loads the save record, reads the upgrade price, the level speed's
    /// multiplier and addition and the interstitial rate from the tuning values (once per run), has the scoring system
    /// read its own, and loads the saved level. A second report is logged and ignored: the first level is on its way.
    /// </summary>
    public void SystemsInitializedCallback()
    {
        if (_firstLevelRequested)
        {
            Scene.Log.Warning("The systems reported ready again; the first level is already loading.");
            return;
        }

        _firstLevelRequested = true;
        SaveSystem.LoadGame();
        powerupCostMultiplier = RemoteConfig.GetInt(RemoteKeys.BaseUpgradePrice);
        levelSpeedMultiplier = RemoteConfig.GetInt(RemoteKeys.GlobalLevelSpeedMultiplier);
        levelSpeedAdditive = RemoteConfig.GetInt(RemoteKeys.GlobalLevelSpeedAdditive);
        ScoringSystem.UpdateValues();
        interstitialDisplayRate = RemoteConfig.GetInt(RemoteKeys.InterstitialAdRate);
        LoadLevel();
    }

    /// <summary>
    /// Loads the saved level: selects it in the generator, places the launcher of the saved rockets level, creates the
    /// humanoid on the first load (later loads keep it where it stands), hands its animator to the rocket spawner and
    /// generates the level.
    /// </summary>
    public void LoadLevel()
    {
        Scene.Log.Info("Creating Level");
        LevelGenerator.GenerateLevelStart(Save.Level);
        SpawnLauncher(Save.PowerupLevels[PowerupEnum.Rockets]);
        if (spawnedHumanoid is null || !spawnedHumanoid.IsAlive)
        {
            var place = Tagged(HumanoidPositionTag).Transform.Position;
            spawnedHumanoid = Scene.Instantiate(HumanoidModelFor(Save.HumanoidSkin), place, Quaternion.Identity);
        }

        RocketSpawnerSystem.animator = spawnedHumanoid.GetComponentInChildren<Animator>();
        GenerateLevel();
    }

    /// <summary>
    /// Places the launcher model of rockets level <paramref name="level"/> (the highest model defined up to that level,
    /// so a level past the last model keeps the last) at the launcher position, as a root object, after removing any
    /// launcher still standing; refills the rocket spawner's positions with the active descendants of the rocket
    /// positions' parent, depth first; and points the start camera at the new launcher.
    /// </summary>
    public void SpawnLauncher(int level)
    {
        if (spawnedLauncher is { IsAlive: true })
        {
            spawnedLauncher.Destroy();
        }

        var place = Tagged(LauncherPositionTag).Transform;
        spawnedLauncher = Scene.Instantiate(LauncherModelFor(level), place.Position, place.Rotation);
        currentRocketLauncherUpgradeLevel = level;

        var spawnPoints = RocketSpawnerSystem.spawnPoints;
        spawnPoints.Clear();
        AddActiveDescendants(Tagged(LauncherRocketPositionsTag).Transform, spawnPoints);

        startVC.LookAt = spawnedLauncher.Transform;
        startVC.Follow = spawnedLauncher.Transform;
    }

    /// <summary>
    /// Clears the objectives and has the generator lay out the current level; the level is <see cref="LevelState.Loading"/>
    /// until the generator reports it done, then <see cref="LevelState.Ready"/> with its objectives registered, the
    /// rig's speed set and the start menu one frame later.
    /// </summary>
    public void GenerateLevel()
    {
        State = LevelState.Loading;
        ObjectiveSystem.ClearObjectives();
        LevelGenerator.GenerateLevel(_onLevelGenerated);
    }

    /// <summary>
    /// Starts a level that is <see cref="LevelState.Ready"/>: launches the rockets of the saved rockets level (fraction
    /// dropped), opens the in-game screen and measures the level's progress from the rig's z to the final objective's.
    /// Asked for at any other time, for instance while the level is still loading, the request is logged and ignored.
    /// </summary>
    public void StartGame()
    {
        if (!IsIn(LevelState.Ready, "start the level"))
        {
            return;
        }

        var rockets = (int)PlayerStatisticsSystem.GetPowerupValue(PowerupEnum.Rockets, Save.PowerupLevels[PowerupEnum.Rockets]);
        RocketSpawnerSystem.SpawnStarterRockets(rockets);
        State = LevelState.Playing;
        UISystemController.ChangeState(GameStateUI);
        var playerZ = PlayerController.Transform.Position.Z;
        startingPoint = playerZ;
        endingPoint = FinalObjectiveZ();
        UpdateLevelProgress(playerZ);
    }

    /// <summary>
    /// Decides from a score update of a level in play whether it is over: once no rocket is left, the objectives are
    /// met or the final objective is destroyed, the end screen is (re)scheduled <see cref="EndScreenDelay"/> seconds
    /// later, so it comes that long after the last such update. The score itself is not used. Updates before a level
    /// starts or after it has ended change nothing.
    /// </summary>
    public void OnScoreUpdate(int score)
    {
        if (_state != LevelState.Playing || ObjectiveSystem.Objectives.Count == 0)
        {
            return;
        }

        if (Scene.FindFirst<UnitController>() is not null && !ObjectiveSystem.CheckObjectives() && !IsFinalObjectiveDestroyed())
        {
            return;
        }

        StopRoutine(EndScreenRoutine);
        EndScreenRoutine = StartRoutine(ShowEndScreen(EndScreenDelay));
    }

    /// <summary>
    /// Retries a lost level: credits its coins and saves, clears what is left of it (countdown, rockets), resets the
    /// rig, cameras, tiles and spawner, generates the same level again and opens the start menu. Advances the advert
    /// pacing. Only on the lose screen.
    /// </summary>
    public void RestartGame()
    {
        if (!IsIn(LevelState.Lost, "retry the level"))
        {
            return;
        }

        Scene.Log.Info("Restarting Level");
        CreditCoins(_earnedMoney.Value);
        SaveSystem.SaveGame();
        ClearEndedLevel();
        PlayerController.ResetPlayerController();
        ResetCameras();
        LevelGenerator.ResetTiles();
        OnLevelReset?.Invoke();
        GenerateLevel();
        UISystemController.ChangeState(StartMenuState);
        RocketSpawnerSystem.ResetRocketSpawner();
        IncrementAndCheckInterstitial();
    }

    /// <summary>Leaves the win screen with the level's coins credited, for the next level. Only on the win screen.</summary>
    public void ContinueLevel()
    {
        if (!IsIn(LevelState.Won, "continue to the next level"))
        {
            return;
        }

        CreditCoins(_earnedMoney.Value);
        ContinueToNextLevel(false);
    }

    /// <summary>
    /// Goes on from an end screen to the next level: saves the level number one higher, clears what is left of the
    /// ended level (countdown, rockets), resets the rig, cameras, tiles and spawner, loads the new level and opens the
    /// start menu. Advances the advert pacing unless the level was <paramref name="skipped"/>. Only on an end screen.
    /// </summary>
    public void ContinueToNextLevel(bool skipped)
    {
        if (_state is not (LevelState.Won or LevelState.Lost))
        {
            Refuse("go on to the next level");
            return;
        }

        Scene.Log.Info("Continuing level");
        Save.Level += 1;
        SaveSystem.SaveGame();
        ClearEndedLevel();
        PlayerController.ResetPlayerController();
        ResetCameras();
        LevelGenerator.ResetTiles();
        OnLevelReset?.Invoke();
        LoadLevel();
        UISystemController.ChangeState(StartMenuState);
        RocketSpawnerSystem.ResetRocketSpawner();
        if (!skipped)
        {
            IncrementAndCheckInterstitial();
        }
    }

    /// <summary>
    /// Opens the loading screen until the first level is on its way, and starts listening: to the systems' readiness,
    /// to score updates, to rewarded adverts reporting back and to the app's pause. A piece the scene has not wired is
    /// simply not heard.
    /// </summary>
    protected override void OnEnable()
    {
        // Enabled again later, the controller keeps its level: nothing would ever leave a loading screen shown then.
        if (!_firstLevelRequested && UISystemController is not null && UILoadingState is not null)
        {
            UISystemController.ChangeState(UILoadingState);
        }

        _heardSystemsInitialized = SystemsInitializedEvent;
        _heardSystemsInitialized?.Subscribe(_onSystemsInitialized);
        _heardScoring = _scoringSystem ?? Scene.FindFirst<ScoringSystem>();
        if (_heardScoring is not null)
        {
            _heardScoring.OnScoreUpdate += _onScoreUpdate;
        }

        _heardRewardedAdDone = RewardedAdDone;
        _heardRewardedAdDone?.Subscribe(_onRewardedAdFinished);
        Scene.Lifecycle.Paused += _onApplicationPause;
    }

    /// <summary>Stops listening to what <see cref="OnEnable"/> subscribed to; the screen stays as it is.</summary>
    protected override void OnDisable()
    {
        _heardSystemsInitialized?.Unsubscribe(_onSystemsInitialized);
        if (_heardScoring is not null)
        {
            _heardScoring.OnScoreUpdate -= _onScoreUpdate;
        }

        _heardRewardedAdDone?.Unsubscribe(_onRewardedAdFinished);
        Scene.Lifecycle.Paused -= _onApplicationPause;
        _heardSystemsInitialized = null;
        _heardScoring = null;
        _heardRewardedAdDone = null;
    }

    /// <summary>The debug key K adds five rockets and lets the rig move.</summary>
    protected override void Update()
    {
        if (Scene.Input.WasKeyPressed(Key.K))
        {
            RocketSpawnerSystem.SpawnRockets(DebugRockets);
            PlayerController.CanMove = true;
        }
    }

    private void OnApplicationPause(bool paused) => AdSystem?.OnApplicationPause(paused);

    private void OnLevelGenerated(LevelData level)
    {
        ScoringSystem.ResetScore();
        ObjectiveSystem.AddObjective(ObjectiveIdEnum.Tanks, ObjectiveData.ForTanks(CountLevelObstacles(), level.PercentageOfEnemiesToDestroy));
        ObjectiveSystem.AddObjective(ObjectiveIdEnum.Boss, ObjectiveData.ForBoss());
        PlayerController.Speed = levelSpeedAdditive + (level.LevelSpeed * levelSpeedMultiplier);
        Scene.Scheduler.CallNextFrame(_showStartMenu);
        var endObjective = Tagged(CameraEndObjectiveHelperTag).Transform;
        endGameVC.LookAt = endObjective;
        endGameVC.Follow = endObjective;
        EndGameCameraTrigger = Tagged(CameraEndHelperTag).Transform;
        State = LevelState.Ready;
    }

    // A start in the frame between the generation and this call must keep the in-game screen.
    private void ShowStartMenu()
    {
        if (_state == LevelState.Ready)
        {
            UISystemController.ChangeState(StartMenuState);
        }
    }

    private IEnumerator ShowEndScreen(float seconds)
    {
        yield return Wait.Seconds(seconds);
        EndScreenRoutine = default;
        FinalizeLevel(ObjectiveSystem.CheckObjectives());
    }

    /// <summary>
    /// Stops a pending end-screen countdown and a launch still under way, and removes every rocket still alive, so
    /// nothing of the ended level acts in the next.
    /// </summary>
    private void ClearEndedLevel()
    {
        StopRoutine(EndScreenRoutine);
        EndScreenRoutine = default;
        RocketSpawnerSystem.StopAllRoutines();
        _units.Clear();
        Scene.FindAll(_units);
        foreach (var unit in _units)
        {
            // A rocket is the parent of the object that carries its unit.
            (unit.Transform.Parent ?? unit.Transform).SceneObject.Destroy();
        }

        _units.Clear();
    }

    private void ResetCameras()
    {
        gameplayVC.Priority = 0;
        endGameVC.Priority = 0;
        startVC.Priority = 1;
    }

    /// <summary>The obstacles on the level's active tiles, counting only active ones.</summary>
    private int CountLevelObstacles()
    {
        _tiles.Clear();
        _obstacles.Clear();
        Scene.FindAll(_tiles);
        foreach (var tile in _tiles)
        {
            tile.SceneObject.GetComponentsInChildren(_obstacles);
        }

        var count = _obstacles.Count;
        _tiles.Clear();
        _obstacles.Clear();
        return count;
    }

    /// <summary>The z of the first final objective in the scene; without one, the far end of the lane, with an error line.</summary>
    private float FinalObjectiveZ()
    {
        _obstacles.Clear();
        Scene.FindAll(_obstacles);
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.IsFinalObjective)
            {
                _obstacles.Clear();
                return obstacle.Transform.Position.Z;
            }
        }

        _obstacles.Clear();
        Scene.Log.Error("The level has no final objective; its progress runs to the end of the lane instead.");
        return LevelGenerator.NextPoint.Z;
    }

    private bool IsFinalObjectiveDestroyed()
    {
        _obstacles.Clear();
        Scene.FindAll(_obstacles);
        var destroyed = false;
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.destroyed && obstacle.IsFinalObjective)
            {
                destroyed = true;
                break;
            }
        }

        _obstacles.Clear();
        return destroyed;
    }

    /// <summary>The active descendants of <paramref name="parent"/>, depth first, the parent itself left out.</summary>
    private static void AddActiveDescendants(Transform parent, List<Transform> into)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
            {
                into.Add(child);
                AddActiveDescendants(child, into);
            }
        }
    }

    /// <summary>The humanoid model of <paramref name="skin"/>; a saved skin the game does not have gets the nearest one, with a warning.</summary>
    private Template HumanoidModelFor(int skin)
    {
        var (model, found) = NearestModel(HumanoidSkins, skin, "humanoid models");
        if (found != skin)
        {
            Scene.Log.Warning($"There is no humanoid model {skin}; model {found} stands in.");
        }

        return model;
    }

    /// <summary>The launcher model of rockets level <paramref name="level"/>: past the last model, the last one.</summary>
    private Template LauncherModelFor(int level) => NearestModel(LauncherUpgrades, level, "launcher models").Model;

    /// <summary>The model of <paramref name="key"/>, else of the highest key below it, else of the lowest key.</summary>
    /// <exception cref="InvalidOperationException">There is no model at all.</exception>
    private static (Template Model, int Key) NearestModel(Dictionary<int, Template> models, int key, string what)
    {
        if (models.TryGetValue(key, out var exact))
        {
            return (exact, key);
        }

        (Template? Model, int Key) below = (null, int.MinValue);
        (Template? Model, int Key) lowest = (null, int.MaxValue);
        foreach (var (candidateKey, model) in models)
        {
            if (candidateKey < key && candidateKey > below.Key)
            {
                below = (model, candidateKey);
            }

            if (candidateKey < lowest.Key)
            {
                lowest = (model, candidateKey);
            }
        }

        var nearest = below.Model is not null ? below : lowest;
        return nearest.Model is { } found
            ? (found, nearest.Key)
            : throw new InvalidOperationException($"The game controller has no {what}.");
    }

    private SceneObject Tagged(string tag)
        => Scene.FindWithTag(tag) ?? throw new InvalidOperationException($"The scene has no active object tagged \"{tag}\".");

    /// <summary>True in <paramref name="state"/>; otherwise logs that the <paramref name="request"/> is ignored.</summary>
    private bool IsIn(LevelState state, string request)
    {
        if (_state == state)
        {
            return true;
        }

        Refuse(request);
        return false;
    }

    private void Refuse(string request)
        => Scene.Log.Warning($"Ignored a request to {request}: the level is {Describe(_state)}.");

    private static string Describe(LevelState state) => state switch
    {
        LevelState.Loading => "still loading",
        LevelState.Ready => "waiting to start",
        LevelState.Playing => "in play",
        LevelState.Won => "won",
        _ => "lost",
    };
}
