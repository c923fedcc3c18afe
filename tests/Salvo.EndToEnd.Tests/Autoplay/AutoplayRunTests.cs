/*
 * Plays short sessions through AutoplayCommandTests.Run and judges them by the printed table, the
 * report files and the saved game. Each test has its own temporary folder for the output, removed
 * afterwards. Seeds and skills are fixed so that the expected wins and tables can be repeated.
 */
using System;
using System.IO;
using System.Linq;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.EndToEnd.Tests.Autoplay;

/// <summary>The bot plays the composed game headless through the program's autoplay command.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("salvo-autoplay-run-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A table row is recognised by a digit as its first character after the indent, which leaves
    /// out headings and the summary. The index needs a line with some visible text: Run removes
    /// empty lines, but not lines of spaces.
    /// </summary>
    private static string[] Rows(AutoplayCommandTests.Outcome outcome)
        => outcome.OutputLines.Where(l => char.IsDigit(l.TrimStart()[0])).ToArray();

    [Fact]
    public void A_perfect_player_wins_the_first_five_levels_and_the_report_is_written()
    {
        var outcome = AutoplayCommandTests.Run("autoplay", "--levels", "5", "--skill", "1", "--seed", "4", "--headless", "--out", _root);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Empty(outcome.ErrorLines);
        var rows = Rows(outcome);
        // Column 0 of a row is the level number and column 1 the result; removing empty entries
        // absorbs the padding between columns.
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]));
        Assert.All(rows, row => Assert.Equal("won", row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
        Assert.Contains("autoplay: 5 levels, 5 won, 0 lost", outcome.OutputLines);
        var csv = File.ReadAllLines(Path.Combine(_root, "autoplay.csv"));
        Assert.Equal(AutoplayReport.CsvHeader, csv[0]);
        // The header plus one line for each of the five levels makes six.
        Assert.Equal(6, csv.Length);
        Assert.True(new FileInfo(Path.Combine(_root, "autoplay.png")).Length > 10_000);
    }

    [Fact]
    public void The_same_seed_plays_the_same_table_and_another_seed_another()
    {
        // The three runs share one output folder, so the comparison rests on the printed rows and
        // not on the report files, which have the same names each time.
        string[] Table(int seed)
        {
            var outcome = AutoplayCommandTests.Run("autoplay", "--levels", "2", "--skill", "0.3", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless", "--out", _root);
            Assert.Equal(0, outcome.ExitCode);
            return Rows(outcome);
        }

        var first = Table(11);

        Assert.Equal(2, first.Length);
        Assert.Equal(first, Table(11));
        Assert.NotEqual(first, Table(12));
    }

    [Fact]
    public void A_given_data_directory_is_played_in_and_kept_and_the_start_level_is_the_one_before_the_first_played()
    {
        var data = Path.Combine(_root, "data");

        var outcome = AutoplayCommandTests.Run("autoplay", "--levels", "1", "--start-level", "9", "--skill", "1", "--seed", "2", "--headless", "--data-dir", data, "--out", _root);

        Assert.Equal(0, outcome.ExitCode);
        // Start level 9 makes level 10 the first one played, and Assert.Single also proves that no
        // second level followed.
        Assert.StartsWith("   10  ", Assert.Single(Rows(outcome)), StringComparison.Ordinal);
        // The preferences are opened again from disk, so the check covers what the run really
        // wrote and not state left in memory.
        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(data, PreferencesFile.DefaultFileName)), new LogSink());
        var save = new SaveStructure();
        save.FromJson(preferences.GetString(SaveSystem.SaveKey));
        Assert.Equal(9, save.Level);
        Assert.True(File.Exists(Path.Combine(data, "logs", FileLogOutput.DefaultFileName)));
    }
}
