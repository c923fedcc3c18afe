using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading.Tasks;

namespace Salvo.EndToEnd.Tests.Autoplay;

/// <summary>
/// A seed repeats a session in another process too: nothing the game decides may hang on what differs between two
/// processes (an unseeded generator inside a library, hash codes, how fast a background task finished).
/// </summary>
public sealed class AutoplayProcessTests : IDisposable
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);

    private readonly string _root = Directory.CreateTempSubdirectory("salvo-autoplay-process-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // Before the physics reported its contacts in an order of its own, seed 3 parted at level 8; before it bounded
    // the push out of overlaps through each body's contacts in an order of its own, seed 42 at skill 1 at level 12.
    [InlineData(3, "0.75", 8)]
    [InlineData(42, "1", 14)]
    public async Task Two_processes_with_the_same_seed_print_the_same_table(int seed, string skill, int levels)
    {
        var first = RunAsync("first", seed, skill, levels);
        var second = RunAsync("second", seed, skill, levels);

        var tables = await Task.WhenAll(first, second);

        Assert.Equal(levels, tables[0].Count(IsRow));
        Assert.Equal(tables[0], tables[1]);
    }

    /// <summary>The table rows and the summary line of an autoplay run of the program in a process of its own.</summary>
    private async Task<string[]> RunAsync(string name, int seed, string skill, int levels)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        var count = levels.ToString(CultureInfo.InvariantCulture);
        var output = Path.Combine(_root, $"{name}-{seed}");
        foreach (var arg in new[] { "autoplay", "--levels", count, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--skill", skill, "--headless", "--out", output })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var text = await process.StandardOutput.ReadToEndAsync();
        using (var limit = new System.Threading.CancellationTokenSource(TimeLimit))
        {
            await process.WaitForExitAsync(limit.Token);
        }

        Assert.True(process.ExitCode == 0, $"autoplay exited with {process.ExitCode}: {await error}");
        var summary = $"autoplay: {count} levels";
        return text.ReplaceLineEndings("\n").Split('\n')
            .Where(line => IsRow(line) || line.StartsWith(summary, StringComparison.Ordinal))
            .ToArray();
    }

    private static bool IsRow(string line) => line.TrimStart() is { Length: > 0 } text && char.IsAsciiDigit(text[0]);
}
