/*
 * Checks how the autoplay command answers bad options, and that its chart is written as a PNG. Run
 * calls the program's entry point inside the test process with captured writers and returns the
 * exit code with the printed lines; other autoplay test classes call it too. The chart test
 * bypasses the command and draws into a temporary folder that is deleted after each test.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using Salvo.Autoplay;

namespace Salvo.EndToEnd.Tests.Autoplay;

public sealed class AutoplayCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("salvo-autoplay-test-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    internal sealed record Outcome(int ExitCode, string[] OutputLines, string[] ErrorLines);

    /// <summary>
    /// The empty dictionary stands in for the process's environment, so variables set on the
    /// machine are not handed to the program or to the subcommand, which share the same instance.
    /// </summary>
    internal static Outcome Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var environment = new Dictionary<string, string>();
        var code = Program.Run(args, output, error, environment, subcommands: [AutoplayCommand.Create(environment, default)]);
        return new Outcome(code, Lines(output), Lines(error));
    }

    /// <summary>
    /// Line endings are unified first so the expected lines match on every platform; empty lines
    /// are dropped, which means tests cannot assert on spacing.
    /// </summary>
    private static string[] Lines(StringWriter writer)
        => writer.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("autoplay --levels 0", "--levels takes a whole number of at least 1, not '0'.")]
    [InlineData("autoplay --levels 3 --skill 1.5", "--skill takes a number from 0 to 1, not '1.5'.")]
    [InlineData("autoplay --levels 3 --skill high", "--skill takes a number from 0 to 1, not 'high'.")]
    [InlineData("autoplay --levels 3 --runs 0", "--runs takes a whole number of at least 1, not '0'.")]
    [InlineData("autoplay --levels 3 --start-level -1", "--start-level takes a whole number of at least 0, not '-1'.")]
    [InlineData("autoplay --levels 3 --headless --frames 10", "autoplay runs until its levels are played: leave out --frames and --screenshot.")]
    public void A_bad_option_is_one_line_with_the_usage_and_exit_code_2(string commandLine, string message)
    {
        // Splitting on single spaces means no option value in the InlineData may contain a space.
        var outcome = Run(commandLine.Split(' '));

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal(["salvo: " + message, SalvoCommandLine.UsageLine], outcome.ErrorLines);
    }

    [Fact]
    public void Leaving_out_the_levels_is_bad_input()
    {
        var outcome = Run("autoplay", "--headless");

        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("--levels", outcome.ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_chart_is_a_png_of_its_size_and_draws_an_empty_session_too()
    {
        var path = Path.Combine(_root, "chart.png");
        AutoplayChart.SavePng(path, [new LevelSummary(1, 4, 4, 120d), new LevelSummary(2, 4, 1, 80.5d)], runs: 4, skill: 0.5f);
        var empty = Path.Combine(_root, "empty.png");
        AutoplayChart.SavePng(empty, [], runs: 1, skill: 1f);

        foreach (var file in new[] { path, empty })
        {
            var bytes = File.ReadAllBytes(file);
            Assert.Equal("\u0089PNG", System.Text.Encoding.Latin1.GetString(bytes, 0, 4));
            // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
            // type, so the width starts at byte 16 and the height at byte 20, both big-endian.
            Assert.Equal(AutoplayChart.Width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(AutoplayChart.Height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        }
    }
}
