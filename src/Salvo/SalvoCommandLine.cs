using System;
using System.Collections.Generic;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;

namespace Salvo;

/// <summary>
/// The command line: the options of every run, accepted before or after a subcommand, and the subcommands added
/// with <see cref="AddSubcommand"/>. Parse errors never reach the library's own handler: <see cref="Invoke"/>
/// prints the first error and a usage line to the error stream and returns <see cref="ExitCode.BadInput"/>.
/// </summary>
internal sealed class SalvoCommandLine
{
    /// <summary>The line printed after every bad-input message.</summary>
    public const string UsageLine = "Usage: salvo [command] [options]; 'salvo --help' lists them.";

    private readonly Option<string?> _dataDirectory = new("--data-dir")
    {
        Description = "Folder of preferences, settings, analytics and logs (default: $XDG_DATA_HOME/salvo or the platform's equivalent).",
        HelpName = "DIR",
    };

    private readonly Option<string?> _content = new("--content")
    {
        Description = "Folder of the level, tile, pool and upgrade files (default: the content shipped with the game).",
        HelpName = "DIR",
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the shared random generator, for a run that repeats exactly.",
        HelpName = "N",
        CustomParser = result => WholeNumber(result, "--seed", int.MinValue),
    };

    private readonly Option<bool> _reset = new("--reset")
    {
        Description = "Wipe the preferences store (progress, consent, switches) before starting.",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run without a window, stepping frames of 1/60 s as fast as possible (needs --frames).",
    };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Stop after N frames.",
        HelpName = "N",
        CustomParser = result => WholeNumber(result, "--frames", 1),
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save a picture of the window after the last frame (needs --frames).",
        HelpName = "PATH",
    };

    private readonly Option<string?> _fps = new("--fps")
    {
        Description = "Frames per second of the window (overrides the fps setting).",
        HelpName = "N",
    };

    private readonly Option<bool> _uncapped = new("--uncapped")
    {
        Description = "Do not cap the frame rate (overrides the uncapped setting).",
    };

    private readonly RootCommand _root = new("Salvo: slide the lead rocket along the lane and blow the tanks apart.");

    /// <summary>The command line whose root runs <paramref name="launch"/> with the options given.</summary>
    public SalvoCommandLine(Func<LaunchOptions, int> launch)
    {
        foreach (var option in Options())
        {
            // Recursive options are also accepted after a subcommand's name.
            option.Recursive = true;
            _root.Options.Add(option);
        }

        _root.SetAction(result =>
        {
            var options = Read(result);
            return options.Conflict() is { } conflict ? BadInput(result.InvocationConfiguration.Error, conflict) : launch(options);
        });
    }

    /// <summary>Adds a subcommand that runs <paramref name="action"/> with the same options as a plain run.</summary>
    public void AddSubcommand(Command command, Func<LaunchOptions, ParseResult, int> action)
    {
        command.SetAction(result => action(Read(result), result));
        _root.Subcommands.Add(command);
    }

    /// <summary>Parses <paramref name="args"/> and runs the chosen command; returns its exit code.</summary>
    public int Invoke(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var result = _root.Parse(args);
        if (result.Errors.Count > 0)
        {
            return BadInput(error, result.Errors[0].Message);
        }

        return result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
        });
    }

    /// <summary>Writes a bad-input message and the usage line; returns <see cref="ExitCode.BadInput"/>.</summary>
    public static int BadInput(TextWriter error, string message)
    {
        error.WriteLine("salvo: " + message);
        error.WriteLine(UsageLine);
        return ExitCode.BadInput;
    }

    /// <summary>Reads an option's value as a whole number of at least <paramref name="minimum"/>, in the invariant culture.</summary>
    internal static int? WholeNumber(ArgumentResult result, string option, int minimum)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
        {
            return value;
        }

        result.AddError(minimum == int.MinValue
            ? $"{option} takes a whole number, not '{text}'."
            : string.Create(CultureInfo.InvariantCulture, $"{option} takes a whole number of at least {minimum}, not '{text}'."));
        return null;
    }

    private IEnumerable<Option> Options() => [_dataDirectory, _content, _seed, _reset, _headless, _frames, _screenshot, _fps, _uncapped];

    private LaunchOptions Read(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(_dataDirectory),
        ContentDirectory = result.GetValue(_content),
        Seed = result.GetValue(_seed),
        Reset = result.GetValue(_reset),
        Headless = result.GetValue(_headless),
        Frames = result.GetValue(_frames),
        ScreenshotPath = result.GetValue(_screenshot),
        Fps = result.GetValue(_fps),
        Uncapped = result.GetValue(_uncapped),
    };
}
