using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading;
using Ostrel.Systems.Core;
using Salvo.Engine.Configuration;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Raylib.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;

namespace Salvo;

/// <summary>
/// One run of the game: finds the data directory, reads the settings, opens the log and the preferences, builds
/// the scene and hands it to a host (headless or windowed).
/// </summary>
internal sealed class Launcher : IDisposable
{
    private readonly IReadOnlyDictionary<string, string> _environment;
    private readonly TextWriter _output;
    private readonly CancellationToken _cancellation;
    private FileLogOutput? _logFile;
    private ConsoleLogOutput? _console;

    public Launcher(IReadOnlyDictionary<string, string> environment, TextWriter output, CancellationToken cancellation)
    {
        _environment = environment;
        _output = output;
        _cancellation = cancellation;
    }

    /// <summary>
    /// Whether the run keeps a multicore JIT profile of its start in the data directory (<see cref="StartupJitProfile"/>).
    /// The program's own process does; runs hosted in another process (tests) leave the JIT alone.
    /// </summary>
    public bool RecordsStartupJit { get; init; }

    /// <summary>The log of the run, once it is open; the program writes an unexpected failure's details to it.</summary>
    public LogSink? Log { get; private set; }

    /// <summary>The log file of the run, or null when it could not be opened.</summary>
    public string? LogFilePath { get; private set; }

    /// <summary>Runs the game with <paramref name="options"/> in the host they choose.</summary>
    /// <exception cref="BadInputException">The data directory, the content folder or a setting cannot be used.</exception>
    public int Run(LaunchOptions options)
    {
        var run = Prepare(options);
        using var session = run.Session;
        return options.Headless
            ? RunHeadless(run.Scene, options.Frames!.Value, _output, _cancellation)
            : RunWindowed(run, options);
    }

    /// <summary>
    /// Sets a run up: creates the data directory, reads the settings, opens the log and the preferences (wiping
    /// them for <c>--reset</c>) and builds the scene. Subcommands with hosts of their own start here.
    /// </summary>
    /// <param name="options">The run's options.</param>
    /// <param name="probeAdNetwork">False: the simulated ad network sends no probe and counts as reachable.</param>
    /// <exception cref="BadInputException">The data directory, the content folder or a setting cannot be used.</exception>
    /// <exception cref="ContentRejectedException">The content is broken.</exception>
    public PreparedRun Prepare(LaunchOptions options, bool probeAdNetwork = true)
    {
        var dataDirectory = CreateDataDirectory(options);
        if (RecordsStartupJit)
        {
            StartupJitProfile.Start(dataDirectory);
        }

        var contentDirectory = options.ContentDirectory is { } content ? GameContentCheck.ResolveDirectory(content) : null;
        var settings = LoadSettings(dataDirectory, options);
        var gameContent = GameContentCheck.LoadOrRefuse(contentDirectory ?? ContentLoader.DefaultDirectory);

        var log = OpenLog(dataDirectory);
        log.Info($"Salvo starting; data directory {dataDirectory}; {settings}");

        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(dataDirectory, PreferencesFile.DefaultFileName)), log);
        if (options.Reset)
        {
            preferences.DeleteAll();
            preferences.Save();
            log.Info("All preferences were deleted (--reset).");
        }

        var scene = new Scene(new SceneOptions { Log = log, Preferences = preferences, Seed = options.Seed });
        var session = BuildScene(scene, new GameSetup { Settings = settings, DataDirectory = dataDirectory, Seed = options.Seed, ProbeAdNetwork = probeAdNetwork, Content = gameContent });
        return new PreparedRun(scene, settings, dataDirectory, contentDirectory, session);
    }

    /// <summary>
    /// Composes the game into <paramref name="scene"/> and makes it current. This is the one place the program makes
    /// the game; the composition wires it.
    /// </summary>
    internal static GameSession BuildScene(Scene scene, GameSetup setup)
    {
        scene.MakeCurrent();
        return GameSession.Start(scene, setup);
    }

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s without a window, then ends the run.</summary>
    internal static int RunHeadless(Scene scene, int frames, TextWriter output, CancellationToken cancellation)
    {
        var stepped = new HeadlessHost(scene).Run(frames, cancellation);
        var summary = string.Create(CultureInfo.InvariantCulture, $"Headless run done: {stepped} frames, {scene.Time.Time:0.###} s of game time.");
        scene.Log.Info(summary);
        output.WriteLine(summary);
        return ExitCode.Done;
    }

    /// <summary>
    /// The windowed run: the window host steps and draws the scene until the window closes, or for
    /// <see cref="LaunchOptions.Frames"/> frames, saving the last one to <see cref="LaunchOptions.ScreenshotPath"/>, or
    /// until <paramref name="stopWhen"/> answers true after a frame.
    /// </summary>
    internal static int RunWindowed(PreparedRun run, LaunchOptions options, Func<bool>? stopWhen = null)
    {
        var settings = run.Settings;
        var code = WindowHost.Run(run.Scene, new WindowHostOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            TargetFps = settings.Fps,
            Uncapped = settings.Uncapped,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            DataDirectory = run.DataDirectory,
            StopWhen = stopWhen,
            WindowOpened = window =>
            {
                window.SetFullScreen(settings.Fullscreen);
                run.Session.Window = window;
            },
        });
        run.Scene.Shutdown();
        return code switch
        {
            0 => ExitCode.Done,
            2 => ExitCode.BadInput,
            _ => ExitCode.UnexpectedFailure,
        };
    }

    private string CreateDataDirectory(LaunchOptions options)
    {
        var path = options.DataDirectory
            ?? (_environment.TryGetValue("SALVO_DATA_DIR", out var variable) && variable.Length > 0 ? variable : null)
            ?? DataDirectory.Default(_environment);
        try
        {
            return DataDirectory.Create(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new BadInputException($"cannot use '{path}' as the data directory: {exception.Message}", exception);
        }
    }

    private Settings LoadSettings(string dataDirectory, LaunchOptions options)
    {
        var overrides = new List<SettingOverride>();
        if (options.Fps is { } fps)
        {
            overrides.Add(new SettingOverride("fps", fps, "option --fps"));
        }

        if (options.Uncapped)
        {
            overrides.Add(new SettingOverride("uncapped", "true", "option --uncapped"));
        }

        var settingsFile = Path.Combine(dataDirectory, Settings.FileName);
        try
        {
            // Every install gets its own cipher key and vector, written once into its settings file.
            SettingsKeySource.EnsureInstallKeys(settingsFile);
            return SettingsLoader.Load(settingsFile, _environment, overrides);
        }
        catch (SettingsException exception)
        {
            throw new BadInputException(exception.Message, exception);
        }
    }

    /// <summary>Closes the log file; the program calls this after it has logged an unexpected failure.</summary>
    public void Dispose()
    {
        if (_console is not null)
        {
            Ostrel.Log.Unscoped.RemoveOutput(_console);
            _console = null;
        }

        if (_logFile is not null)
        {
            Ostrel.Log.Unscoped.RemoveOutput(_logFile);
            _logFile.Dispose();
            _logFile = null;
        }
    }

    private LogSink OpenLog(string dataDirectory)
    {
        // Framework lines written on threads that have no current scene reach the same outputs.
        var log = new LogSink();
        // The terminal shows what needs attention; every line, with details, goes to the log file.
        _console = new ConsoleLogOutput(_output, LogLevel.Warning);
        log.AddOutput(_console);
        Ostrel.Log.Unscoped.AddOutput(_console);
        Log = log;
        try
        {
            _logFile = new FileLogOutput(Path.Combine(DataDirectory.CreateLogsFolder(dataDirectory), FileLogOutput.DefaultFileName));
            log.AddOutput(_logFile);
            Ostrel.Log.Unscoped.AddOutput(_logFile);
            LogFilePath = _logFile.Path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file this run: {exception.Message}");
        }

        return log;
    }
}
