/*
 * Walks up from the folder of the running tests until a directory holds Salvo.sln, and keeps that
 * path in Root.
 */
using System;
using System.IO;

namespace Salvo.EndToEnd.Tests.Architecture;

/// <summary>Finds the checkout that the tests were built from.</summary>
internal static class RepositoryLayout
{
    /// <summary>
    /// The search runs once, at type initialisation, so its failure reaches the caller wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Salvo.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run from inside a Salvo checkout (no Salvo.sln above " + AppContext.BaseDirectory + ").");
    }
}
