using System.Numerics;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Audio;
using Ostrel.Systems.Core;
using Ostrel.Tools;
using Ostrel.Systems.Consent;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.UI;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;
using Salvo.Game.Tests.Progression;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.UI;

/// <summary>
/// A current scene with every screen of the game built on it, over a game controller with its save system, objective
/// system and upgrade tables (levels 0 to 4 of each kind), in a window of the given size driven by scripted input.
/// Stepped at 1/60 s.
/// </summary>
internal sealed class ScreensFixture
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Long enough for any slide or fade to end.</summary>
    public const float SettleSeconds = 0.6f;

    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="withConsent">Whether the consent screen is built (with its consent system).</param>
    /// <param name="tuning">Remote values in place of the built-in ones.</param>
    public ScreensFixture(int width = 540, int height = 960, bool withConsent = false, params (string Key, object Value)[] tuning)
    {
        Log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(Log);
        Scene = new Scene(new SceneOptions { Log = sink });
        Scene.MakeCurrent();
        Input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        Scene.Input.Source = Input;

        Save = Scene.CreateObject("SaveSystem").AddComponent<SaveSystem>();
        Save.LoadGame();
        Objectives = Scene.CreateObject("ObjectiveSystem").AddComponent<ObjectiveSystem>();
        Statistics = Scene.CreateObject("PlayerStatisticsSystem").AddComponent<PlayerStatisticsSystem>();
        foreach (var kind in new[] { PowerupEnum.Explosion, PowerupEnum.Rockets, PowerupEnum.Money })
        {
            var table = Scene.Assets.Add(new PlayerStatistic { Name = kind + "Table" });
            for (var level = 0; level <= 4; level++)
            {
                table.StatisticValues[level] = level + 1;
            }

            Statistics.PlayerPowerups[kind] = table;
        }

        Scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        Scoring = Scene.CreateObject("ScoringSystem").AddComponent<ScoringSystem>();
        Scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        var rig = Scene.CreateObject("PlayerRig");
        rig.AddChild("CurrentRocket");
        Player = rig.AddComponent<PlayerController>();
        Ads = new ScriptedAdNetwork();
        var controllerObject = Scene.CreateObject("GameController");
        controllerObject.SetActive(false);
        Controller = controllerObject.AddComponent<GameController>();
        Controller.AdSystem = Scene.Assets.Add(new AdMediationSystem(Ads) { Name = "Ads" });
        Controller.RewardedAdDone = Scene.Assets.Add(new BoolEvent { Name = "RewardedAdDone" });
        Controller.AdSystem.RewardedAdDone = Controller.RewardedAdDone;
        controllerObject.SetActive(true);
        Controller.State = LevelState.Ready;
        Scene.CreateObject("AudioSources").AddComponent<AudioSourcePlayer>();

        UISystem = Scene.Assets.Add(new UISystem { Name = "UISystem" });
        Assets = new ScreenAssets
        {
            UISystem = UISystem,
            Loading = State("Loading"),
            StartMenu = State("StartMenu"),
            InGame = State("InGame"),
            Won = State("WinScreen"),
            Lost = State("LoseScreen"),
            EarnedMoney = Scene.Assets.Add(new IntVariable { Name = "EarnedMoney" }),
            RewardedEarnedMoney = Scene.Assets.Add(new IntVariable { Name = "RewardedEarnedMoney" }),
            RewardedMoneyMultiplier = Scene.Assets.Add(new IntVariable { Name = "RewardedMoneyMultiplier" }),
            LevelProgress = Scene.Assets.Add(new FloatVariable { Name = "LevelProgress" }),
            RewardedAdAvailability = Scene.Assets.Add(new BooleanVariable { Name = "RewardedAdAvailability" }),
            Audio = Scene.Assets.Add(new AudioSystem { Name = "AudioSystem" }),
            RemoteConfig = Scene.Assets.Add(TuningValues.With(tuning)),
            PopUps = Scene.Assets.Add(new PopUpSystem { Name = "PopUpSystem" }),
        };

        if (withConsent)
        {
            Consent = Scene.Assets.Add(new ConsentSystem
            {
                Name = "ConsentSystem",
                UISystem = UISystem,
                ConsentUIState = State("Consent"),
                LoadingUIState = Assets.Loading,
                ConsentAds = Scene.Assets.Add(new BooleanVariable { Name = "ConsentAds", Value = true }),
                ConsentAnalytics = Scene.Assets.Add(new BooleanVariable { Name = "ConsentAnalytics", Value = true }),
            });
        }

        Screens = GameScreens.Build(Scene, Assets, Consent);
        Step();
    }

    public Scene Scene { get; }

    public MemoryLogOutput Log { get; }

    public ScriptedInput Input { get; }

    public GameController Controller { get; }

    /// <summary>The ad network behind the controller's ad system: it counts rewarded adverts and reports them back when told.</summary>
    public ScriptedAdNetwork Ads { get; }

    public SaveSystem Save { get; }

    public ScoringSystem Scoring { get; }

    public PlayerController Player { get; }

    public ObjectiveSystem Objectives { get; }

    public PlayerStatisticsSystem Statistics { get; }

    public UISystem UISystem { get; }

    public ScreenAssets Assets { get; }

    public GameScreensParts Screens { get; }

    /// <summary>The consent system, when the fixture was made with one.</summary>
    public ConsentSystem? Consent { get; }

    /// <summary>
    /// Starts a scan of a fresh lane-sized grid, as a level being generated does; nothing steps it but the caller,
    /// so the level counts as loading until the scan is stepped to its end or released.
    /// </summary>
    public GraphScan StartScan()
    {
        var pathfinder = Scene.FindFirst<Pathfinder>() ?? Scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        if (pathfinder.Graphs.Count == 0)
        {
            pathfinder.AddGraph(new GridGraph(10, 40, 1f));
        }

        pathfinder.NodesPerScanStep = 100;
        return pathfinder.ScanAsync();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)System.MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Changes to <paramref name="state"/> and waits for the slides to end.</summary>
    public void Show(UIState state)
    {
        UISystem.ChangeState(state);
        StepSeconds(SettleSeconds);
    }

    /// <summary>Presses and releases <paramref name="key"/>, stepping the frame it goes down in and the one it comes up in.</summary>
    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Step(2);
    }

    /// <summary>Taps the middle of <paramref name="rect"/> and steps the frames of the press.</summary>
    public void Tap(Salvo.Engine.UI.UiRect rect)
    {
        Input.Tap(rect.ScreenRect.Center);
        Step(2);
    }

    /// <summary>Every screen and pop-up <see cref="Arrange"/> can show.</summary>
    public static readonly string[] ScreenNames = { "consent", "loading", "start", "start-keys", "start-loading", "start-short", "advert", "ingame", "won", "lost", "settings", "reset", "pause" };

    /// <summary>Every screen and pop-up at the portrait phone size and at a landscape desktop size.</summary>
    public static TheoryData<string, int, int> EveryScreenAtBothSizes()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var screen in ScreenNames)
        {
            cases.Add(screen, 540, 960);
            cases.Add(screen, 1600, 900);
        }

        return cases;
    }

    /// <summary>
    /// Shows <paramref name="screen"/> (one of <see cref="ScreenNames"/>) with what a player sees mid-game: coins,
    /// upgrades at different levels (one at its top), objectives under way, an advert ready, a level lost before,
    /// every optional setting and the quit button offered. "start-short" is the start menu of a player with no coins and
    /// no advert to watch; "advert" is an interstitial over the start menu.
    /// </summary>
    public void Arrange(string screen)
    {
        Save.Save.Money = 1250;
        Save.Save.Level = 2;
        Save.Save.PowerupLevels[PlayerStatisticsSystem.PowerupEnum.Rockets] = 1;
        Save.Save.PowerupLevels[PlayerStatisticsSystem.PowerupEnum.Explosion] = 4;
        Save.Save.PowerupLevels[PlayerStatisticsSystem.PowerupEnum.Money] = 0;
        Objectives.AddObjective(ObjectiveIdEnum.Tanks, new ObjectiveData { ObjectiveText = "Tanks {0}/{1}", CurrentNumber = 7, TargetNumber = 7 });
        Objectives.AddObjective(ObjectiveIdEnum.Boss, new ObjectiveData { ObjectiveText = "Boss", TargetNumber = 1 });
        Assets.EarnedMoney.Value = 120;
        Assets.RewardedMoneyMultiplier.Value = 3;
        Assets.RewardedEarnedMoney.Value = 360;
        Assets.LevelProgress.Value = 0.45f;
        Assets.RewardedAdAvailability.Value = true;
        Controller.ContinuousLosses = 1;
        Screens.Settings.Window = new FakeWindow();
        Screens.Pause.QuitRequested = static () => { };

        switch (screen)
        {
            case "consent":
                Consent!.Initialize();
                break;
            case "loading":
                var scan = StartScan();
                Show(Assets.Loading);
                scan.Step();
                scan.Step();
                break;
            case "start":
                Show(Assets.StartMenu);
                break;
            case "start-keys":
                Show(Assets.StartMenu);
                PressKey(Key.Tab);
                PressKey(Key.Tab);
                PressKey(Key.Tab);
                break;
            case "start-short":
                Save.Save.Money = 0;
                Assets.RewardedAdAvailability.Value = false;
                Show(Assets.StartMenu);
                break;
            case "advert":
                Show(Assets.StartMenu);
                AdOverlay.Create(Scene, AdKind.Interstitial, 3f);
                break;
            case "start-loading":
                Controller.State = LevelState.Loading;
                Show(Assets.StartMenu);
                break;
            case "ingame":
                Show(Assets.InGame);
                break;
            case "won":
                Show(Assets.Won);
                break;
            case "lost":
                Show(Assets.Lost);
                break;
            case "settings":
                Show(Assets.StartMenu);
                Screens.Settings.Open();
                break;
            case "reset":
                Show(Assets.StartMenu);
                Screens.Settings.Open();
                Screens.Settings.AskReset();
                break;
            case "pause":
                Show(Assets.InGame);
                Screens.Pause.Pause();
                break;
        }

        StepSeconds(ScreensFixture.SettleSeconds);
    }

    private UIState State(string name) => Scene.Assets.Add(new UIState { Name = name });
}
