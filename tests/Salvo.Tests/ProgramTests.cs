/*
 * Drives the program's command line from the outside and checks exit codes, console lines and the
 * files a run leaves behind. Most tests go through Run, which hands Program.Run string writers and
 * an explicit environment and returns an Outcome; one test starts the built assembly as a child
 * process instead. The expected codes are 0 for success, 2 for bad input and 1 for an unexpected
 * failure. xUnit builds a new instance for each test case, so every case gets its own temporary
 * root, which Dispose deletes afterwards.
 */
using System;
using System.Collections.Generic;
using System.CommandLine;
using System.Diagnostics;
using System.IO;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("salvo-program-").FullName;

    /// <summary>
    /// Only the path is formed here. Tests that plant a file create the directory first; the others
    /// leave its creation to the program.
    /// </summary>
    private string DataDirectory => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// ErrorLines is an empty array, not one empty string, when nothing was written to the error
    /// writer.
    /// </summary>
    private sealed record Outcome(int ExitCode, string Output, string[] ErrorLines);

    /// <summary>
    /// Runs the program inside the test process. Without an environment argument the program is
    /// handed an empty dictionary rather than this process's variables, and subcommands lets a test
    /// add commands with its own handlers.
    /// </summary>
    private static Outcome Run(
        string[] args,
        Dictionary<string, string>? environment = null,
        IEnumerable<(Command, Func<Launcher, LaunchOptions, ParseResult, int>)>? subcommands = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error, environment ?? new Dictionary<string, string>(), subcommands: subcommands);
        // Line endings become \n so the expected lines are the same on every platform, and
        // trailing ones go so that they add no empty entry: "a\r\nb\r\n" ends as "a" and "b".
        var errorLines = error.ToString().ReplaceLineEndings("\n").TrimEnd('\n');
        // Splitting an empty string would give one empty entry, which would break Assert.Empty, so
        // silence is mapped to an empty array.
        return new Outcome(code, output.ToString(), errorLines.Length == 0 ? [] : errorLines.Split('\n'));
    }

    [Fact]
    public void A_headless_run_of_600_frames_exits_0_and_leaves_a_private_data_directory_with_its_log()
    {
        var outcome = Run(["--headless", "--frames", "600", "--data-dir", DataDirectory]);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Empty(outcome.ErrorLines);
        // 600 frames reported as 10 s means that a headless frame counts as 1/60 s of game time.
        Assert.Contains("Headless run done: 600 frames, 10 s of game time.", outcome.Output, StringComparison.Ordinal);
        Assert.Contains("Headless run done", File.ReadAllText(Path.Combine(DataDirectory, "logs", FileLogOutput.DefaultFileName)), StringComparison.Ordinal);
        // File.GetUnixFileMode is not supported on Windows, so the mode is checked elsewhere only.
        if (!OperatingSystem.IsWindows())
        {
            // Equality, not a flag test: the mode must be exactly 0700, so a single group or other
            // bit fails.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataDirectory));
        }
    }

    [Fact]
    public void The_first_run_writes_its_own_cipher_keys_into_the_settings_file_and_later_runs_keep_them()
    {
        Assert.Equal(0, Run(["--headless", "--frames", "1", "--data-dir", DataDirectory]).ExitCode);
        var settingsFile = Path.Combine(DataDirectory, "settings.json");
        var first = File.ReadAllText(settingsFile);

        Assert.Equal(0, Run(["--headless", "--frames", "1", "--data-dir", DataDirectory]).ExitCode);

        Assert.Contains("\"encryptionKey\"", first, StringComparison.Ordinal);
        Assert.Contains("\"encryptionVector\"", first, StringComparison.Ordinal);
        // The whole text is compared, so a later run that made new keys, or merely reformatted the
        // file, would fail here.
        Assert.Equal(first, File.ReadAllText(settingsFile));
    }

    [Fact]
    public void The_program_run_as_a_process_exits_0_after_a_headless_run_and_2_on_a_bad_option()
    {
        var good = RunProcess("--headless", "--frames", "600", "--data-dir", DataDirectory);
        var bad = RunProcess("--frames", "many", "--data-dir", DataDirectory);

        Assert.Equal((0, string.Empty), (good.ExitCode, good.Error));
        Assert.Equal(2, bad.ExitCode);
        // Only the end is matched, because the message about the bad value may come before the
        // usage line.
        Assert.EndsWith("Usage: salvo [command] [options]; 'salvo --help' lists them.", bad.Error.TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts the test build's program assembly under the dotnet host and returns its exit code
    /// with all it wrote to standard error; standard output is read and dropped.
    /// </summary>
    private static (int ExitCode, string Error) RunProcess(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; without it, dotnet
        // is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args)
        {
            // ArgumentList quotes each entry itself, so a path with spaces stays one argument.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read below. Reading
        // them one after the other could hang both processes once the child filled the pipe that
        // nobody was reading.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
        return (process.ExitCode, error.Result);
    }

    /// <summary>
    /// Each row pairs the options with the first error line. "abc" is no number, while "0" is one
    /// but lies below the minimum of 1; both get the same wording. The --fps row is worded as a bad
    /// setting that names its option as the source.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "salvo: Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "--headless", "--frames", "abc" }, "salvo: --frames takes a whole number of at least 1, not 'abc'.")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "salvo: --frames takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--seed", "1.5", "--headless", "--frames", "1" }, "salvo: --seed takes a whole number, not '1.5'.")]
    [InlineData(new[] { "--headless" }, "salvo: --headless needs --frames N: a run without a window stops after a number of frames.")]
    [InlineData(new[] { "--headless", "--frames", "1", "--screenshot", "shot.png" }, "salvo: --screenshot needs a window: leave out --headless.")]
    [InlineData(new[] { "--headless", "--frames", "1", "--fps", "fast" }, "salvo: Bad setting \"fps\" in option --fps: expected a whole number from 1 to 1000, got \"fast\".")]
    public void A_bad_option_exits_2_with_one_message_and_the_usage_line(string[] args, string message)
    {
        var outcome = Run([.. args, "--data-dir", DataDirectory]);

        Assert.Equal(2, outcome.ExitCode);
        // The whole array is compared, so an extra line, such as a second message, fails as well.
        Assert.Equal([message, "Usage: salvo [command] [options]; 'salvo --help' lists them."], outcome.ErrorLines);
    }

    [Fact]
    public void A_missing_content_folder_is_bad_input()
    {
        // The folder is never created, and its full path must come back in the message.
        var missing = Path.Combine(_root, "no-content");

        var outcome = Run(["--headless", "--frames", "1", "--content", missing, "--data-dir", DataDirectory]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal($"salvo: --content: there is no folder '{missing}'.", outcome.ErrorLines[0]);
    }

    [Fact]
    public void A_bad_setting_in_the_settings_file_exits_2_with_one_message_naming_it()
    {
        Directory.CreateDirectory(DataDirectory);
        var settingsFile = Path.Combine(DataDirectory, "settings.json");
        // A JSON string stands where a number belongs, so the message quotes the value as "wide".
        File.WriteAllText(settingsFile, "{\"windowWidth\": \"wide\"}");

        var outcome = Run(["--headless", "--frames", "1", "--data-dir", DataDirectory]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal(
            [$"salvo: Bad setting \"windowWidth\" in settings.json ({settingsFile}): expected a whole number from 160 to 16384, got \"wide\".",
             "Usage: salvo [command] [options]; 'salvo --help' lists them."],
            outcome.ErrorLines);
    }

    /// <summary>
    /// The three rows hold the same options in different places around the command: all after it,
    /// split around it, and all before it. Each must reach the handler with the same values.
    /// </summary>
    [Theory]
    [InlineData("probe --seed 5 --headless")]
    [InlineData("--seed 5 probe --headless")]
    [InlineData("--headless --seed 5 probe")]
    public void Options_are_accepted_before_and_after_a_subcommand(string commandLine)
    {
        LaunchOptions? seen = null;
        // The handler keeps the options it is given, so the test can inspect what parsing
        // produced.
        var probe = (new Command("probe"), (Func<Launcher, LaunchOptions, ParseResult, int>)((_, options, _) =>
        {
            seen = options;
            return 0;
        }));

        var outcome = Run(commandLine.Split(' '), subcommands: [probe]);

        Assert.Equal(0, outcome.ExitCode);
        // With seen?. a handler that was never called shows up as a failed comparison instead of a
        // null reference exception.
        Assert.Equal((5, true), (seen?.Seed, seen?.Headless));
    }

    [Fact]
    public void An_unknown_option_after_a_subcommand_is_still_bad_input()
    {
        // This handler returns 0, so the expected 2 can come only from the rejected option.
        var probe = (new Command("probe"), (Func<Launcher, LaunchOptions, ParseResult, int>)((_, _, _) => 0));

        var outcome = Run(["probe", "--bogus"], subcommands: [probe]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal("Usage: salvo [command] [options]; 'salvo --help' lists them.", outcome.ErrorLines[^1]);
    }

    [Fact]
    public void An_unexpected_failure_exits_1_with_one_line_and_no_stack_trace()
    {
        // The line break inside the message is deliberate: the report must turn "the scene\nbroke"
        // into "the scene broke" to stay on one line.
        var failing = (new Command("fail"), (Func<Launcher, LaunchOptions, ParseResult, int>)((_, _, _) => throw new InvalidOperationException("the scene\nbroke")));

        var outcome = Run(["fail"], subcommands: [failing]);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal("salvo: unexpected failure: InvalidOperationException: the scene broke", Assert.Single(outcome.ErrorLines));
    }

    [Fact]
    public void A_failure_after_the_log_is_open_puts_its_details_in_the_log_file_only()
    {
        var failing = (new Command("fail"), (Func<Launcher, LaunchOptions, ParseResult, int>)((launcher, options, _) =>
        {
            // Prepare has to come before the throw. It opens the log in the data directory, so the
            // console line can point to the log file, unlike in the test above, where nothing was
            // prepared.
            launcher.Prepare(options);
            throw new InvalidOperationException("the level broke");
        }));

        var outcome = Run(["fail", "--data-dir", DataDirectory], subcommands: [failing]);

        var logFile = Path.Combine(DataDirectory, "logs", FileLogOutput.DefaultFileName);
        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal($"salvo: unexpected failure: InvalidOperationException: the level broke (details in {logFile})", Assert.Single(outcome.ErrorLines));
        Assert.DoesNotContain("   at ", outcome.Output, StringComparison.Ordinal);
        // The log carries the full type name, indented by four spaces, while the console line has
        // only the short name.
        Assert.Contains("    System.InvalidOperationException: the level broke", File.ReadAllText(logFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_wipes_the_preferences_store()
    {
        Directory.CreateDirectory(DataDirectory);
        var file = new PreferencesFile(Path.Combine(DataDirectory, PreferencesFile.DefaultFileName));
        // An entry is stored before the run, so an empty load afterwards shows that --reset
        // removed it.
        file.Write(new Dictionary<string, PreferenceValue> { ["SaveFile"] = PreferenceValue.FromString("{\"Level\":9}") });

        var outcome = Run(["--reset", "--headless", "--frames", "1", "--data-dir", DataDirectory]);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Empty(file.Load(new LogSink()));
    }

    [Fact]
    public void The_data_directory_variable_is_used_when_no_option_names_one()
    {
        // No --data-dir is passed, so the log can land in DataDirectory only by way of the
        // variable.
        var outcome = Run(["--headless", "--frames", "1"], new Dictionary<string, string> { ["SALVO_DATA_DIR"] = DataDirectory });

        Assert.Equal(0, outcome.ExitCode);
        Assert.True(File.Exists(Path.Combine(DataDirectory, "logs", FileLogOutput.DefaultFileName)));
    }

    [Fact]
    public void Help_exits_0()
        => Assert.Equal(0, Run(["--help"]).ExitCode);
}
