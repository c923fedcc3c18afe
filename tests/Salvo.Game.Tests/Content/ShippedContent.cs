/*
 * Climbs from the test binaries' directory to the first ancestor holding Salvo.sln and takes its
 * content subfolder; the search runs once, when the class is initialised, and throws if it passes
 * the root without a match.
 */
using System;
using System.IO;

namespace Salvo.Game.Tests.Content;

/// <summary>The content folder of the checkout the tests were built from.</summary>
internal static class ShippedContent
{
    public static string Directory { get; } = Find();

    private static string Find()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Salvo.sln")))
            {
                return Path.Combine(directory.FullName, "content");
            }
        }

        throw new InvalidOperationException("The tests do not run from inside a Salvo checkout (no Salvo.sln above " + AppContext.BaseDirectory + ").");
    }
}
