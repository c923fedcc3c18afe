using System;
using System.Globalization;
using System.IO;
using System.Linq;
using Salvo.Autoplay;
using Salvo.EndToEnd.Tests.Autoplay;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;
using static PlayerStatisticsSystem;

namespace Salvo.EndToEnd.Tests.Soak;

/// <summary>
/// The bot plays the composed game headless for one pass through the level list and into the replayed levels past its
/// end, and the soak figures taken after every level's reset show that nothing of a level stays behind and that no
/// pool ever grows.
/// </summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>One pass through the game's levels, then levels of the rotation that replays the last of them.</summary>
    private const int Levels = 25;

    private const int LevelsInOnePass = 20;

    /// <summary>Rockets level of the last launcher model: upgrades no longer change the launcher standing in the scene.</summary>
    private const int LastLauncherRocketsLevel = 12;

    private readonly string _root = Directory.CreateTempSubdirectory("salvo-soak-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_long_session_logs_no_error_and_every_level_reset_leaves_the_scene_and_the_pools_as_before()
    {
        var data = Path.Combine(_root, "data");
        StartWithTheLastLauncher(data);

        var outcome = AutoplayCommandTests.Run(
            "autoplay", "--levels", Levels.ToString(CultureInfo.InvariantCulture), "--seed", "5", "--headless", "--data-dir", data, "--out", _root);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Empty(outcome.ErrorLines);
        var samples = File.ReadAllLines(Path.Combine(_root, AutoplayCommand.SoakCsvFileName)).Skip(1).Select(Sample.Parse).ToArray();

        // The last level ends the run on its end screen, without a reset after it.
        Assert.Equal(Enumerable.Range(1, Levels - 1), samples.Select(s => s.Level));
        Assert.All(samples, s => Assert.True(s.ErrorLines == 0, $"level {s.Level}: {s.ErrorLines} error lines, see {Path.Combine(data, "logs", FileLogOutput.DefaultFileName)}"));

        Assert.All(samples, s => Assert.True(s.CopiesOut == 0, $"level {s.Level}: {s.CopiesOut} pooled copies were not back in their pools"));

        var baseline = samples[0].OutsidePools;
        Assert.All(samples, s => Assert.True(s.OutsidePools == baseline, $"level {s.Level}: {s.OutsidePools} objects outside the pools, {baseline} after level 1"));

        // Tile copies build their wall and scenery groups on first use, so the objects inside the pools may still
        // grow in the second pass; the number of copies must not.
        var firstPass = samples[LevelsInOnePass - 1].PooledCopies;
        Assert.All(samples[LevelsInOnePass..], s => Assert.True(
            s.PooledCopies == firstPass, $"level {s.Level}: {s.PooledCopies} pooled copies, {firstPass} after the first pass"));

        // Every pool preloads the most that one level can take, so none ever has to make a copy during play.
        var preloaded = ShippedPreloads();
        Assert.All(samples, s => Assert.True(
            s.PooledCopies == preloaded, $"level {s.Level}: {s.PooledCopies} pooled copies, {preloaded} preloaded: a pool grew"));
    }

    private static int ShippedPreloads()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory, TemplateCatalog.CreateGame()).Content
            ?? throw new Xunit.Sdk.XunitException("The shipped content does not load.");
        return content.Pools.Sum(p => p.PreloadNumber);
    }

    private static void StartWithTheLastLauncher(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(dataDirectory, PreferencesFile.DefaultFileName)), new LogSink());
        var save = new SaveStructure();
        foreach (var kind in Enum.GetValues<PowerupEnum>())
        {
            save.PowerupLevels[kind] = 0;
        }

        save.PowerupLevels[PowerupEnum.Rockets] = LastLauncherRocketsLevel;
        preferences.SetString(SaveSystem.SaveKey, save.ToJson());
        preferences.Save();
    }

    /// <summary>A line of the soak CSV.</summary>
    private sealed record Sample(int Level, int LiveObjects, int OutsidePools, int PooledCopies, int CopiesOut, int ErrorLines)
    {
        public static Sample Parse(string line)
        {
            var fields = line.Split(',').Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            return new Sample((int)fields[2], (int)fields[3], (int)fields[4], (int)fields[5], (int)fields[6], (int)fields[8]);
        }
    }
}
