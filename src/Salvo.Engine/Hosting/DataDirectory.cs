using System;
using System.Collections.Generic;
using System.IO;

namespace Salvo.Engine.Hosting;

/// <summary>
/// The folder that holds a player's preferences, settings, analytics and logs. By default
/// <c>$XDG_DATA_HOME/salvo</c> when that variable names an absolute folder, else <c>~/.local/share/salvo</c> on
/// Linux, else the platform's local application data folder with <c>Salvo</c> under it.
/// </summary>
public static class DataDirectory
{
    /// <summary>Name of the logs folder inside the data directory.</summary>
    public const string LogsFolderName = "logs";

    /// <summary>The default data directory for the given environment variables.</summary>
    public static string Default(IReadOnlyDictionary<string, string> environment)
    {
        if (environment.TryGetValue("XDG_DATA_HOME", out var dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, "salvo");
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = environment.TryGetValue("HOME", out var homeVariable) && Path.IsPathFullyQualified(homeVariable)
                ? homeVariable
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "salvo");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Salvo");
    }

    /// <summary>
    /// Creates <paramref name="path"/> if needed, readable by its user only (0700 on Unix); missing parents get the
    /// usual permissions, as shared folders such as <c>~/.local/share</c> should. An existing folder keeps its
    /// permissions: the player may have chosen them.
    /// </summary>
    /// <returns>The full path.</returns>
    /// <exception cref="IOException">The folder cannot be created or is a file.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created here.</exception>
    public static string Create(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (Directory.Exists(fullPath))
        {
            return fullPath;
        }

        if (File.Exists(fullPath))
        {
            throw new IOException($"'{fullPath}' is a file, not a folder");
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(fullPath);
        }
        else
        {
            // The mode is masked by the process's umask; it can only take permissions away, never widen 0700.
            Directory.CreateDirectory(fullPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return fullPath;
    }

    /// <summary>The logs folder inside <paramref name="dataDirectory"/>, created like the data directory.</summary>
    public static string CreateLogsFolder(string dataDirectory) => Create(Path.Combine(dataDirectory, LogsFolderName));
}
