using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading;
using Ostrel.Systems.Consent;
using Ostrel.Systems.UI;
using Salvo.Engine.Configuration;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;
using Salvo.Engine.UI;

namespace Salvo.EndToEnd.Tests.Game.Support;

/// <summary>
/// The composed game run headless over a data directory of its own, as the program runs it: each
/// <see cref="Start"/> is one start of the game on the same stored preferences. Presses reach the screens through a
/// scripted finger on the real widgets; services stay on this machine (no remote configuration, the advert network's
/// probe answered on loopback).
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>How long a test waits, in wall-clock time, for what a loopback request or many frames bring.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-game-").FullName;
    private readonly LoopbackProbe _probe = new();
    private readonly int _seed;

    public GameRun(int seed = 1)
    {
        _seed = seed;
    }

    public GameSession Session { get; private set; } = null!;

    /// <summary>The game now running (a reset of progress replaces it).</summary>
    public ComposedGame Game => Session.Game;

    public Scene Scene => Game.Scene;

    /// <summary>The consent card (the game always builds it).</summary>
    public ConsentScreen.Parts Consent => Game.Screens.Consent!;

    public ScriptedInput Input { get; private set; } = null!;

    /// <summary>The scripted finger on the lane, for this start's input.</summary>
    public Pilot Pilot { get; private set; } = null!;

    public MemoryLogOutput Log { get; private set; } = null!;

    public IReadOnlyList<string> Messages => Log.Messages;

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public string? StateName => Game.Assets.UISystem.CurrentState?.Name;

    /// <summary>Starts the game (again) on the stored preferences; the previous start is shut down first.</summary>
    public GameRun Start()
    {
        Stop();
        var sink = new LogSink();
        Log = new MemoryLogOutput();
        sink.AddOutput(Log);
        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(_folder, PreferencesFile.DefaultFileName)), sink);
        var scene = new Scene(new SceneOptions { Log = sink, Preferences = preferences, Seed = _seed });
        scene.MakeCurrent();
        Input = new ScriptedInput();
        scene.Input.Source = Input;
        Pilot = new Pilot(Input);
        var settings = SettingsLoader.Load(null, new Dictionary<string, string>(), [new SettingOverride("adProbeUrl", _probe.Url, "test")]);
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
            ?? throw new InvalidOperationException("The shipped content has problems; `salvo validate-content` lists them.");
        Session = GameSession.Start(scene, new GameSetup { Settings = settings, DataDirectory = _folder, Seed = _seed, Content = content });
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(1f / 60f);
        }
    }

    /// <summary>Steps frames of 1/60 s until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 60 * 60)
    {
        var watch = Stopwatch.StartNew();
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < maxFrames && watch.Elapsed < Patience, $"Gave up waiting for {what} after {frame} frames; UI state {StateName}.");
            Scene.Step(1f / 60f);

            // Lets a loopback answer arrive now and then without slowing the frames down.
            if (frame % 10 == 9)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// Plays on with the pilot hunting until an obstacle of the scene matches <paramref name="match"/>, and returns it;
    /// fails after <paramref name="maxFrames"/>.
    /// </summary>
    public ObstacleController HuntUntil(Predicate<ObstacleController> match, string what, int maxFrames = 60 * 60)
    {
        var obstacles = new List<ObstacleController>();
        ObstacleController? found = null;
        StepUntil(() =>
        {
            Pilot.Hunt(this);
            obstacles.Clear();
            Scene.FindAll(obstacles);
            found = obstacles.Find(match);
            return found is not null;
        }, what, maxFrames);
        return found!;
    }

    /// <summary>Presses and releases a finger on the middle of <paramref name="widget"/>, a frame each.</summary>
    public void Tap(Component widget)
    {
        var rect = widget.SceneObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{widget.SceneObject.Name} has no rect to press.");
        Input.PointerDown(rect.ScreenRect.Center);
        Step();
        Input.PointerUp();
        Step();
    }

    /// <summary>The save record the game holds.</summary>
    public SaveStructure Save => Game.Controller.SaveSystem.Save;

    /// <summary>Accepts the consent card of a first start and steps until the start menu of the first level shows.</summary>
    public GameRun ToStartMenu()
    {
        Step(2);
        if (StateName == Game.Assets.Consent.Name)
        {
            Tap(Consent.AcceptButton);
        }

        return AwaitState(Game.Assets.StartMenu);
    }

    /// <summary>
    /// Taps the start menu's start area when the timing bar's needle is in <paramref name="zone"/> and steps until
    /// play begins.
    /// </summary>
    public GameRun StartLevel(TimingIndicator.IndicatorZone zone = TimingIndicator.IndicatorZone.Green)
    {
        var bar = Game.Screens.StartMenu.TimingBar;
        StepUntil(() => bar.GetIndicatorPosition() == zone, "the needle to sweep into the " + zone + " zone");
        Tap(Game.Screens.StartMenu.Start.Button!);
        return AwaitState(Game.Assets.InGame);
    }

    /// <summary>Plays the level with <paramref name="fly"/> steering each frame until the won or lost screen shows.</summary>
    public void PlayToEnd(Action fly)
    {
        var won = Game.Assets.Won;
        var lost = Game.Assets.Lost;
        StepUntil(() =>
        {
            fly();
            return Game.Assets.UISystem.CurrentState is { } state && (ReferenceEquals(state, won) || ReferenceEquals(state, lost));
        }, "the level to end", maxFrames: 60 * 240);
    }

    /// <summary>Starts the level with the needle in the green and plays it to the won screen, its card at rest.</summary>
    public GameRun Win()
    {
        StartLevel();
        PlayToEnd(() => Pilot.Hunt(this));
        Pilot.Lift();
        Assert.True(StateName == Game.Assets.Won.Name, "The level was lost; the log ends:\n" + LogTail());
        Step(60);
        return this;
    }

    /// <summary>Starts the level with the needle in the red, so one rocket flies, and charges it into the tanks until the level is lost.</summary>
    public GameRun Lose()
    {
        StartLevel(TimingIndicator.IndicatorZone.Red);
        PlayToEnd(() => Pilot.Charge(this));
        Pilot.Lift();
        Assert.Equal(Game.Assets.Lost.Name, StateName);
        Step(60);
        return this;
    }

    /// <summary>Presses continue on the won screen and waits for the next start menu, past any interstitial.</summary>
    public GameRun ContinueFromWin()
    {
        Tap(Game.Screens.Won.Primary);
        AwaitState(Game.Assets.StartMenu);
        StepUntil(() => Game.Services.AdNetwork.Showing is null, "the interstitial to close");
        Step(30);
        return this;
    }

    public GameRun AwaitState(UIState state)
    {
        StepUntil(() => ReferenceEquals(Game.Assets.UISystem.CurrentState, state), "the " + state.Name + " screen");
        return this;
    }

    /// <summary>The live button on the object named <paramref name="name"/>, wherever it is in the scene.</summary>
    public UiButton ButtonNamed(string name)
    {
        var buttons = new List<UiButton>();
        foreach (var root in Scene.Roots)
        {
            root.GetComponentsInChildren(buttons, includeInactive: false);
        }

        return buttons.Single(b => b.SceneObject.Name == name && !b.IsDestroyedOrPending);
    }

    /// <summary>The last <paramref name="lines"/> lines of the log, to tell why a run went as it did.</summary>
    public string LogTail(int lines = 60) => string.Join("\n", Messages.TakeLast(lines));

    public bool Logged(string message) => Messages.Any(m => m.Contains(message, StringComparison.Ordinal));

    public void Dispose()
    {
        Stop();
        _probe.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Stop()
    {
        if (Session is null)
        {
            return;
        }

        Scene.Shutdown();
        Session.Dispose();
        Scene.ClearCurrent();
        Session = null!;
    }
}
