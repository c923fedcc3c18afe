using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;
using Salvo.Engine.Timing;

namespace Salvo.Engine.Routines;

/// <summary>
/// The scene's routine scheduler: routines that yield float waits, one-frame-later, delayed and periodic calls,
/// each with an optional tag, on scaled game time unless asked for unscaled. It is stepped once per frame, after
/// the component routines and before the tweens, and runs everything on the scene's thread.
/// <list type="bullet">
/// <item>A routine's first step runs at once inside <see cref="Run"/>. The float it yields is the number of seconds
/// to wait: it resumes in the first frame whose time is at or after that moment; 0 or less resumes in the next frame.
/// A routine never steps twice in one frame.</item>
/// <item>Routines of <see cref="Segment.SlowUpdate"/> step only in the frames in which the slow segment ticks: the
/// first frame, then the first frame at least <see cref="SlowUpdateInterval"/> unscaled seconds after the last tick.</item>
/// <item>Items run in the order they were scheduled. Items scheduled during the scheduler's step wait for the next frame.</item>
/// <item>A routine step or a call that throws is logged as one error line; that routine or call ends, the rest go on.</item>
/// </list>
/// Slots are pooled and reused; handles carry the slot's generation, so a stale handle kills nothing.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Unscaled seconds between two ticks of the slow-update segment (ten a second).</summary>
    public const float SlowUpdateInterval = 0.1f;

    private readonly Scene _scene;
    private readonly List<ScheduledItem> _items = new();
    private readonly Stack<ScheduledItem> _pool = new();
    private double _nextSlowTick;
    private bool _anyEnded;

    /// <summary>Slots made so far, pooled or in use.</summary>
    private int _created;

    internal Scheduler(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Number of routines and calls scheduled.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Makes room for <paramref name="count"/> routines and calls scheduled at once, so scheduling and ending them
    /// allocates nothing in the scheduler until more than that are scheduled together.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _items.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        for (; _created < count; _created++)
        {
            _pool.Push(new ScheduledItem());
        }
    }

    /// <summary>
    /// Starts <paramref name="routine"/> in <paramref name="segment"/>; its first step runs before this returns. A routine
    /// that ends (or throws) in that step returns a handle that is already not running.
    /// </summary>
    public ScheduleHandle Run(IEnumerator<float> routine, Segment segment = Segment.Update, string? tag = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var item = Rent(ScheduledItemKind.Routine, segment, tag, unscaled);
        item.Routine = routine;
        var handle = new ScheduleHandle(item, item.Generation);
        StepRoutine(item);
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> once, in the next frame.</summary>
    public ScheduleHandle CallNextFrame(Action action) => CallDelayed(0f, action);

    /// <summary>
    /// Calls <paramref name="action"/> once, in the first frame whose time is at or after now + <paramref name="seconds"/>;
    /// 0 or less calls it in the next frame.
    /// </summary>
    public ScheduleHandle CallDelayed(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireNumber(seconds, nameof(seconds));
        var item = Rent(ScheduledItemKind.DelayedCall, Segment.Update, null, unscaled);
        item.Action = action;
        item.DueTime = _scene.Time.Now(unscaled) + Math.Max(0f, seconds);
        return new ScheduleHandle(item, item.Generation);
    }

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> once, as <see cref="CallDelayed(float, Action, bool)"/>
    /// would. A call that would capture one object can be a static lambda given that object: scheduling it allocates nothing.
    /// </summary>
    public ScheduleHandle CallDelayed(float seconds, Action<object> action, object state, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        RequireNumber(seconds, nameof(seconds));
        var item = Rent(ScheduledItemKind.DelayedCall, Segment.Update, null, unscaled);
        item.StateAction = action;
        item.State = state;
        item.DueTime = _scene.Time.Now(unscaled) + Math.Max(0f, seconds);
        return new ScheduleHandle(item, item.Generation);
    }

    /// <summary>
    /// Calls <paramref name="action"/> every <paramref name="period"/> seconds for <paramref name="span"/> seconds from now:
    /// the first call after one period, the last due at or before the span ends. A call runs in the first frame at or
    /// after its due time, at most once per frame; calls that a long frame passed over are dropped rather than
    /// bunched up. A period of 0 or less calls once per frame. A span of 0 or less calls nothing.
    /// </summary>
    public ScheduleHandle CallPeriodically(float span, float period, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireNumber(span, nameof(span));
        RequireNumber(period, nameof(period));
        var item = Rent(ScheduledItemKind.PeriodicCall, Segment.Update, null, unscaled);
        item.Action = action;
        item.SpanStart = _scene.Time.Now(unscaled);
        item.SpanEnd = item.SpanStart + span;
        item.Period = Math.Max(0f, period);
        item.NextCall = 1;
        item.DueTime = item.SpanStart + item.Period;
        var handle = new ScheduleHandle(item, item.Generation);
        if (item.DueTime > item.SpanEnd + GameTime.Tolerance || span <= 0f)
        {
            End(item);
        }

        return handle;
    }

    /// <summary>True while the routine or call of <paramref name="handle"/> is scheduled; false for a stale or default handle.</summary>
    public bool IsRunning(ScheduleHandle handle) => handle.IsLive;

    /// <summary>Ends the routine or call of <paramref name="handle"/>; true when it was running. A stale or default handle kills nothing.</summary>
    public bool Kill(ScheduleHandle handle)
    {
        if (!handle.IsLive)
        {
            return false;
        }

        End(handle.Item!);
        return true;
    }

    /// <summary>Ends every routine and call tagged <paramref name="tag"/> (ordinal match); returns how many ended.</summary>
    public int KillTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var killed = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsRunning && string.Equals(item.Tag, tag, StringComparison.Ordinal))
            {
                End(item);
                killed++;
            }
        }

        return killed;
    }

    internal void Step()
    {
        var time = _scene.Time;
        var slowTick = time.HasReachedUnscaled(_nextSlowTick);
        if (slowTick)
        {
            _nextSlowTick = time.UnscaledTime + SlowUpdateInterval;
        }

        var frame = time.FrameCount;
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var item = _items[i];
            if (!item.IsRunning
                || item.LastRunFrame >= frame
                || (item.Segment == Segment.SlowUpdate && !slowTick)
                || !time.HasReached(item.DueTime, item.Unscaled))
            {
                continue;
            }

            item.LastRunFrame = frame;
            switch (item.Kind)
            {
                case ScheduledItemKind.Routine:
                    StepRoutine(item);
                    break;
                case ScheduledItemKind.DelayedCall:
                    End(item);
                    Call(item);
                    break;
                case ScheduledItemKind.PeriodicCall:
                    RunPeriodic(item);
                    break;
            }
        }

        if (_anyEnded)
        {
            Compact();
        }
    }

    private static void RequireNumber(float value, string name)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "A number of seconds is required.");
        }
    }

    private ScheduledItem Rent(ScheduledItemKind kind, Segment segment, string? tag, bool unscaled)
    {
        var item = _pool.Count > 0 ? _pool.Pop() : Create();
        item.Kind = kind;
        item.Segment = segment;
        item.Tag = tag;
        item.Unscaled = unscaled;
        item.IsRunning = true;
        item.LastRunFrame = _scene.Time.FrameCount;
        _items.Add(item);
        Count++;
        return item;
    }

    private ScheduledItem Create()
    {
        _created++;
        return new ScheduledItem();
    }

    private void StepRoutine(ScheduledItem item)
    {
        var routine = item.Routine!;
        bool moved;
        try
        {
            moved = routine.MoveNext();
        }
        catch (Exception exception)
        {
            End(item);
            LogFailure(item, exception);
            return;
        }

        // The step may have killed its own routine.
        if (!item.IsRunning)
        {
            return;
        }

        if (!moved)
        {
            End(item);
            return;
        }

        var wait = routine.Current;
        item.DueTime = _scene.Time.Now(item.Unscaled) + (wait > 0f ? wait : 0f);
    }

    private void RunPeriodic(ScheduledItem item)
    {
        var now = _scene.Time.Now(item.Unscaled);
        if (item.Period <= 0)
        {
            // Every frame is due; a frame past the span's end is outside it.
            if (now > item.SpanEnd + GameTime.Tolerance)
            {
                End(item);
                return;
            }

            item.DueTime = now;
        }
        else
        {
            // Skip the calls this frame has already passed, so a long frame does not make them bunch up.
            var passed = (long)Math.Floor(((now - item.SpanStart) / item.Period) + (GameTime.Tolerance / item.Period));
            item.NextCall = Math.Max(item.NextCall + 1, passed + 1);
            item.DueTime = item.SpanStart + (item.NextCall * item.Period);
        }

        if (item.DueTime > item.SpanEnd + GameTime.Tolerance || (item.Period <= 0 && now >= item.SpanEnd - GameTime.Tolerance))
        {
            End(item);
        }

        Call(item);
    }

    private void Call(ScheduledItem item)
    {
        try
        {
            if (item.StateAction is { } withState)
            {
                withState(item.State!);
            }
            else
            {
                item.Action!();
            }
        }
        catch (Exception exception)
        {
            End(item);
            LogFailure(item, exception);
        }
    }

    private void LogFailure(ScheduledItem item, Exception exception)
    {
        var what = item.Routine is { } routine ? $"routine {routine.GetType().Name}" : $"call {((Delegate?)item.StateAction ?? item.Action)?.Method.Name}";
        var tag = item.Tag is null ? string.Empty : $" (tag '{item.Tag}')";
        _scene.Log.Error($"Scheduled {what}{tag} failed: {exception.GetType().Name}: {exception.Message}", exception);
    }

    private void End(ScheduledItem item)
    {
        if (!item.IsRunning)
        {
            return;
        }

        item.IsRunning = false;
        item.Generation++;
        Count--;
        _anyEnded = true;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item.IsRunning)
            {
                _items[write++] = item;
            }
            else
            {
                Release(item);
            }
        }

        _items.RemoveRange(write, _items.Count - write);
        _anyEnded = false;
    }

    private void Release(ScheduledItem item)
    {
        // Disposing runs the finally blocks of a routine that was killed part way.
        if (item.Routine is { } routine)
        {
            try
            {
                routine.Dispose();
            }
            catch (Exception exception)
            {
                LogFailure(item, exception);
            }
        }

        item.Reset();
        _pool.Push(item);
    }
}
