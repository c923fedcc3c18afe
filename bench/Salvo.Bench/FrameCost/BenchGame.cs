using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Ostrel.Systems.Consent;
using Ostrel.Systems.UI;
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.Engine.Configuration;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// The composed game as the program starts it — settings, the shipped content, a log file and preferences in a data
/// directory of its own, the game session — with consent already given, so a start goes straight to the start menu.
/// Every web probe is answered on loopback.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How long <see cref="StepToStartMenu"/> waits in all for the start menu.</summary>
    public static readonly TimeSpan StartMenuWallLimit = TimeSpan.FromSeconds(20);

    private readonly string _folder;
    private readonly LoopbackProbe _probe;
    private readonly FileLogOutput _logFile;

    private BenchGame(string folder, LoopbackProbe probe, FileLogOutput logFile, Scene scene, GameSession session, StartPhases phases)
    {
        Phases = phases;
        _folder = folder;
        _probe = probe;
        _logFile = logFile;
        Scene = scene;
        Session = session;
    }

    public Scene Scene { get; }

    /// <summary>How long <see cref="Start"/> took, phase by phase.</summary>
    public StartPhases Phases { get; }

    public GameSession Session { get; }

    public ComposedGame Game => Session.Game;

    public UIState? State => Game.Assets.UISystem.CurrentState;

    public bool AtStartMenu => ReferenceEquals(State, Game.Assets.StartMenu);

    /// <summary>Starts the game with the given seed; consent is stored as given before the first frame.</summary>
    public static BenchGame Start(int seed)
    {
        var started = Stopwatch.GetTimestamp();
        var folder = Directory.CreateTempSubdirectory("salvo-bench-").FullName;
        var probe = new LoopbackProbe();
        var log = new LogSink();
        var logFile = new FileLogOutput(Path.Combine(DataDirectory.CreateLogsFolder(folder), FileLogOutput.DefaultFileName));
        log.AddOutput(logFile);
        var settings = SettingsLoader.Load(null, new Dictionary<string, string>(),
        [
            new SettingOverride("adProbeUrl", probe.Url, "bench"),
            new SettingOverride("timeProbeUrl", probe.Url, "bench"),
            new SettingOverride("connectivityProbeUrl", probe.Url, "bench"),
        ]);
        var contentStart = Stopwatch.GetTimestamp();
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
            ?? throw new InvalidOperationException("The shipped content has problems; `salvo validate-content` lists them.");
        var contentEnd = Stopwatch.GetTimestamp();
        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(folder, PreferencesFile.DefaultFileName)), log);
        preferences.SetInt(ConsentSystem.ConsentGivenKey, 1);
        preferences.SetInt(ConsentSystem.ConsentGivenAdsKey, 1);
        preferences.SetInt(ConsentSystem.ConsentGivenAnalyticsKey, 1);
        preferences.Save();
        var scene = new Scene(new SceneOptions { Log = log, Preferences = preferences, Seed = seed });
        scene.MakeCurrent();
        var composeStart = Stopwatch.GetTimestamp();
        var session = GameSession.Start(scene, new GameSetup { Settings = settings, DataDirectory = folder, Seed = seed, Content = content });
        var phases = new StartPhases(
            Stopwatch.GetElapsedTime(started, contentStart) + Stopwatch.GetElapsedTime(contentEnd, composeStart),
            Stopwatch.GetElapsedTime(contentStart, contentEnd),
            Stopwatch.GetElapsedTime(composeStart));
        return new BenchGame(folder, probe, logFile, scene, session, phases);
    }

    /// <summary>
    /// Steps frames of 1/60 s until the start menu shows. Parts of the start are answered over loopback HTTP on other
    /// threads, which on a busy machine can take longer than <paramref name="maxFrames"/> frames stepped flat out; past
    /// them it goes on a frame a millisecond for up to <see cref="StartMenuWallLimit"/>. False when the menu has not
    /// shown by then.
    /// </summary>
    public bool StepToStartMenu(int maxFrames = 60 * 30)
    {
        var started = Stopwatch.GetTimestamp();
        for (var frame = 0; !AtStartMenu; frame++)
        {
            if (frame >= maxFrames)
            {
                if (Stopwatch.GetElapsedTime(started) > StartMenuWallLimit)
                {
                    return false;
                }

                Thread.Sleep(1);
            }

            Scene.Step(FrameSeconds);
        }

        return true;
    }

    public void Dispose()
    {
        Scene.Shutdown();
        Session.Dispose();
        Scene.ClearCurrent();
        _probe.Dispose();
        _logFile.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
