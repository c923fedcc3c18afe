/*
 * Checks when routines started on a component run, wait, stop and clean up. The test iterators
 * call Record, which notes the current frame number, so the list in _frames is a timeline to
 * compare with the expected one. FrameStepper advances the scene by 1/60 s per frame, which turns
 * seconds into frame counts. The host sits under a parent object so that stopping through the
 * hierarchy can be tested too.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Routines;

public sealed class ComponentRoutineTests
{
    private readonly FrameStepper _stepper = new();
    private readonly List<long> _frames = new();
    private readonly SceneObject _parent;
    private readonly SceneObject _object;
    private readonly RoutineHost _host;

    public ComponentRoutineTests()
    {
        _parent = _stepper.Scene.CreateObject("Parent");
        _object = _parent.AddChild("Host");
        _host = _object.AddComponent<RoutineHost>();
    }

    public enum WaitKind
    {
        Seconds,
        Null,
        Frames,
    }

    [Theory]
    [InlineData(WaitKind.Seconds, 0.2f, 12)]
    [InlineData(WaitKind.Seconds, 1.0f, 60)]
    [InlineData(WaitKind.Seconds, 0f, 1)]
    [InlineData(WaitKind.Null, 0f, 1)]
    [InlineData(WaitKind.Frames, 3f, 3)]
    public void Routine_runs_its_first_step_at_once_and_resumes_when_its_wait_is_over(WaitKind kind, float amount, long resumeFrame)
    {
        _host.StartRoutine(WaitOnce(kind, amount));

        Assert.Equal([0L], _frames);
        // Runs past the longest wait of 60 frames, so an additional resume would show up in the
        // list. A wait of 0.2 s ends at frame 0.2 × 60 = 12, and one of zero seconds still takes a
        // frame.
        _stepper.Step(70);
        Assert.Equal([0L, resumeFrame], _frames);
    }

    [Fact]
    public void Repeated_waits_count_from_the_frame_each_wait_was_yielded()
    {
        _host.StartRoutine(WaitRepeatedly(0.1f, times: 3));

        _stepper.Step(30);

        // Each wait of 0.1 s is 6 frames and starts where the last one ended, giving 6, 12 and 18.
        Assert.Equal([0L, 6L, 12L, 18L], _frames);
    }

    [Fact]
    public void Nested_routine_runs_its_first_step_at_once_and_the_outer_resumes_in_the_step_it_ends()
    {
        _host.StartRoutine(Outer());

        Assert.Equal([0L], _frames);
        _stepper.Step(30);
        // Outer records 0, Inner records 12 after its 0.2 s, Outer resumes within that same step
        // and records 12 again, then its null wait leads to 13.
        Assert.Equal([0L, 12L, 12L, 13L], _frames);
    }

    /// <summary>
    /// Each entry pairs a label for the test output with an action that makes the host stop being
    /// live.
    /// </summary>
    public static TheoryData<string, Action<ComponentRoutineTests>> Stoppers => new()
    {
        { "disabled", t => t._host.Enabled = false },
        { "object deactivated", t => t._object.SetActive(false) },
        { "parent deactivated", t => t._parent.SetActive(false) },
        { "destroyed", t => t._object.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routine_stops_when_its_host_stops_being_live(string _, Action<ComponentRoutineTests> stop)
    {
        var handle = _host.StartRoutine(EveryFrame());
        _stepper.Step(2);

        stop(this);
        // One step is allowed for the stop to take effect before the count is read; from then on
        // the count must not grow.
        _stepper.Step();
        var stepsAfterStop = _frames.Count;
        _stepper.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(stepsAfterStop, _frames.Count);
        Assert.Equal(0, _stepper.Scene.Routines.Count);
    }

    [Fact]
    public void Routine_does_not_start_on_a_host_that_is_not_live()
    {
        _object.SetActive(false);

        var handle = _host.StartRoutine(EveryFrame());

        Assert.False(handle.IsRunning);
        // Even the first step, which normally runs inside StartRoutine, must not happen; one
        // warning is logged instead.
        Assert.Empty(_frames);
        Assert.Equal(1, _stepper.Scene.Log.WarningCount);
    }

    [Fact]
    public void Stale_handle_stops_nothing_once_its_slot_serves_another_routine()
    {
        var finished = _host.StartRoutine(WaitOnce(WaitKind.Null, 0f));
        // The first routine records frames 0 and 1 and ends, so its slot is free when the next one
        // starts at frame 2.
        _stepper.Step(2);

        var running = _host.StartRoutine(EveryFrame());
        _host.StopRoutine(finished);
        _stepper.Step();

        Assert.False(finished.IsRunning);
        Assert.True(running.IsRunning);
        // The last two entries come from the second routine: 2 from its immediate first step and 3
        // from the step after the stale stop.
        Assert.Equal([0L, 1L, 2L, 3L], _frames);
    }

    [Fact]
    public void Throwing_step_is_logged_once_and_ends_only_that_routine()
    {
        var failing = _host.StartRoutine(ThrowsOnSecondStep());
        var healthy = _host.StartRoutine(EveryFrame());

        _stepper.Step(3);

        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(1, _stepper.ErrorCount);
    }

    private void Record() => _frames.Add(_stepper.Frame);

    private IEnumerator WaitOnce(WaitKind kind, float amount)
    {
        Record();
        // Null is the plain wait for the next frame. The iterator body runs only when the routine
        // is advanced, so the first Record belongs to StartRoutine and not to the call of this
        // method.
        yield return kind switch
        {
            WaitKind.Seconds => Wait.Seconds(amount),
            WaitKind.Frames => Wait.Frames((int)amount),
            _ => null,
        };
        Record();
    }

    private IEnumerator WaitRepeatedly(float seconds, int times)
    {
        Record();
        for (var i = 0; i < times; i++)
        {
            yield return Wait.Seconds(seconds);
            Record();
        }
    }

    private IEnumerator Outer()
    {
        Record();
        yield return Inner();
        Record();
        yield return null;
        Record();
    }

    private IEnumerator Inner()
    {
        yield return Wait.Seconds(0.2f);
        Record();
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Record();
            yield return null;
        }
    }

    private static IEnumerator ThrowsOnSecondStep()
    {
        // Yielding first moves the exception out of StartRoutine and into a scene step.
        yield return null;
        throw new InvalidOperationException("step failed");
    }

    public enum StopWay
    {
        Handle,
        Disable,
        Deactivate,
        Destroy,
        FromInside,
    }

    [Theory]
    [InlineData(StopWay.Handle)]
    [InlineData(StopWay.Disable)]
    [InlineData(StopWay.Deactivate)]
    [InlineData(StopWay.Destroy)]
    [InlineData(StopWay.FromInside)]
    public void A_stopped_routine_runs_its_finally_blocks_innermost_first(StopWay way)
    {
        var cleanups = new List<string>();
        // Assigned up front because the local function below captures it, and the first step
        // already runs before StartRoutine has returned the real handle.
        RoutineHandle handle = default;
        handle = _host.StartRoutine(Guarded("outer", cleanups, Guarded("inner", cleanups, StopsItself())));

        IEnumerator StopsItself()
        {
            // Waits a frame so that the handle is assigned by the time the routine uses it to stop
            // itself.
            yield return null;
            if (way == StopWay.FromInside)
            {
                _host.StopRoutine(handle);
            }

            yield return null;
        }

        // FromInside has no case here, since that stop happens within the routine during the steps
        // below.
        switch (way)
        {
            case StopWay.Handle: _host.StopRoutine(handle); break;
            case StopWay.Disable: _host.Enabled = false; break;
            case StopWay.Deactivate: _parent.SetActive(false); break;
            case StopWay.Destroy: _object.Destroy(); break;
        }

        _stepper.Step(3);

        // The exact list also requires each block to run only once.
        Assert.Equal(["inner", "outer"], cleanups);
    }

    private static IEnumerator Guarded(string name, List<string> cleanups, IEnumerator body)
    {
        try
        {
            // While the body runs, this iterator is suspended inside the try. C# then runs the
            // finally block only when the iterator is resumed to its end or disposed, so stopping
            // has to dispose the nested iterators from the inside out.
            yield return body;
        }
        finally
        {
            cleanups.Add(name);
        }
    }

    /// <summary>
    /// Adds nothing of its own, so the behaviour under test comes from Component alone.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
