using System;
using System.Collections.Generic;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Threading;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Storage.Json;

namespace Salvo.Autoplay;

/// <summary>
/// <c>salvo autoplay</c>: a bot plays levels of the real game through the same input and screens as a person, each run
/// in a fresh temporary data directory unless <c>--data-dir</c> names one, and the command prints one table row per
/// level and a summary line, and writes autoplay.csv and autoplay.png (win rate and score per level over the runs).
/// Run k plays with seed S + k − 1, where S is <c>--seed</c> (or one drawn and printed), so a seed repeats a session.
/// Headless, frames of 1/60 s are stepped as fast as the machine allows; with a window the bot plays visibly. A run
/// never leaves the machine (<see cref="OfflineServices"/>).
/// </summary>
internal static class AutoplayCommand
{
    public const string CsvFileName = "autoplay.csv";

    public const string ChartFileName = "autoplay.png";

    public const string SoakCsvFileName = "soak.csv";

    /// <summary>The skill played when <c>--skill</c> is not given: a fair player who misses now and then.</summary>
    public const float DefaultSkill = 0.75f;

    private static readonly Option<int?> LevelsOption = new("--levels")
    {
        Description = "Levels to play in each run.",
        HelpName = "N",
        Required = true,
        CustomParser = result => SalvoCommandLine.WholeNumber(result, "--levels", 1),
    };

    private static readonly Option<int?> StartLevelOption = new("--start-level")
    {
        Description = "Start after level L: the first level played is L+1 (default: 0 in a fresh data directory, the saved level otherwise).",
        HelpName = "L",
        CustomParser = result => SalvoCommandLine.WholeNumber(result, "--start-level", 0),
    };

    private static readonly Option<float?> SkillOption = new("--skill")
    {
        Description = "How well the bot plays, from 0 (late, wide of the mark, unsteady) to 1 (perfect); default 0.75.",
        HelpName = "0..1",
        CustomParser = Skill,
    };

    private static readonly Option<int?> RunsOption = new("--runs")
    {
        Description = "Runs to play, each with its own seed (with --data-dir, each in its own folder run-K there); the chart shows the win rate over them.",
        HelpName = "K",
        CustomParser = result => SalvoCommandLine.WholeNumber(result, "--runs", 1),
    };

    private static readonly Option<string?> OutOption = new("--out")
    {
        Description = "Folder for autoplay.csv and autoplay.png (default: the working directory).",
        HelpName = "DIR",
    };

    /// <summary>The subcommand, with the action the program runs it with.</summary>
    public static (Command Command, Func<Launcher, LaunchOptions, ParseResult, int> Action) Create(
        IReadOnlyDictionary<string, string> environment,
        CancellationToken cancellation)
    {
        var command = new Command("autoplay", "A bot plays levels through the same input and screens as a player and reports how each went.");
        command.Options.Add(LevelsOption);
        command.Options.Add(StartLevelOption);
        command.Options.Add(SkillOption);
        command.Options.Add(RunsOption);
        command.Options.Add(OutOption);
        return (command, (_, options, result) => Run(environment, options, Read(result), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error, cancellation));
    }

    /// <summary>Plays the session and writes its report; returns the exit code.</summary>
    /// <exception cref="BadInputException">An option, the data directory, the output folder or a setting cannot be used.</exception>
    internal static int Run(
        IReadOnlyDictionary<string, string> environment,
        LaunchOptions options,
        AutoplayOptions autoplay,
        TextWriter output,
        TextWriter error,
        CancellationToken cancellation)
    {
        if (options.Frames is not null || options.ScreenshotPath is not null)
        {
            return SalvoCommandLine.BadInput(error, "autoplay runs until its levels are played: leave out --frames and --screenshot.");
        }

        var outputDirectory = CreateOutputDirectory(autoplay.OutputDirectory);
        var baseSeed = options.Seed ?? Random.Shared.Next();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay: {autoplay.Runs} run(s) of {autoplay.Levels} level(s) at skill {autoplay.Skill:0.##}, seed {baseSeed}"));
        var records = new List<LevelRecord>();
        var soak = new List<SoakSample>();
        for (var run = 1; run <= autoplay.Runs && !cancellation.IsCancellationRequested; run++)
        {
            var seed = unchecked(baseSeed + run - 1);
            var outcome = PlayRun(environment, options, autoplay, run, seed, error, cancellation);
            if (autoplay.Runs > 1)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run}, seed {seed}"));
            }

            AutoplayReport.WriteTable(output, outcome.Records);
            AutoplayReport.WriteSoak(output, outcome.Soak);
            records.AddRange(outcome.Records);
            soak.AddRange(outcome.Soak);
            if (outcome.Failure is { } failure)
            {
                error.WriteLine($"salvo: autoplay stopped: {failure}{(outcome.LogFile is { } log ? $" (details in {log})" : string.Empty)}");
                return ExitCode.UnexpectedFailure;
            }

            if (outcome.Interrupted)
            {
                // Closing the window or pressing Ctrl+C ends the session; what was played is still reported.
                output.WriteLine("autoplay: stopped before the planned levels were played");
                break;
            }
        }

        output.WriteLine(AutoplayReport.SummaryLine(records));
        if (records.Count == 0)
        {
            return ExitCode.Done;
        }

        var csvPath = Path.Combine(outputDirectory, CsvFileName);
        using (var csv = new StreamWriter(csvPath))
        {
            AutoplayReport.WriteCsv(csv, records);
        }

        var soakPath = Path.Combine(outputDirectory, SoakCsvFileName);
        using (var csv = new StreamWriter(soakPath))
        {
            AutoplayReport.WriteSoakCsv(csv, soak);
        }

        var chartPath = Path.Combine(outputDirectory, ChartFileName);
        AutoplayChart.SavePng(chartPath, AutoplayReport.Summarize(records), autoplay.Runs, autoplay.Skill);
        output.WriteLine($"autoplay: wrote {csvPath}, {soakPath} and {chartPath}");
        return ExitCode.Done;
    }

    private static RunOutcome PlayRun(
        IReadOnlyDictionary<string, string> environment,
        LaunchOptions options,
        AutoplayOptions autoplay,
        int run,
        int seed,
        TextWriter error,
        CancellationToken cancellation)
    {
        var temporary = options.DataDirectory is null ? Directory.CreateTempSubdirectory("salvo-autoplay-").FullName : null;
        var dataDirectory = temporary
            ?? (autoplay.Runs == 1 ? options.DataDirectory! : Path.Combine(options.DataDirectory!, string.Create(CultureInfo.InvariantCulture, $"run-{run}")));
        var failed = false;
        try
        {
            // The game's log goes to the run's log file only: the standard output is the report's.
            using var launcher = new Launcher(OfflineServices.Environment(environment), TextWriter.Null, cancellation);
            var prepared = launcher.Prepare(options with { DataDirectory = dataDirectory, Seed = seed }, probeAdNetwork: false);

            // Errors of the game still reach the designer, one line each, beside the report.
            launcher.Log?.AddOutput(new ConsoleLogOutput(error, LogLevel.Error));
            if (autoplay.StartLevel is { } startLevel)
            {
                StartAt(prepared, startLevel);
            }

            var screen = new Vector2(prepared.Settings.WindowWidth, prepared.Settings.WindowHeight);
            var bot = AutoplayBot.Attach(prepared.Scene, new AutoplayPlan(autoplay.Levels, new BotSkill(autoplay.Skill), run, seed), screen);
            if (options.Headless)
            {
                var host = new HeadlessHost(prepared.Scene);
                while (!bot.IsFinished && bot.Failure is null && !cancellation.IsCancellationRequested)
                {
                    host.StepFrame();
                }

                host.Finish();
            }
            else if (Launcher.RunWindowed(prepared, options, () => bot.IsFinished || bot.Failure is not null) != ExitCode.Done)
            {
                throw new InvalidOperationException("the game window could not be run; the log says why");
            }

            failed = bot.Failure is not null;
            return new RunOutcome(bot.Records, bot.SoakSamples, bot.Failure, !bot.IsFinished && !failed, launcher.LogFilePath);
        }
        finally
        {
            // A failed run keeps its data directory, so its log can be read.
            if (temporary is not null && !failed)
            {
                TryDelete(temporary);
            }
        }
    }

    private static void StartAt(PreparedRun prepared, int level)
    {
        try
        {
            AutoplaySave.StartAt(prepared.Scene.Preferences, level);
        }
        catch (Exception exception) when (exception is RecordJsonException or FormatException)
        {
            throw new BadInputException($"--start-level: the save record in '{prepared.DataDirectory}' cannot be read: {exception.Message}", exception);
        }
    }

    private static string CreateOutputDirectory(string path)
    {
        try
        {
            return Directory.CreateDirectory(Path.GetFullPath(path)).FullName;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new BadInputException($"--out: cannot use '{path}' as the output folder: {exception.Message}", exception);
        }
    }

    private static void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless; the system cleans its temporary space.
        }
    }

    private static AutoplayOptions Read(ParseResult result) => new(
        result.GetValue(LevelsOption) ?? 1,
        result.GetValue(StartLevelOption),
        result.GetValue(SkillOption) ?? DefaultSkill,
        result.GetValue(RunsOption) ?? 1,
        result.GetValue(OutOption) ?? ".");

    private static float? Skill(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && value <= 1f)
        {
            return value;
        }

        result.AddError($"--skill takes a number from 0 to 1, not '{text}'.");
        return null;
    }

    /// <summary>How a run ended: its levels and their soak samples, why it failed (or null), whether it was stopped before its end, and its log.</summary>
    private sealed record RunOutcome(IReadOnlyList<LevelRecord> Records, IReadOnlyList<SoakSample> Soak, string? Failure, bool Interrupted, string? LogFile);
}
