using System.Collections;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Routines;

/// <summary>The pooled bookkeeping of one running component routine.</summary>
internal sealed class RoutineState
{
    public readonly Stack<IEnumerator> Frames = new();

    public Component? Host;
    public int Generation;
    public bool IsRunning;
    public long LastStepFrame;
    public long DueFrame;
    public double DueTime;
    public bool DueUnscaled;
    public RoutineHandle AwaitedRoutine;

    /// <summary>True while one of its frames executes, when disposing them must wait until the step returns.</summary>
    public bool IsExecuting;

    public void Reset()
    {
        Frames.Clear();
        Host = null;
        IsRunning = false;
        DueFrame = 0;
        DueTime = 0;
        DueUnscaled = false;
        AwaitedRoutine = default;
        IsExecuting = false;
    }
}
