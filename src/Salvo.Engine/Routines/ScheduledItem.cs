using System;
using System.Collections.Generic;

namespace Salvo.Engine.Routines;

/// <summary>The pooled bookkeeping of one scheduled routine or call.</summary>
internal sealed class ScheduledItem
{
    public ScheduledItemKind Kind;
    public IEnumerator<float>? Routine;
    public Action? Action;

    /// <summary>For a call with a state: the call and what it is given (instead of <see cref="Action"/>).</summary>
    public Action<object>? StateAction;
    public object? State;
    public Segment Segment;
    public string? Tag;
    public bool Unscaled;
    public int Generation;
    public bool IsRunning;

    /// <summary>The frame of the last step or call; an item never runs twice in one frame.</summary>
    public long LastRunFrame;

    /// <summary>The clock time at or after which the item runs next (never before the next frame).</summary>
    public double DueTime;

    /// <summary>For periodic calls: the clock time the span started, its period (0 or less: every frame), its end, and the index of the next call.</summary>
    public double SpanStart;
    public double Period;
    public double SpanEnd;
    public long NextCall;

    public void Reset()
    {
        Routine = null;
        Action = null;
        StateAction = null;
        State = null;
        Tag = null;
        IsRunning = false;
        DueTime = 0;
        SpanStart = 0;
        Period = 0;
        SpanEnd = 0;
        NextCall = 0;
    }
}
