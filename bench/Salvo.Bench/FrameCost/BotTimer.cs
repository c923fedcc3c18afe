using System;
using System.Diagnostics;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Measures the autoplay bot's own work each frame, so the figures can tell the game's cost from its player's: two
/// markers go on the per-frame LateUpdate list right before and right after the bot, and the time, the thread's CPU
/// time and the managed bytes between them are the bot's. Components created later go after both, so nothing else runs between them.
/// </summary>
internal sealed class BotTimer
{
    private long _startedAt;
    private TimeSpan _cpuAtStart;
    private long _bytesAtStart;

    private BotTimer(AutoplayBot bot) => Bot = bot;

    public AutoplayBot Bot { get; }

    /// <summary>The bot's time in the last frame.</summary>
    public TimeSpan LastFrame { get; private set; }

    /// <summary>The game thread's CPU time in the bot in the last frame (<see cref="ThreadCpuClock"/>).</summary>
    public TimeSpan LastFrameCpu { get; private set; }

    /// <summary>The managed bytes the bot allocated in the last frame.</summary>
    public long LastFrameBytes { get; private set; }

    public bool IsDone => Bot.IsFinished || Bot.Failure is not null;

    /// <summary>Attaches a bot playing <paramref name="levels"/> levels from the game's current one, between two markers.</summary>
    public static BotTimer Attach(BenchGame game, int levels, int seed, float skill)
    {
        var scene = game.Scene;
        var before = scene.CreateObject("BotTimerStart").AddComponent<Marker>();
        var bot = AutoplayBot.Attach(scene, new AutoplayPlan(levels, new BotSkill(skill), 1, seed), new Vector2(WindowedProbe.Width, WindowedProbe.Height));
        var after = scene.CreateObject("BotTimerEnd").AddComponent<Marker>();
        var timer = new BotTimer(bot);
        before.Reached = timer.Begin;
        after.Reached = timer.End;
        return timer;
    }

    private void Begin()
    {
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _cpuAtStart = ThreadCpuClock.Now;
        _startedAt = Stopwatch.GetTimestamp();
    }

    private void End()
    {
        LastFrame = Stopwatch.GetElapsedTime(_startedAt);
        LastFrameCpu = ThreadCpuClock.Now - _cpuAtStart;
        LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
    }

    private sealed class Marker : Component
    {
        public Action? Reached;

        protected internal override void LateUpdate() => Reached?.Invoke();
    }
}
