/*
 * Checks the text and the figures that AutoplayReport makes from level records, and how
 * AutoplaySave.StartAt prepares a stored save. The report tests share the fixed records in TwoRuns
 * and compare exact lines, so a change of column, width or rounding shows up here. The save test
 * goes through in-memory preferences and reads the JSON back.
 */
using System;
using System.IO;
using Salvo.Engine.Storage;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Autoplay;

public sealed class AutoplayReportTests
{
    /// <summary>
    /// Levels 1 and 2 are played twice each; one play, the second, is lost, which gives the two
    /// levels different win rates.
    /// </summary>
    private static readonly LevelRecord[] TwoRuns =
    [
        new(1, 3, 1, true, 42, 84, 5, 2, 9, 8, true, 31.25),
        new(1, 3, 2, false, 17, 17, 4, 0, 5, 10, false, 40.5),
        new(2, 4, 1, true, 38, 76, 5, 1, 8, 8, true, 29.0),
        new(2, 4, 2, true, 51, 102, 5, 1, 11, 10, true, 35.75),
    ];

    /// <summary>
    /// Splits on the writer's own line ending, so the result does not depend on the platform. Empty
    /// entries are removed because the text after the last line end would otherwise count as a
    /// line.
    /// </summary>
    private static string[] Lines(Action<TextWriter> write)
    {
        using var writer = new StringWriter();
        write(writer);
        return writer.ToString().Split(writer.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_table_has_one_aligned_row_per_level_and_the_summary_counts_wins_and_losses()
    {
        var lines = Lines(w => AutoplayReport.WriteTable(w, TwoRuns[..2]));

        // Seconds are rounded to one decimal here (31.25 becomes 31.3), while the CSV keeps 31.25.
        // The tanks column is destroyed over target and may exceed it, as in 9/8.
        Assert.Equal(
        [
            "level  result  score  coins  launched  left  tanks  boss  seconds",
            "    1  won        42     84         5     2    9/8   yes     31.3",
            "    2  lost       17     17         4     0   5/10    no     40.5",
        ], lines);
        // The summary counts plays, not distinct levels: four records of two levels read as "4
        // levels".
        Assert.Equal("autoplay: 4 levels, 3 won, 1 lost", AutoplayReport.SummaryLine(TwoRuns));
    }

    [Fact]
    public void The_csv_has_a_header_and_one_line_per_level_of_every_run()
    {
        var lines = Lines(w => AutoplayReport.WriteCsv(w, TwoRuns));

        Assert.Equal(AutoplayReport.CsvHeader, lines[0]);
        Assert.Equal("1,3,1,won,42,84,5,2,9,8,1,31.25", lines[1]);
        Assert.Equal("2,4,2,won,51,102,5,1,11,10,1,35.75", lines[^1]);
        Assert.Equal(5, lines.Length);
    }

    [Fact]
    public void The_summary_of_a_level_covers_its_plays_over_all_runs()
    {
        var levels = AutoplayReport.Summarize(TwoRuns);

        // Level 1 has two wins and a mean score of (42 + 38) / 2 = 40; level 2 has one win and (17
        // + 51) / 2 = 34, so its win rate is 1 / 2.
        Assert.Equal([new LevelSummary(1, 2, 2, 40d), new LevelSummary(2, 2, 1, 34d)], levels);
        Assert.Equal(0.5d, levels[1].WinRate);
        Assert.Empty(AutoplayReport.Summarize([]));
    }

    [Fact]
    public void Starting_at_a_level_keeps_the_rest_of_a_stored_record_and_makes_a_fresh_one_when_there_is_none()
    {
        var fresh = Preferences.InMemory();
        AutoplaySave.StartAt(fresh, 7);
        var made = new SaveStructure();
        made.FromJson(fresh.GetString(SaveSystem.SaveKey));
        Assert.Equal(7, made.Level);
        Assert.All(Enum.GetValues<PowerupEnum>(), kind => Assert.Equal(0, made.PowerupLevels[kind]));

        // Money and an upgrade are set to values other than their defaults, so a save rebuilt from
        // scratch instead of edited would be noticed.
        var stored = new SaveStructure { Money = 120 };
        stored.PowerupLevels[PowerupEnum.Rockets] = 3;
        var kept = Preferences.InMemory();
        kept.SetString(SaveSystem.SaveKey, stored.ToJson());
        AutoplaySave.StartAt(kept, 2);
        var read = new SaveStructure();
        read.FromJson(kept.GetString(SaveSystem.SaveKey));
        Assert.Equal((2, 120, 3), (read.Level, read.Money, read.PowerupLevels[PowerupEnum.Rockets]));
    }
}
