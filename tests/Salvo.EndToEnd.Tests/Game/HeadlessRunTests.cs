/*
 * Runs the whole program through Program.Run with its headless arguments and judges it by its exit
 * code and the lines it leaves. RunHeadless merges the log file with the captured console text
 * into one array, which the tests search for messages and their order. The first test runs on an
 * empty data directory; the second writes consent into the preferences there beforehand.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Ostrel.Systems.Consent;
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>The program's headless run of the composed game, as a player's first and later starts see it.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees preferences or logs
    /// left by another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("salvo-headless-").FullName;
    private readonly LoopbackProbe _probe = new();

    public void Dispose()
    {
        _probe.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_first_start_runs_its_frames_on_the_consent_card_and_exits_0()
    {
        var (code, lines) = RunHeadless();

        Assert.Equal(0, code);
        Assert.Contains(": Consent", lines);
        Assert.DoesNotContain(lines, l => l.Contains("ALL systems handled!", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // 3600 frames at 60 a second make the 60 s of game time.
        Assert.Contains("Headless run done: 3600 frames, 60 s of game time.", lines);
    }

    [Fact]
    public void A_start_after_consent_was_given_reaches_the_start_menu_without_an_error()
    {
        // Opens the preferences under the default file name in the directory later passed as
        // --data-dir, and saves them before the run so that the program finds the consent at its
        // start.
        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(_data, PreferencesFile.DefaultFileName)), new LogSink());
        preferences.SetInt(ConsentSystem.ConsentGivenKey, 1);
        preferences.SetInt(ConsentSystem.ConsentGivenAnalyticsKey, 1);
        preferences.Save();

        var (code, lines) = RunHeadless();

        Assert.Equal(0, code);
        var handled = Array.IndexOf(lines, ": <color=#FFFF00>ALL systems handled!</color>");
        var creating = Array.IndexOf(lines, "Creating Level");
        var startMenu = Array.IndexOf(lines, ": StartMenu");
        // Array.IndexOf gives -1 for a missing line. Requiring handled to be at least 0 and each
        // later index to be greater than the one before therefore proves presence as well as
        // order.
        Assert.True(handled >= 0 && creating > handled && startMenu > creating, $"handled at {handled}, level at {creating}, start menu at {startMenu}");
        Assert.DoesNotContain(": Consent", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Log lines lose their time and their level column of five characters and a space, so "ERROR
    /// boom" becomes "error: boom". Empty lines and those that begin with white space, such as the
    /// rest of a message over several lines, are dropped.
    /// </summary>
    private (int Code, string[] Lines) RunHeadless()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var environment = new Dictionary<string, string> { ["SALVO_AD_PROBE_URL"] = _probe.Url };
        var code = Program.Run(["--headless", "--frames", "3600", "--seed", "1", "--data-dir", _data], output, error, environment);

        // The terminal shows warnings, errors and the summary; the log file has every line as "time LEVEL message",
        // the level padded to five characters.
        var logged = File.ReadAllLines(Path.Combine(_data, "logs", FileLogOutput.DefaultFileName))
            .Where(line => line.Length > 0 && !char.IsWhiteSpace(line[0]))
            .Select(line => line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..])
            .Select(rest => rest.StartsWith("ERROR", StringComparison.Ordinal) ? "error: " + rest[6..] : rest[6..]);
        // Console text goes after the log lines, so an index search finds the logged copy first
        // and the order of events holds.
        var printed = (output.ToString() + error).ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (code, [.. logged, .. printed]);
    }
}
