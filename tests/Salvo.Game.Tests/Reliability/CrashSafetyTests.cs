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

    // After the child has loaded, it is killed within this many milliseconds: it saves about once a millisecond, so
    // kills land before, during and after the writes of many saves.
    private const int MaxKillDelayMilliseconds = 25;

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
            var run = RunUntilKilled(preferencesFile, random.Next(MaxKillDelayMilliseconds + 1));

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

    private static ChildRun RunUntilKilled(string preferencesFile, int killDelayMilliseconds)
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
        string? loaded = null;
        while (loaded is null && process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("loaded ", StringComparison.Ordinal))
            {
                loaded = line["loaded ".Length..];
            }
            else
            {
                problems.Add(line);
            }
        }

        Thread.Sleep(killDelayMilliseconds);
        process.Kill();
        var rest = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the killed child did not end");

        if (errors.Result.Length > 0)
        {
            problems.Add(errors.Result);
        }

        // A line cut off by the kill has no newline; it is not counted.
        var saved = new List<int>();
        var lines = rest.Split('\n');
        for (var i = 0; i < lines.Length - 1; i++)
        {
            if (lines[i].StartsWith("saved ", StringComparison.Ordinal))
            {
                saved.Add(int.Parse(lines[i].AsSpan("saved ".Length), CultureInfo.InvariantCulture));
            }
            else
            {
                problems.Add(lines[i]);
            }
        }

        return new ChildRun(loaded, saved, problems);
    }
}
