using System;
using System.Diagnostics;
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

    [Fact]
    public async Task Two_processes_with_the_same_seed_print_the_same_table()
    {
        // Eight levels: before the physics reported its contacts in an order of its own, this seed parted at level 8.
        var first = RunAsync("first");
        var second = RunAsync("second");

        var tables = await Task.WhenAll(first, second);

        Assert.Equal(8, tables[0].Count(IsRow));
        Assert.Equal(tables[0], tables[1]);
    }

    /// <summary>The table rows and the summary line of an autoplay run of the program in a process of its own.</summary>
    private async Task<string[]> RunAsync(string name)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in new[] { "autoplay", "--levels", "8", "--seed", "3", "--headless", "--out", Path.Combine(_root, name) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        using (var limit = new System.Threading.CancellationTokenSource(TimeLimit))
        {
            await process.WaitForExitAsync(limit.Token);
        }

        Assert.True(process.ExitCode == 0, $"autoplay exited with {process.ExitCode}: {await error}");
        return output.ReplaceLineEndings("\n").Split('\n')
            .Where(static line => IsRow(line) || line.StartsWith("autoplay: 8 levels", StringComparison.Ordinal))
            .ToArray();
    }

    private static bool IsRow(string line) => line.TrimStart() is { Length: > 0 } text && char.IsAsciiDigit(text[0]);
}
