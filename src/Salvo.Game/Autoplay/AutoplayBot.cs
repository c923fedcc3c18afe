using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Consent;
using Ostrel.Systems.UI;
using Salvo.Engine.Input;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// A player made of code. It reads the scene as a person reads the screen — which screen is open and what its buttons
/// and labels say, where the timing needle is, where the rocket, the obstacles, gates and walls are — and acts only
/// through the input a person has: taps on widgets and a dragging finger, fed through its own
/// <see cref="ScriptedInput"/>, which it makes the scene's input source. It accepts the consent card, buys the cheapest
/// upgrade it can pay for with coins (again while it can), taps start when the needle reaches the point it aims for,
/// steers, closes adverts once they have paid out, goes on from a won level and skips a lost one through the rewarded
/// advert (retrying while the skip is not offered). Each level's first ending becomes a <see cref="LevelRecord"/>.
/// <para>
/// It looks in <see cref="LateUpdate"/>, after the frame's tweens, so it sees what the frame will show, and what it
/// does reaches the game in the next frame's input phase. Skill sets its aim error, its reaction delay and the wander
/// of its steering; its randomness comes from its own generator, seeded by the plan. Main thread only.
/// </para>
/// <para>
/// Like a person who knows where on the screen the buttons are, it keeps what it found: the screens, the start button
/// and the timing bar are searched for once (again only if the game was rebuilt), an advert is looked for among the
/// scene's top-level windows, and the rockets and obstacles come from their live lists, so a frame of play searches
/// the scene for nothing and allocates nothing.
/// </para>
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Unscaled seconds the bot looks at an end screen before it taps on.</summary>
    public const float ReadSeconds = 0.6f;

    /// <summary>Unscaled seconds without a level ending after which the run gives up.</summary>
    public const double StuckSeconds = 900d;

    /// <summary>Mixed into the plan's seed to start the bot's own generator, so it never walks in step with the game's.</summary>
    private const int GeneratorSalt = 0x5A17B07;

    private readonly ScriptedInput _input = new();
    private readonly UpgradeShopping _shopping = new();
    private readonly FingerDrag _finger = new();
    private readonly LaneScanner _scanner = new();
    private readonly LaneView _view = new();
    private readonly List<LevelRecord> _records = new();
    private readonly List<UnitController> _units = new();
    private readonly HashSet<UnitController> _launched = new();
    private readonly List<SoakSample> _soak = new();
    private readonly KeptComponent<ConsentPanelLogic> _consent = new();
    private readonly KeptComponent<LevelCompleteLogic> _wonScreen = new();
    private readonly KeptComponent<EndMenuLogic> _lostScreen = new();
    private readonly KeptComponent<StartMenuLogic> _startMenu = new();
    private readonly KeptComponent<StartControl> _startControl = new();
    private readonly KeptComponent<TimingIndicator> _timingBar = new();
    private readonly Action _onLevelReset;
    private GameController? _heardController;
    private WidgetTaps _taps = null!;
    private AutoplayPlan _plan = null!;
    private GameRandom _random = null!;
    private NeedleTiming _needle = null!;
    private ReactionDelay _reaction = null!;
    private SteeringNoise _noise = null!;
    private double _lastProgressAt;
    private bool _needleArmed;
    private bool _onStartMenu;
    private bool _inLevel;
    private bool _recordThisLevel;
    private int _levelNumber;
    private int _retriedLevel = -1;
    private double _startedAt;
    private double _endSeenAt = double.NaN;
    private int _rocketsLeft;
    private int _rocketsAttacking;

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<LevelRecord> Records => _records;

    /// <summary>
    /// One <see cref="SoakSample"/> per played level that has been left for the next, taken when the level was cleared
    /// away (a retried level's replays leave the sample of its last clearing). The run ends on its last level's end
    /// screen, so that level has none.
    /// </summary>
    public IReadOnlyList<SoakSample> SoakSamples => _soak;

    /// <summary>True once the plan's levels have all ended.</summary>
    public bool IsFinished => _records.Count >= _plan.Levels;

    /// <summary>Why the run stopped before its end, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The bot's input: the scene's input source while the bot plays.</summary>
    public ScriptedInput Input => _input;

    /// <summary>Binds the level-reset callback once, so listening allocates nothing later.</summary>
    public AutoplayBot() => _onLevelReset = MeasureClearedLevel;

    /// <summary>
    /// Puts a bot that follows <paramref name="plan"/> into <paramref name="scene"/> and makes its input the scene's,
    /// reporting <paramref name="screenSize"/> (the window's size in pixels) as the screen it taps on.
    /// </summary>
    public static AutoplayBot Attach(Scene scene, AutoplayPlan plan, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Levels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(plan), plan.Levels, "A run plays at least one level.");
        }

        var bot = scene.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot._plan = plan;
        bot._random = new GameRandom(unchecked(plan.Seed ^ GeneratorSalt));
        bot._needle = new NeedleTiming(plan.Skill);
        bot._reaction = new ReactionDelay(plan.Skill.ReactionDelay);
        bot._noise = new SteeringNoise(plan.Skill.SteeringNoise, bot._random);
        bot._input.ScreenSize = screenSize;
        bot._taps = new WidgetTaps(bot._input);
        scene.Input.Source = bot._input;
        return bot;
    }

    protected override void LateUpdate()
    {
        var now = Scene.Time.UnscaledTime;
        if (IsFinished || Failure is not null)
        {
            _finger.Release(_input);
            return;
        }

        if (_lastProgressAt == 0d)
        {
            _lastProgressAt = now;
        }
        else if (now - _lastProgressAt > StuckSeconds)
        {
            Failure = string.Create(CultureInfo.InvariantCulture, $"no level ended for {StuckSeconds:0} s (after {_records.Count} of {_plan.Levels} levels)");
            return;
        }

        if (GameController.Instance is not { } controller)
        {
            return;
        }

        ListenForLevelResets(controller);

        if (_inLevel)
        {
            CountRockets(controller.PlayerController);
        }

        if (AdvertOnTop() is { } advert)
        {
            _finger.Release(_input);
            if (advert.CountdownFinished)
            {
                _taps.TryTap(Scene, advert.CloseButton, now);
            }

            return;
        }

        if (Open(_consent.Live(Scene, now)) is { } consent)
        {
            AcceptConsent(consent, now);
            return;
        }

        if (Open(_wonScreen.Live(Scene, now)) is { } won)
        {
            EndScreen(controller, won, won: true, now);
            return;
        }

        if (Open(_lostScreen.Live(Scene, now)) is { } lost)
        {
            EndScreen(controller, lost, won: false, now);
            return;
        }

        _endSeenAt = double.NaN;
        if (Open(_startMenu.Live(Scene, now)) is { } startMenu)
        {
            StartMenu(controller, startMenu, now);
            return;
        }

        _onStartMenu = false;
        Steer(controller);
    }

    protected override void OnDestroy() => ListenForLevelResets(null);

    private void ListenForLevelResets(GameController? controller)
    {
        if (ReferenceEquals(controller, _heardController))
        {
            return;
        }

        if (_heardController is not null)
        {
            _heardController.OnLevelReset -= _onLevelReset;
        }

        _heardController = controller;
        if (controller is not null)
        {
            controller.OnLevelReset += _onLevelReset;
        }
    }

    private void MeasureClearedLevel()
    {
        if (_records.Count == 0)
        {
            return;
        }

        var level = _records[^1].Level;
        var sample = SoakMeter.Measure(Scene, _heardController?.ObjectPoolSystem, _plan.Run, _plan.Seed, level);
        if (_soak.Count > 0 && _soak[^1].Level == level)
        {
            _soak[^1] = sample;
        }
        else
        {
            _soak.Add(sample);
        }

        // The log shows the figures while a long run is still under way; the report has them only at its end.
        Scene.Log.Info(AutoplayReport.SoakLine(sample));
    }

    /// <summary>
    /// The advert over the game, or null. The ad network shows its adverts as windows of their own over everything,
    /// objects at the top of the scene, so a look at the scene's top level finds one.
    /// </summary>
    private AdOverlay? AdvertOnTop()
    {
        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<AdOverlay>() is { IsActiveAndEnabled: true, IsDestroyedOrPending: false } advert)
            {
                return advert;
            }
        }

        return null;
    }

    /// <summary><paramref name="logic"/> when its screen is open and taking presses, otherwise null.</summary>
    private static T? Open<T>(T? logic)
        where T : Component
        => logic?.SceneObject.GetComponentInParent<UIBehaviour>() is { IsOpen: true, IsTakingNoPresses: false } ? logic : null;

    private void AcceptConsent(ConsentPanelLogic consent, double now)
    {
        if (consent.AcceptButton is not { } accept)
        {
            return;
        }

        // Accepting needs the analytics switch on; a person turns it on first.
        if (!accept.Interactable && WidgetTaps.FindDescendant(consent.Transform, "Analytics")?.SceneObject.GetComponentInChildren<UiToggle>() is { } analytics)
        {
            _taps.TryTap(Scene, analytics, now);
            return;
        }

        _taps.TryTap(Scene, accept, now);
    }

    private void StartMenu(GameController controller, StartMenuLogic menu, double now)
    {
        _finger.Release(_input);
        if (!_onStartMenu)
        {
            _onStartMenu = true;
            _needleArmed = false;
            _shopping.Begin();
        }

        if (_startControl.Live(Scene, now) is not { Button: { } start } control || control.IsLevelLoading || !_taps.IsReady(now))
        {
            return;
        }

        if (_shopping.TryBuy(Scene, menu, _taps, now))
        {
            return;
        }

        if (_timingBar.Live(Scene, now) is not { } bar || !(bar.sliderWidth > 0f))
        {
            return;
        }

        if (!_needleArmed)
        {
            _needle.Begin(_random);
            _needleArmed = true;
        }

        var needle = bar.timingIndicator.LocalPosition.X / (0.5f * bar.sliderWidth);
        if (_needle.Observe(needle, Scene.Time.Time) && _taps.TryTap(Scene, start, now))
        {
            BeginLevel(controller);
        }
    }

    private void BeginLevel(GameController controller)
    {
        _levelNumber = controller.SaveSystem.Save.Level + 1;
        _recordThisLevel = _levelNumber != _retriedLevel;
        _inLevel = true;
        _startedAt = Scene.Time.Time;
        _launched.Clear();
        _rocketsLeft = 0;
        _rocketsAttacking = 0;
        _needleArmed = false;
        _scanner.Reset();
        _reaction.Clear();
        _noise.Reset();
    }

    private void CountRockets(PlayerController rig)
    {
        LiveComponents<UnitController>.CopyTo(Scene, _units);
        var live = 0;
        _rocketsAttacking = 0;
        foreach (var unit in _units)
        {
            _launched.Add(unit);
            if (unit.IsSpent)
            {
                continue;
            }

            if (unit.IsAttacking)
            {
                _rocketsAttacking++;
            }
            else
            {
                live++;
            }
        }

        _units.Clear();

        // Once play stops (the boss fell, or the rig passed the end) what is still flying is what was left.
        if (rig.spawned)
        {
            _rocketsLeft = live;
        }
    }

    private void Steer(GameController controller)
    {
        var rig = controller.PlayerController;
        if (!_inLevel || !rig.spawned || rig.CurrentRocket is null
            || !_scanner.Look(Scene, rig, controller.LevelGenerator.CurrentLevel, _view, TanksDone(controller)))
        {
            _finger.Release(_input);
            return;
        }

        var time = Scene.Time.Time;
        _reaction.Push(time, SteeringPlanner.TargetX(_view));
        if (_reaction.Due(time) is not { } goal)
        {
            return;
        }

        var wanted = goal + _noise.Advance(Scene.Time.DeltaTime);
        _finger.Steer(_input, wanted - _view.RocketX, rig.horizontalSpeed * PlayerSteering.ReferenceFrameTime, Scene.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// True when the tanks objective is met, as its line on the HUD shows, counting the rockets already diving onto
    /// a target: a person does not send another rocket after the last tank that is already being hit.
    /// </summary>
    private bool TanksDone(GameController controller)
        => controller.ObjectiveSystem.Objectives.TryGetValue(ObjectiveIdEnum.Tanks, out var tanks)
            && tanks.CurrentNumber + _rocketsAttacking >= tanks.TargetNumber;

    private void EndScreen(GameController controller, Component screen, bool won, double now)
    {
        _finger.Release(_input);
        _onStartMenu = false;
        if (double.IsNaN(_endSeenAt))
        {
            _endSeenAt = now;
        }

        if (_inLevel)
        {
            _inLevel = false;
            if (_recordThisLevel)
            {
                Record(controller, won);
            }
        }

        if (IsFinished || now - _endSeenAt < ReadSeconds)
        {
            return;
        }

        if (won)
        {
            if (WidgetTaps.FindDescendant(screen.Transform, "Continue")?.SceneObject.GetComponent<UiButton>() is { } next)
            {
                _taps.TryTap(Scene, next, now);
            }

            return;
        }

        var lost = (EndMenuLogic)screen;
        if (lost.SkipLevelButton is { ActiveInHierarchy: true } skip && skip.GetComponent<UiButton>() is { } skipButton)
        {
            _taps.TryTap(Scene, skipButton, now);
        }
        else if (WidgetTaps.FindDescendant(screen.Transform, "Retry")?.SceneObject.GetComponent<UiButton>() is { } retry && _taps.TryTap(Scene, retry, now))
        {
            // The level is played again until the skip is offered; it stays one row.
            _retriedLevel = _levelNumber;
        }
    }

    private void Record(GameController controller, bool won)
    {
        var objectives = controller.ObjectiveSystem.Objectives;
        objectives.TryGetValue(ObjectiveIdEnum.Tanks, out var tanks);
        objectives.TryGetValue(ObjectiveIdEnum.Boss, out var boss);
        _records.Add(new LevelRecord(
            _plan.Run,
            _plan.Seed,
            _levelNumber,
            won,
            controller.ScoringSystem.CurrentScore,
            controller._earnedMoney.Value,
            _launched.Count,
            _rocketsLeft,
            tanks?.CurrentNumber ?? 0,
            tanks?.TargetNumber ?? 0,
            boss?.ObjectiveComplete() ?? false,
            Scene.Time.Time - _startedAt));
        _lastProgressAt = Scene.Time.UnscaledTime;
    }
}
