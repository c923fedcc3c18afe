using System;
using System.IO;
using System.Runtime;
using Salvo.Engine.Hosting;
using Salvo.Engine.Storage;

namespace Salvo;

/// <summary>
/// Multicore JIT for the start: the methods a start compiles are recorded in a profile in the data directory's
/// <see cref="FolderName"/> folder, and the next start compiles them on another core from its first moment, ahead of
/// the game thread's need for them. A start without a usable profile (the first, or the first after an update) records
/// one and runs as it would without; a folder that cannot be written costs the gain and nothing else.
/// </summary>
internal static class StartupJitProfile
{
    public const string FolderName = "jit";
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and, when there is a profile, replaying) for this process. Call it once, early.</summary>
    public static void Start(string dataDirectory)
    {
        string folder;
        try
        {
            folder = DataDirectory.Create(Path.Combine(dataDirectory, FolderName));
            KeepOwnerOnly(Path.Combine(folder, FileName));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// The runtime writes the profile over the file in place, keeping its mode, but makes a missing one readable by
    /// everyone: the file is made (empty, which the runtime reads as no profile) or narrowed to its user first.
    /// </summary>
    private static void KeepOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (File.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return;
        }

        using var created = new FileStream(path, OwnerOnlyFile.Options(FileMode.CreateNew, FileAccess.Write, FileShare.None));
    }
}
