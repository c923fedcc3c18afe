using System;
using System.Collections.Generic;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Analytics;
using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.RemoteConfig;
using Ostrel.Systems.UI;
using Salvo.Engine.Cameras;
using Salvo.Engine.Markers;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using static PlayerStatisticsSystem;

/// <summary>
/// Drives the game from start-up to the end of every level, and is how other components reach the scene's systems:
/// through <c>GameController.Instance</c>, its cached-reference properties and its
/// <see cref="ObjectPoolSystem"/> field. Fields set with the scene (what an editor would hold) are filled by the
/// composition before the component is enabled. Main thread only.
/// </summary>
public sealed partial class GameController : SerializedSingleton<GameController>
{
    /// <summary>The obstacle-hit particle effect; its name identifies its pool.</summary>
    public Template obstacleHitParticleTemplate = null!;

    /// <summary>Camera of the start menu; looks at and follows the launcher.</summary>
    public VirtualCamera startVC = null!;

    /// <summary>Camera during play.</summary>
    public VirtualCamera gameplayVC = null!;

    /// <summary>Camera at the end of the level.</summary>
    public VirtualCamera endGameVC = null!;

    /// <summary>Character models by the save record's <c>HumanoidSkin</c>.</summary>
    public Dictionary<int, Template> HumanoidSkins = new();

    /// <summary>Launcher models by level of the <c>Rockets</c> upgrade.</summary>
    public Dictionary<int, Template> LauncherUpgrades = new();

    /// <summary>Levels lost since the app started or since the last level skip; not saved.</summary>
    public int ContinuousLosses;

    /// <summary>Base upgrade price: the next level of an upgrade costs this times the level it leads to.</summary>
    private int powerupCostMultiplier = 100;

    /// <summary>Multiplies the level's speed.</summary>
    private int levelSpeedMultiplier;

    /// <summary>Added to the level's speed.</summary>
    private int levelSpeedAdditive;

    /// <summary>The launcher placed last.</summary>
    private SceneObject? spawnedLauncher;

    /// <summary>The humanoid that carries the launcher; created once per run.</summary>
    private SceneObject? spawnedHumanoid;

    /// <summary>The <c>Rockets</c> upgrade level whose launcher model is on show.</summary>
    private int currentRocketLauncherUpgradeLevel;

    /// <summary>The channel raised when all systems are ready.</summary>
    public SimpleEvent SystemsInitializedEvent = null!;

    /// <summary>The pools; other components use them through this field.</summary>
    public SimpleObjectPoolSystem ObjectPoolSystem = null!;

    /// <summary>The tuning values.</summary>
    public RemoteConfigSystem RemoteConfig = null!;

    /// <summary>Where level results are reported; none in a run without analytics.</summary>
    public IAnalyticsService? Analytics;

    /// <summary>The z beyond which the end camera takes over; set after each level generation.</summary>
    public Transform? EndGameCameraTrigger;

    /// <summary>The UI state machine.</summary>
    internal UISystem UISystemController = null!;

    /// <summary>Loading screen.</summary>
    internal UIState UILoadingState = null!;

    /// <summary>Start menu.</summary>
    internal UIState StartMenuState = null!;

    /// <summary>Won-level screen.</summary>
    internal UIState WinScreenState = null!;

    /// <summary>Lost-level screen.</summary>
    internal UIState LoseScreenState = null!;

    /// <summary>In-game screen.</summary>
    internal UIState GameStateUI = null!;

    /// <summary>Coins of the level just ended.</summary>
    internal IntVariable _earnedMoney = null!;

    /// <summary>Coins of a won level when a rewarded advert is watched.</summary>
    internal IntVariable _rewardedEarnedMoney = null!;

    /// <summary>The multiplier behind <see cref="_rewardedEarnedMoney"/>.</summary>
    internal IntVariable _rewardedMoneyMultiplier = null!;

    /// <summary>Progress of the player through the level: 0 at the start, 1 at the final objective.</summary>
    internal FloatVariable _levelProgress = null!;

    /// <summary>Raised by the ad system when a rewarded advert reports back.</summary>
    internal BoolEvent RewardedAdDone = null!;

    /// <summary>The ad system.</summary>
    internal AdMediationSystem AdSystem = null!;

    /// <summary>Advert pacing: continues and retries since the last interstitial or rewarded advert.</summary>
    private int currentInterstitialCount;

    /// <summary>Continues and retries per interstitial.</summary>
    private int interstitialDisplayRate = 1;

    /// <summary>What a rewarded advert pays for when it reports back; kept after it ran until the next request.</summary>
    private Action? AfterRewardAction;

    /// <summary>World z of the player when the level starts.</summary>
    internal float startingPoint;

    /// <summary>World z of the level's final objective.</summary>
    internal float endingPoint;

    /// <summary>The pending end-screen countdown.</summary>
    private RoutineHandle EndScreenRoutine;

    private ScoringSystem? _scoringSystem;
    private HudMarkerSystem? _hudMarkerSystem;
    private PlayerStatisticsSystem? _playerStatisticsSystem;
    private SaveSystem? _saveSystem;
    private ObjectiveSystem? _objectiveSystem;
    private PlayerController? _playerController;
    private RocketSpawner? _rocketSpawnerSystem;

    /// <summary>The scene's scoring system (searched for once, then cached).</summary>
    public ScoringSystem ScoringSystem => Cached(ref _scoringSystem);

    /// <summary>The scene's HUD marker system (searched for once, then cached).</summary>
    public HudMarkerSystem HudMarkerSystem => Cached(ref _hudMarkerSystem);

    /// <summary>The scene's upgrade tables (searched for once, then cached).</summary>
    public PlayerStatisticsSystem PlayerStatisticsSystem => Cached(ref _playerStatisticsSystem);

    /// <summary>The scene's save system (searched for once, then cached).</summary>
    public SaveSystem SaveSystem => Cached(ref _saveSystem);

    /// <summary>The scene's objectives (searched for once, then cached).</summary>
    public ObjectiveSystem ObjectiveSystem => Cached(ref _objectiveSystem);

    /// <summary>The scene's player rig (searched for once, then cached).</summary>
    public PlayerController PlayerController => Cached(ref _playerController);

    /// <summary>The scene's rocket spawner (searched for once, then cached).</summary>
    public RocketSpawner RocketSpawnerSystem => Cached(ref _rocketSpawnerSystem);

    /// <summary>The save record of the save system.</summary>
    private SaveStructure Save => SaveSystem.Save;

    /// <summary>
    /// Sets the level progress from the player's world z: 0 at the level's start, 1 at its final objective, not
    /// clamped (beyond the objective it passes 1).
    /// </summary>
    public void UpdateLevelProgress(float currentPlayerPosition)
        => _levelProgress.Value = (startingPoint - currentPlayerPosition) * (1f / (startingPoint - endingPoint));

    /// <summary>
    /// Ends the level as won (<paramref name="status"/> true) or lost: reports it to analytics with the saved level
    /// number, works out the level's coins and opens the win or lose screen. The coins are the money upgrade's bonus
    /// (rounded, halves to even) plus the score; a win multiplies them by "earned_money_multiplier" and offers them
    /// again times a random multiplier from "rewarded_money_min_multiplier" up to, not including,
    /// "rewarded_money_max_multiplier" for a rewarded advert (a loss leaves that offer as it was). Nothing is credited
    /// here: leaving the end screen does that. A combo still running is settled first, so its hits count for this
    /// level, and a pending end-screen countdown is stopped, so the level ends once. Only a level in play ends; a
    /// second end (the rig passing the end after the win screen opened) is logged and changes nothing.
    /// </summary>
    public void FinalizeLevel(bool status)
    {
        if (!IsIn(LevelState.Playing, status ? "end the level as won" : "end the level as lost"))
        {
            return;
        }

        ScoringSystem.SettleCombo();

        // Settling announces a score, which may have started the countdown again.
        StopRoutine(EndScreenRoutine);
        EndScreenRoutine = default;

        if (!status)
        {
            ContinuousLosses++;
        }

        Analytics?.LogEvent(status ? AnalyticsEvents.LevelWon : AnalyticsEvents.LevelLost, AnalyticsEvents.LevelNumber, Save.Level);
        var moneyBonus = PlayerStatisticsSystem.GetPowerupValue(PowerupEnum.Money, Save.PowerupLevels[PowerupEnum.Money]);
        var coins = Rounding.ToNearestEven(moneyBonus) + ScoringSystem.CurrentScore;
        if (status)
        {
            _earnedMoney.Value = RemoteConfig.GetInt(RemoteKeys.EarnedMoneyMultiplier) * coins;
            _rewardedMoneyMultiplier.Value = Scene.Random.Range(
                RemoteConfig.GetInt(RemoteKeys.RewardedMoneyMinMultiplier),
                RemoteConfig.GetInt(RemoteKeys.RewardedMoneyMaxMultiplier));
            _rewardedEarnedMoney.Value = _earnedMoney.Value * _rewardedMoneyMultiplier.Value;
            State = LevelState.Won;
            UISystemController.ChangeState(WinScreenState);
        }
        else
        {
            _earnedMoney.Value = coins;
            State = LevelState.Lost;
            UISystemController.ChangeState(LoseScreenState);
        }
    }

    /// <summary>
    /// The held reference while its component lives; otherwise the first live component of that type in the scene,
    /// which is then held.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene has no live component of that type.</exception>
    private T Cached<T>(ref T? cache)
        where T : Component
    {
        if (cache is null || cache.IsDestroyedOrPending)
        {
            cache = Scene.FindFirst<T>();
        }

        return cache ?? throw new InvalidOperationException($"The scene has no active {typeof(T).Name}.");
    }
}
