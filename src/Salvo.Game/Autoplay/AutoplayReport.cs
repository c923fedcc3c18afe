using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;

/// <summary>
/// The balance report of an autoplay session, from its level records: the per-level table and summary line that the
/// command prints, the CSV file beside them, and the per-level summary the chart draws. Numbers are written in the
/// invariant culture, so a report reads the same on every machine.
/// </summary>
public static class AutoplayReport
{
    /// <summary>The CSV file's header line.</summary>
    public const string CsvHeader = "run,seed,level,result,score,coins,rockets_launched,rockets_left,tanks_destroyed,tanks_target,boss_destroyed,seconds";

    /// <summary>The soak CSV file's header line.</summary>
    public const string SoakCsvHeader = "run,seed,level,live_objects,outside_pools,pooled_copies,copies_out,managed_bytes,error_lines";

    private const double BytesPerMegabyte = 1024d * 1024d;

    private const string TableHeader = "level  result  score  coins  launched  left  tanks  boss  seconds";

    /// <summary>Writes the table of <paramref name="records"/>: a header line, then one line per level.</summary>
    public static void WriteTable(TextWriter writer, IEnumerable<LevelRecord> records)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(records);
        writer.WriteLine(TableHeader);
        foreach (var record in records)
        {
            var tanks = Invariant($"{record.TanksDestroyed}/{record.TanksTarget}");
            writer.WriteLine(Invariant(
                $"{record.Level,5}  {Result(record),-6}  {record.Score,5}  {record.Coins,5}  {record.RocketsLaunched,8}  {record.RocketsLeft,4}  {tanks,5}  {(record.BossDestroyed ? "yes" : "no"),4}  {record.Seconds,7:0.0}"));
        }
    }

    /// <summary>The closing line: "autoplay: N levels, W won, L lost".</summary>
    public static string SummaryLine(IReadOnlyCollection<LevelRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var won = records.Count(r => r.Won);
        return Invariant($"autoplay: {records.Count} levels, {won} won, {records.Count - won} lost");
    }

    /// <summary>Writes <paramref name="records"/> as CSV: <see cref="CsvHeader"/>, then one line per level.</summary>
    public static void WriteCsv(TextWriter writer, IEnumerable<LevelRecord> records)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(records);
        writer.WriteLine(CsvHeader);
        foreach (var r in records)
        {
            writer.WriteLine(Invariant(
                $"{r.Run},{r.Seed},{r.Level},{Result(r)},{r.Score},{r.Coins},{r.RocketsLaunched},{r.RocketsLeft},{r.TanksDestroyed},{r.TanksTarget},{(r.BossDestroyed ? 1 : 0)},{r.Seconds:0.###}"));
        }
    }

    /// <summary>
    /// Writes one line per sample: "soak: level N: O live objects (U outside the pools), P pooled (C out), M MB managed, E errors", memory in
    /// megabytes of 2^20 bytes. The lines start with a word, so they never read as rows of the level table.
    /// </summary>
    public static void WriteSoak(TextWriter writer, IEnumerable<SoakSample> samples)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(samples);
        foreach (var sample in samples)
        {
            writer.WriteLine(SoakLine(sample));
        }
    }

    /// <summary>The line of <see cref="WriteSoak"/> for one sample.</summary>
    public static string SoakLine(SoakSample s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return Invariant(
            $"soak: level {s.Level}: {s.LiveObjects} live objects ({s.OutsidePools} outside the pools), {s.PooledCopies} pooled ({s.CopiesOut} out), {s.ManagedBytes / BytesPerMegabyte:0.00} MB managed, {s.ErrorLines} errors");
    }

    /// <summary>Writes <paramref name="samples"/> as CSV: <see cref="SoakCsvHeader"/>, then one line per sample, memory in bytes.</summary>
    public static void WriteSoakCsv(TextWriter writer, IEnumerable<SoakSample> samples)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(samples);
        writer.WriteLine(SoakCsvHeader);
        foreach (var s in samples)
        {
            writer.WriteLine(Invariant($"{s.Run},{s.Seed},{s.Level},{s.LiveObjects},{s.OutsidePools},{s.PooledCopies},{s.CopiesOut},{s.ManagedBytes},{s.ErrorLines}"));
        }
    }

    /// <summary>Each level played, in order, with its win rate and mean score over the runs.</summary>
    public static IReadOnlyList<LevelSummary> Summarize(IEnumerable<LevelRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        return records
            .GroupBy(r => r.Level)
            .OrderBy(g => g.Key)
            .Select(g => new LevelSummary(g.Key, g.Count(), g.Count(r => r.Won), g.Average(r => r.Score)))
            .ToList();
    }

    private static string Result(LevelRecord record) => record.Won ? "won" : "lost";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
