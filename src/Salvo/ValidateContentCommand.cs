using System.CommandLine;
using System.Globalization;

namespace Salvo;

/// <summary>
/// <c>salvo validate-content [--content DIR]</c>: loads and cross-checks every content file and exits 0 with a
/// one-line summary, or prints one line per problem (<c>file: entry: fault</c>) and exits 2. Sound content may still
/// draw warnings (<c>warning: file: entry: what</c>, on the error stream before the summary), which leave the exit 0.
/// </summary>
internal static class ValidateContentCommand
{
    public const string Name = "validate-content";

    /// <summary>Adds the subcommand to <paramref name="commandLine"/>.</summary>
    public static void AddTo(SalvoCommandLine commandLine)
        => commandLine.AddSubcommand(new Command(Name, "Check the level, tile, pool and upgrade files (of --content, or those shipped with the game)."), Run);

    private static int Run(LaunchOptions options, ParseResult result)
    {
        var configuration = result.InvocationConfiguration;
        var directory = GameContentCheck.ResolveDirectory(options.ContentDirectory);
        var check = GameContentCheck.Check(directory);
        if (check.Content is not { } content)
        {
            return GameContentCheck.Refuse(configuration.Error, GameContentCheck.Lines(check.Problems));
        }

        foreach (var warning in check.Warnings)
        {
            configuration.Error.WriteLine("warning: " + warning);
        }

        var warnings = check.Warnings.Count switch
        {
            0 => string.Empty,
            1 => "; 1 warning",
            var count => string.Create(CultureInfo.InvariantCulture, $"; {count} warnings"),
        };
        configuration.Output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{directory}: sound: {content.Levels.Count} levels, {content.Tiles.Count} tile configurations, {content.Pools.Count} pools, {content.Upgrades.Count} upgrade tables{warnings}."));
        return ExitCode.Done;
    }
}
