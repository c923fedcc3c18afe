using System;
using System.Runtime.InteropServices;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// The calling thread's own CPU time (Linux's per-thread CPU clock). Unlike the wall clock it stands still while the
/// thread waits — for the GL driver's rasteriser threads, for the swap, for the scheduler on a busy machine — so it
/// measures the work the thread itself does. Elsewhere it is not available and reads zero.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeClock = 3;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>The thread's CPU time so far, or zero where the clock is not available.</summary>
    public static TimeSpan Now => IsAvailable && TryRead(out var time) ? time : TimeSpan.Zero;

    private static bool TryRead(out TimeSpan time)
    {
        if (ClockGetTime(ThreadCpuTimeClock, out var reading) != 0)
        {
            time = TimeSpan.Zero;
            return false;
        }

        time = TimeSpan.FromTicks((reading.Seconds * TimeSpan.TicksPerSecond) + (reading.Nanoseconds / 100));
        return true;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockReading time);

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
