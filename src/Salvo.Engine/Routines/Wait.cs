using System;
using System.Collections.Generic;

namespace Salvo.Engine.Routines;

/// <summary>
/// Waits that a component routine yields. The objects come from a small pool and go back to it as soon as the
/// runner has read them, so a routine that waits in a loop allocates nothing; yield each one once, straight away.
/// </summary>
public static class Wait
{
    [ThreadStatic]
    private static Stack<WaitForSeconds>? s_seconds;

    [ThreadStatic]
    private static Stack<WaitForFrames>? s_frames;

    /// <summary>Resumes in the first frame whose game time is at or after now + <paramref name="seconds"/>; zero or less: next frame.</summary>
    public static WaitForSeconds Seconds(float seconds) => TakeSeconds(seconds, unscaled: false);

    /// <summary>As <see cref="Seconds"/>, on unscaled time (runs while the game is paused).</summary>
    public static WaitForSeconds SecondsUnscaled(float seconds) => TakeSeconds(seconds, unscaled: true);

    /// <summary>Resumes <paramref name="frames"/> frames later (at least one).</summary>
    public static WaitForFrames Frames(int frames)
    {
        var pool = s_frames ??= new Stack<WaitForFrames>();
        var wait = pool.Count > 0 ? pool.Pop() : new WaitForFrames();
        wait.Frames = frames;
        return wait;
    }

    internal static void Recycle(WaitForSeconds wait) => (s_seconds ??= new Stack<WaitForSeconds>()).Push(wait);

    internal static void Recycle(WaitForFrames wait) => (s_frames ??= new Stack<WaitForFrames>()).Push(wait);

    private static WaitForSeconds TakeSeconds(float seconds, bool unscaled)
    {
        var pool = s_seconds ??= new Stack<WaitForSeconds>();
        var wait = pool.Count > 0 ? pool.Pop() : new WaitForSeconds();
        wait.Seconds = seconds;
        wait.Unscaled = unscaled;
        return wait;
    }
}
