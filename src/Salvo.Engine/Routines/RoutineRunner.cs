using System;
using System.Collections;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Routines;

/// <summary>
/// Runs the timed routines hosted by components (<see cref="Component.StartRoutine"/>). A routine's first step
/// runs inside <see cref="Start"/>; later steps run in the routine phase of <see cref="Scene.Step"/>, after Update,
/// at most once per frame. What a step yields decides the next one:
/// <list type="bullet">
/// <item><c>null</c> (or any other value): the next frame;</item>
/// <item><see cref="Wait.Seconds"/>: the first frame whose time is at or after the due time (zero or less: the next frame);</item>
/// <item><see cref="Wait.Frames"/>: that many frames later;</item>
/// <item>an <see cref="IEnumerator"/>: runs it nested, its first step at once; the outer routine resumes in the step in which it ends;</item>
/// <item>a <see cref="RoutineHandle"/>: the first frame after that routine ended.</item>
/// </list>
/// A step that throws is logged as one error line and ends that routine.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<RoutineState> _running = new();
    private readonly Stack<RoutineState> _pool = new();
    private bool _anyStopped;

    internal RoutineRunner(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Number of routines running.</summary>
    public int Count { get; private set; }

    /// <summary>Starts <paramref name="routine"/> on <paramref name="host"/>; a host that is not live starts nothing and logs a warning.</summary>
    public RoutineHandle Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!host.IsActiveAndEnabled)
        {
            _scene.Log.Warning($"Routine not started: {host.GetType().Name} on '{host.SceneObjectOrNull?.Name}' is not active.");
            return default;
        }

        var state = _pool.Count > 0 ? _pool.Pop() : new RoutineState();
        state.Host = host;
        state.IsRunning = true;
        state.Frames.Push(routine);
        state.LastStepFrame = _scene.Time.FrameCount;
        _running.Add(state);
        Count++;
        var handle = new RoutineHandle(state, state.Generation);
        Advance(state);
        return handle;
    }

    /// <summary>Stops the routine of <paramref name="handle"/>; a stale or default handle stops nothing.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            End(handle.State!);
        }
    }

    /// <summary>Stops every routine hosted by <paramref name="host"/>.</summary>
    public void StopAll(Component host)
    {
        if (Count == 0)
        {
            return;
        }

        for (var i = 0; i < _running.Count; i++)
        {
            var state = _running[i];
            if (state.IsRunning && ReferenceEquals(state.Host, host))
            {
                End(state);
            }
        }
    }

    /// <summary>True while a routine of <paramref name="handle"/> runs.</summary>
    public static bool IsRunning(RoutineHandle handle) => handle.IsRunning;

    internal void Step()
    {
        var frame = _scene.Time.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var state = _running[i];
            if (!state.IsRunning || state.LastStepFrame >= frame || frame < state.DueFrame)
            {
                continue;
            }

            if (state.DueTime > 0 && !_scene.Time.HasReached(state.DueTime, state.DueUnscaled))
            {
                continue;
            }

            if (state.AwaitedRoutine.IsRunning)
            {
                continue;
            }

            state.LastStepFrame = frame;
            Advance(state);
        }

        if (_anyStopped)
        {
            Compact();
        }
    }

    private void Advance(RoutineState state)
    {
        state.DueFrame = 0;
        state.DueTime = 0;
        state.AwaitedRoutine = default;
        while (state.IsRunning)
        {
            var top = state.Frames.Peek();
            bool moved;
            state.IsExecuting = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                state.IsExecuting = false;
                if (state.Host is { } host)
                {
                    _scene.LogHookFailure(host, "routine", exception);
                }

                End(state);
                return;
            }

            state.IsExecuting = false;
            if (!state.IsRunning)
            {
                // Stopped from inside its own step: its frames could not be disposed while they ran.
                DisposeFrames(state);
                return;
            }

            if (!moved)
            {
                state.Frames.Pop();
                if (state.Frames.Count == 0)
                {
                    End(state);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    state.Frames.Push(nested);
                    continue;
                case WaitForSeconds seconds:
                    if (seconds.Seconds > 0f)
                    {
                        state.DueTime = _scene.Time.Now(seconds.Unscaled) + seconds.Seconds;
                        state.DueUnscaled = seconds.Unscaled;
                    }

                    state.DueFrame = _scene.Time.FrameCount + 1;
                    Wait.Recycle(seconds);
                    return;
                case WaitForFrames frames:
                    state.DueFrame = _scene.Time.FrameCount + Math.Max(1, frames.Frames);
                    Wait.Recycle(frames);
                    return;
                case RoutineHandle awaited:
                    state.AwaitedRoutine = awaited;
                    state.DueFrame = _scene.Time.FrameCount + 1;
                    return;
                default:
                    state.DueFrame = _scene.Time.FrameCount + 1;
                    return;
            }
        }
    }

    private void End(RoutineState state)
    {
        if (!state.IsRunning)
        {
            return;
        }

        state.IsRunning = false;
        state.Generation++;
        Count--;
        _anyStopped = true;
        if (!state.IsExecuting)
        {
            DisposeFrames(state);
        }
    }

    /// <summary>Disposes the frames a routine leaves unfinished, so their <c>finally</c> blocks and <c>using</c> scopes run.</summary>
    private void DisposeFrames(RoutineState state)
    {
        while (state.Frames.TryPop(out var frame))
        {
            if (frame is not IDisposable disposable)
            {
                continue;
            }

            try
            {
                disposable.Dispose();
            }
            catch (Exception exception)
            {
                if (state.Host is { } host)
                {
                    _scene.LogHookFailure(host, "routine", exception);
                }
            }
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var state = _running[read];
            if (state.IsRunning)
            {
                _running[write++] = state;
            }
            else
            {
                state.Reset();
                _pool.Push(state);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        _anyStopped = false;
    }
}
