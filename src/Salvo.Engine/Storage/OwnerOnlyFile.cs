using System;
using System.IO;

namespace Salvo.Engine.Storage;

/// <summary>Options for files of the data directory: created readable and writable by their user only on Unix.</summary>
public static class OwnerOnlyFile
{
    public static FileStreamOptions Options(FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }
}
