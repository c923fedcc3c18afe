using System;
using System.Collections;
using System.Collections.Generic;
using System.CommandLine;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Salvo.Autoplay;

namespace Salvo;

/// <summary>The salvo program: parses the command line and runs the chosen host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var cancellation = new CancellationTokenSource();

        // Ctrl+C and a termination request end the run between two frames, so the preferences are written.
        Console.CancelKeyPress += (_, press) =>
        {
            press.Cancel = true;
            cancellation.Cancel();
        };
        using var termination = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            cancellation.Cancel();
        });

        var environment = ProcessEnvironment();
        return Run(args, Console.Out, Console.Error, environment, cancellation.Token, [AutoplayCommand.Create(environment, cancellation.Token)], recordsStartupJit: true);
    }

    /// <summary>
    /// Runs the program as <see cref="Main"/> does, with its streams, environment and cancellation given.
    /// <paramref name="subcommands"/> adds commands to the command line; each runs with the run's launcher (to set
    /// the run up with <see cref="Launcher.Prepare"/>) and the shared options. With <paramref name="recordsStartupJit"/>
    /// the run keeps its start's JIT profile (<see cref="Launcher.RecordsStartupJit"/>): only for the program's own process.
    /// </summary>
    internal static int Run(
        IReadOnlyList<string> args,
        TextWriter output,
        TextWriter error,
        IReadOnlyDictionary<string, string> environment,
        CancellationToken cancellation = default,
        IEnumerable<(Command Command, Func<Launcher, LaunchOptions, ParseResult, int> Action)>? subcommands = null,
        bool recordsStartupJit = false)
    {
        using var launcher = new Launcher(environment, output, cancellation) { RecordsStartupJit = recordsStartupJit };
        try
        {
            var commandLine = new SalvoCommandLine(launcher.Run);
            ValidateContentCommand.AddTo(commandLine);
            foreach (var (command, action) in subcommands ?? [])
            {
                commandLine.AddSubcommand(command, (options, result) => action(launcher, options, result));
            }

            return commandLine.Invoke(args, output, error);
        }
        catch (BadInputException exception)
        {
            return SalvoCommandLine.BadInput(error, exception.Message);
        }
        catch (ContentRejectedException exception)
        {
            return GameContentCheck.Refuse(error, exception.Lines);
        }
        catch (Exception exception)
        {
            // The last line of defence: whatever failed, the player sees one line, never a stack trace.
            launcher.Log?.Error($"Unexpected failure: {exception.GetType().Name}: {exception.Message}", exception);
            var details = launcher.LogFilePath is { } path ? $" (details in {path})" : string.Empty;
            error.WriteLine($"salvo: unexpected failure: {exception.GetType().Name}: {OneLine(exception.Message)}{details}");
            return ExitCode.UnexpectedFailure;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static Dictionary<string, string> ProcessEnvironment()
    {
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && entry.Value is string value)
            {
                variables[name] = value;
            }
        }

        return variables;
    }
}
