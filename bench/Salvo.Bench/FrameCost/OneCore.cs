using System;
using System.Diagnostics;

namespace Salvo.Bench.FrameCost;

/// <summary>Holds the whole process to its first core until disposed, where the system lets a process choose its cores.</summary>
internal sealed class OneCore : IDisposable
{
    private readonly nint _cores;

    private OneCore(nint cores) => _cores = cores;

    /// <summary>True when the process really was held to one core.</summary>
    public bool Held => _cores != 0;

    public static OneCore Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            return new OneCore(0);
        }

        var process = Process.GetCurrentProcess();
        var cores = process.ProcessorAffinity;
        process.ProcessorAffinity = 1;
        return new OneCore(cores);
    }

    public void Dispose()
    {
        if (Held && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
        {
            Process.GetCurrentProcess().ProcessorAffinity = _cores;
        }
    }
}
