using System.Collections.Generic;
using System.IO;

namespace Salvo;

/// <summary>Finds the content folder a run plays and loads it whole, refusing broken content with one line per problem.</summary>
internal static class GameContentCheck
{
    /// <summary>
    /// The full path of the content folder: the one <c>--content</c> names, or the content shipped beside the program.
    /// </summary>
    /// <exception cref="BadInputException"><c>--content</c> names no folder.</exception>
    public static string ResolveDirectory(string? option)
    {
        if (option is null)
        {
            return ContentLoader.DefaultDirectory;
        }

        var fullPath = Path.GetFullPath(option);
        return Directory.Exists(fullPath) ? fullPath : throw new BadInputException($"--content: there is no folder '{fullPath}'.");
    }

    /// <summary>Checks the content of <paramref name="directory"/> against the game's templates.</summary>
    public static ContentLoadResult Check(string directory) => ContentLoader.Load(directory, TemplateCatalog.CreateGame());

    /// <summary>The content of <paramref name="directory"/>, loaded and checked.</summary>
    /// <exception cref="ContentRejectedException">Some file is broken; its lines say where and what.</exception>
    public static GameContent LoadOrRefuse(string directory)
    {
        var result = Check(directory);
        return result.Content ?? throw new ContentRejectedException(Lines(result.Problems));
    }

    /// <summary>The problems as the lines the player reads, <c>file: entry: fault</c>.</summary>
    public static List<string> Lines(IReadOnlyList<ContentProblem> problems)
    {
        var lines = new List<string>(problems.Count);
        foreach (var problem in problems)
        {
            lines.Add(problem.ToString());
        }

        return lines;
    }

    /// <summary>Writes <paramref name="lines"/> to <paramref name="error"/> and returns <see cref="ExitCode.BadInput"/>.</summary>
    public static int Refuse(TextWriter error, IReadOnlyList<string> lines)
    {
        foreach (var line in lines)
        {
            error.WriteLine(line);
        }

        return ExitCode.BadInput;
    }
}
