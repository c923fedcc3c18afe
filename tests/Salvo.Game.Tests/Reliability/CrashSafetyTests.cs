using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Salvo.CrashChild;
using Xunit.Abstractions;

namespace Salvo.Game.Tests.Reliability;

/// <summary>
/// A process that saves the game in a loop is killed with SIGKILL at random moments; every restart must load the
/// last record it reported on disk or the one it was writing, never a broken or older one.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 100;

    // The child is killed once it has reported a random number of saves (none to this many) and then within a few
    // milliseconds more: kills land before, during and after writes however slow the disk is at the moment, and a
    // run of kills always has saves in between to check.
    private const int MaxSavesBeforeKill = 3;
    private const int MaxKillDelayMilliseconds = 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_restart_after_a_kill_loads_the_last_record_on_disk_or_the_one_being_written()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var preferencesFile = Path.Combine(_folder, "preferences.json");
        var lastOnDisk = 0;
        var savesSeen = 0;
        var restartsOnTheRecordBeingWritten = 0;

        for (var kill = 1; kill <= Kills; kill++)
        {
            var context = string.Create(CultureInfo.InvariantCulture, $"kill {kill} of {Kills}, seed {seed}");
            var run = RunUntilKilled(
                preferencesFile, random.Next(MaxSavesBeforeKill + 1), random.Next(MaxKillDelayMilliseconds + 1));

            Assert.True(run.Problems.Count == 0, context + ": the child logged " + string.Join(" | ", run.Problems));
            var loaded = Assert.IsType<string>(run.Loaded, exactMatch: true);
            Assert.True(
                loaded == ChangingRecord.For(lastOnDisk).ToJson() || loaded == ChangingRecord.For(lastOnDisk + 1).ToJson(),
                string.Create(CultureInfo.InvariantCulture, $"{context}: loaded {loaded}, expected record {lastOnDisk} or {lastOnDisk + 1}"));
            var loadedNumber = loaded == ChangingRecord.For(lastOnDisk).ToJson() ? lastOnDisk : lastOnDisk + 1;
            restartsOnTheRecordBeingWritten += loadedNumber - lastOnDisk;

            for (var i = 0; i < run.Saved.Count; i++)
            {
                Assert.Equal(loadedNumber + 1 + i, run.Saved[i]);
            }

            lastOnDisk = run.Saved.Count > 0 ? run.Saved[^1] : loadedNumber;
            savesSeen += run.Saved.Count;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Kills} kills survived, {savesSeen} saves reported, {restartsOnTheRecordBeingWritten} restarts found the save the kill cut short (seed {seed})."));
        Assert.True(savesSeen > Kills, string.Create(CultureInfo.InvariantCulture, $"only {savesSeen} saves in {Kills} runs: the kills came before the saves"));
        Assert.False(File.Exists(preferencesFile + ".corrupt"));
    }

    private sealed record ChildRun(string? Loaded, List<int> Saved, List<string> Problems);

    private static ChildRun RunUntilKilled(string preferencesFile, int savesBeforeKill, int killDelayMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(ChangingRecord).Assembly.Location);
        start.ArgumentList.Add(preferencesFile);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var problems = new List<string>();
        var saved = new List<int>();
        string? loaded = null;
        string rest;

        // A child that never reports its load would keep this test waiting: it is killed after a while regardless.
        using (var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan))
        {
            while ((loaded is null || saved.Count < savesBeforeKill) && process.StandardOutput.ReadLine() is { } line)
            {
                if (loaded is null && line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    loaded = line["loaded ".Length..];
                }
                else
                {
                    ReadSaveLine(line, saved, problems);
                }
            }

            Thread.Sleep(killDelayMilliseconds);
            Kill(process);
            rest = process.StandardOutput.ReadToEnd();
        }

        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the killed child did not end");

        if (errors.Result.Length > 0)
        {
            problems.Add(errors.Result);
        }

        // A line cut off by the kill has no newline; it is not counted.
        var lines = rest.Split('\n');
        for (var i = 0; i < lines.Length - 1; i++)
        {
            ReadSaveLine(lines[i], saved, problems);
        }

        return new ChildRun(loaded, saved, problems);
    }

    private static void ReadSaveLine(string line, List<int> saved, List<string> problems)
    {
        if (line.StartsWith("saved ", StringComparison.Ordinal))
        {
            saved.Add(int.Parse(line.AsSpan("saved ".Length), CultureInfo.InvariantCulture));
        }
        else
        {
            problems.Add(line);
        }
    }

    /// <summary>SIGKILL: the child gets no chance to finish a write or flush anything.</summary>
    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }
    }
}
