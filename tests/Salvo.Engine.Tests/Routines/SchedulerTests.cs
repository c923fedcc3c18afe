/*
 * Checks a scene's scheduler: routines, delayed and periodic calls, and their handles, tags and
 * error lines. A test schedules work at frame 0, steps the shared stepper forward, and compares
 * the frame numbers that Record put into one list. Routines are iterators whose yielded float is
 * the wait in seconds. The expected frames rest on a frame of 1/60 s. xUnit builds a new instance
 * for each test case, so the stepper and the list start fresh.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Routines;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Routines;

public sealed class SchedulerTests
{
    private readonly FrameStepper _stepper = new();
    private readonly List<long> _frames = new();

    private Scheduler Scheduler => _stepper.Scene.Scheduler;

    /// <summary>
    /// The expected frame is the wait times 60: 0.2 s gives 12. Zero and negative waits still give
    /// up the current frame and resume in frame 1. The leading 0 is recorded inside Run, before any
    /// Step.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 12)]
    [InlineData(1.0f, 60)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void Routine_runs_its_first_step_inside_Run_and_resumes_in_the_first_frame_at_or_after_its_wait(float wait, long resumeFrame)
    {
        Scheduler.Run(Waiting(wait));

        Assert.Equal([0L], _frames);
        _stepper.Step(70);
        Assert.Equal([0L, resumeFrame], _frames);
    }

    [Fact]
    public void Routine_yielding_zero_steps_once_per_frame()
    {
        Scheduler.Run(EveryFrame());

        _stepper.Step(3);

        Assert.Equal([0L, 1L, 2L, 3L], _frames);
    }

    [Fact]
    public void Slow_segment_steps_its_routines_at_most_once_per_interval()
    {
        Scheduler.Run(EveryFrame(), Segment.SlowUpdate);

        // Ticks fall on 1, 7, 13 and 19, so stepping 19 frames ends exactly on the fourth. The 0
        // comes from Run, which takes the first step at once even in the slow segment.
        _stepper.Step(19);

        // At 1/60 s a frame, an interval of 0.1 s is six frames; the first tick is the first frame.
        Assert.Equal(0.1f, Scheduler.SlowUpdateInterval);
        Assert.Equal([0L, 1L, 7L, 13L, 19L], _frames);
    }

    [Fact]
    public void Call_next_frame_runs_once_in_the_following_frame_even_when_scheduled_by_a_scheduled_call()
    {
        Scheduler.CallNextFrame(() =>
        {
            Record();
            // Scheduled while frame 1 is running, this must land in frame 2 and not in the frame
            // that is being processed. The three spare frames show that neither call repeats.
            Scheduler.CallNextFrame(Record);
        });

        _stepper.Step(5);

        Assert.Equal([1L, 2L], _frames);
    }

    [Theory]
    [InlineData(0.2f, 12)]
    [InlineData(1.0f, 60)]
    [InlineData(0.1f, 6)]
    [InlineData(0f, 1)]
    public void Delayed_call_runs_once_in_the_first_frame_at_or_after_its_delay(float seconds, long frame)
    {
        Scheduler.CallDelayed(seconds, Record);

        _stepper.Step(70);

        Assert.Equal([frame], _frames);
    }

    [Fact]
    public void Delayed_call_with_a_state_is_given_it_once_on_time_and_a_warm_scheduler_runs_it_without_allocating()
    {
        // The warm-up comes before the measurement: Reserve makes room for items, the list has
        // capacity for its entries, the delegate already exists, and one call has gone through the
        // whole path. Clear keeps the list's capacity, so a later Add does not allocate.
        Scheduler.Reserve(2);
        var received = new List<(object State, long Frame)>(2);
        Action<object> record = state => received.Add((state, _stepper.Frame));
        var state = new object();
        Scheduler.CallDelayed(0f, record, state);
        _stepper.Step();
        received.Clear();

        // The counter covers the current thread only, so the scheduled call has to run on the
        // thread that steps. The ten frames are inside the measured span and must not allocate
        // either. The warm-up ended at frame 1, and 0.1 s is six frames, hence frame 7 below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Scheduler.CallDelayed(0.1f, record, state);
        _stepper.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal([(state, 7L)], received);
        Assert.Equal(0, Scheduler.Count);
    }

    /// <summary>
    /// Each row is span, period and expected frames. With a span of 0.9 s and a period of 0.25 s,
    /// calls come at 0.25, 0.5 and 0.75 s, which are frames 15, 30 and 45; the next would be at 1.0
    /// s, past the span. A zero period means once per frame, and a period longer than the span
    /// gives no call.
    /// </summary>
    public static TheoryData<float, float, long[]> PeriodicCases => new()
    {
        { 0.2f, 1f / 60f, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12] },
        { 1.0f, 0.25f, [15, 30, 45, 60] },
        { 0.9f, 0.25f, [15, 30, 45] },
        { 0.2f, 0f, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12] },
        { 0.1f, 0.3f, [] },
        { 0f, 0.1f, [] },
    };

    [Theory]
    [MemberData(nameof(PeriodicCases))]
    public void Periodic_call_starts_after_one_period_and_ends_at_or_before_the_span(float span, float period, long[] frames)
    {
        Scheduler.CallPeriodically(span, period, Record);

        _stepper.Step(90);

        Assert.Equal(frames, _frames);
    }

    [Fact]
    public void Periodic_call_with_a_period_shorter_than_a_frame_calls_once_per_frame_within_the_span()
    {
        // A hundred periods fit into 0.1 s, but missed ones are not made up within a frame, so the
        // six frames of the span give six calls.
        Scheduler.CallPeriodically(0.1f, 0.001f, Record);

        _stepper.Step(30);

        Assert.Equal([1L, 2L, 3L, 4L, 5L, 6L], _frames);
    }

    [Fact]
    public void Scaled_calls_wait_while_time_is_frozen_and_unscaled_ones_do_not()
    {
        _stepper.Scene.Time.TimeScale = 0f;
        var scaled = Scheduler.CallDelayed(0.2f, () => { });
        Scheduler.CallDelayed(0.2f, Record, unscaled: true);

        _stepper.Step(30);

        Assert.Equal([12L], _frames);
        Assert.True(Scheduler.IsRunning(scaled));
    }

    [Fact]
    public void Kill_ends_a_running_item_once_and_a_stale_handle_kills_nothing_after_its_slot_is_reused()
    {
        var killed = Scheduler.CallDelayed(1f, Record);

        Assert.True(Scheduler.Kill(killed));
        Assert.False(Scheduler.Kill(killed));
        // Stepping after the kill lets the scheduler free the slot before the next call is made.
        // That call is then scheduled at frame 1 and is due six frames later, at frame 7.
        _stepper.Step();

        // The freed slot serves the next call; the old handle must not reach it.
        var reused = Scheduler.CallDelayed(0.1f, Record);
        Assert.False(Scheduler.IsRunning(killed));
        Assert.False(Scheduler.Kill(killed));
        Assert.True(Scheduler.IsRunning(reused));
        _stepper.Step(10);
        Assert.Equal([7L], _frames);
        // IsValid stays true after the item is gone; IsRunning is the one that tells whether it
        // still lives.
        Assert.True(killed.IsValid);
    }

    [Fact]
    public void Default_handle_is_invalid_and_kills_nothing()
    {
        Scheduler.CallNextFrame(Record);

        Assert.False(default(ScheduleHandle).IsValid);
        Assert.False(Scheduler.Kill(default));
        Assert.False(Scheduler.IsRunning(default));
        _stepper.Step();
        Assert.Equal([1L], _frames);
    }

    [Fact]
    public void Handle_of_a_routine_that_ends_in_its_first_step_is_not_running()
    {
        // With no steps the iterator finishes inside Run, so Run returns a handle to an item that
        // has already ended.
        var handle = Scheduler.Run(Waiting(0f, steps: 0));

        Assert.True(handle.IsValid);
        Assert.False(Scheduler.IsRunning(handle));
    }

    [Fact]
    public void Kill_tag_ends_only_the_items_with_that_tag()
    {
        Scheduler.Run(EveryFrame(), tag: "time_tag");
        Scheduler.Run(EveryFrame(), Segment.SlowUpdate, tag: "time_tag");
        var other = Scheduler.Run(EveryFrame(), tag: "other");

        // The count covers both segments, and the second call returns 0 because killed items no
        // longer match their tag.
        Assert.Equal(2, Scheduler.KillTag("time_tag"));
        Assert.Equal(0, Scheduler.KillTag("time_tag"));
        _stepper.Step(2);

        Assert.True(Scheduler.IsRunning(other));
        Assert.Equal(1, Scheduler.Count);
    }

    [Fact]
    public void Routine_that_kills_itself_during_a_step_ends_quietly()
    {
        ScheduleHandle self = default;
        // The handle is assigned only when Run returns, after the first step has already run. The
        // routine therefore gets a delegate and reads the handle in its second step, at frame 1.
        self = Scheduler.Run(KillsItself(() => self));

        _stepper.Step(3);

        Assert.Equal([0L, 1L], _frames);
        Assert.False(Scheduler.IsRunning(self));
        Assert.Equal(0, _stepper.ErrorCount);
    }

    [Fact]
    public void Killed_routine_runs_its_finally_blocks()
    {
        var cleanedUp = false;
        var handle = Scheduler.Run(WithCleanup(() => cleanedUp = true));

        // Run has already advanced the routine to its yield inside the try block, which is what
        // makes the finally block due on disposal. The step that follows allows the cleanup to
        // happen in Kill or in the next frame.
        Scheduler.Kill(handle);
        _stepper.Step();

        Assert.True(cleanedUp);
    }

    [Fact]
    public void Throwing_routine_or_call_is_logged_as_one_error_line_and_ends_while_the_others_go_on()
    {
        var routine = Scheduler.Run(ThrowsOnSecondStep(), tag: "boom");
        var periodic = Scheduler.CallPeriodically(1f, 0.1f, () => throw new InvalidOperationException("call failed"));
        // FailWith is passed as a method group, not a lambda, so that the log line can be matched
        // by the method's name.
        var withState = Scheduler.CallDelayed(0.1f, FailWith, "state call failed");
        Scheduler.Run(EveryFrame());

        // The routine fails in frame 1 and both calls in frame 6. The periodic call would be due
        // again at frame 12, so exactly three errors show that it ended with its first failure.
        // The healthy routine records frames 0 to 12, thirteen in all.
        _stepper.Step(12);

        Assert.False(Scheduler.IsRunning(routine));
        Assert.False(Scheduler.IsRunning(periodic));
        Assert.False(Scheduler.IsRunning(withState));
        Assert.Equal(3, _stepper.ErrorCount);
        Assert.Contains(_stepper.Log.Messages, m => m.StartsWith("Scheduled call FailWith failed", StringComparison.Ordinal) && m.Contains("state call failed", StringComparison.Ordinal));
        Assert.Contains(_stepper.Log.Messages, m => m.Contains("(tag 'boom')", StringComparison.Ordinal) && m.StartsWith("Scheduled routine", StringComparison.Ordinal));
        Assert.Contains(_stepper.Log.Messages, m => m.Contains("InvalidOperationException: call failed", StringComparison.Ordinal));
        Assert.Equal(13, _frames.Count);
    }

    [Fact]
    public void Bad_numbers_are_rejected_with_the_argument_named()
    {
        // NaN makes every ordered comparison false, so a check such as seconds < 0 would let it
        // through. The zero count shows that nothing was stored before the rejection.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Scheduler.CallDelayed(float.NaN, Record));

        Assert.Equal("seconds", error.ParamName);
        Assert.Equal(0, Scheduler.Count);
    }

    private static void FailWith(object message) => throw new InvalidOperationException((string)message);

    private void Record() => _frames.Add(_stepper.Frame);

    /// <summary>
    /// Records once on entry and once after each wait, so n steps give n + 1 entries; zero steps
    /// end the routine on its first advance.
    /// </summary>
    private IEnumerator<float> Waiting(float seconds, int steps = 1)
    {
        Record();
        for (var i = 0; i < steps; i++)
        {
            yield return seconds;
            Record();
        }
    }

    private IEnumerator<float> EveryFrame()
    {
        while (true)
        {
            Record();
            yield return 0f;
        }
    }

    private IEnumerator<float> KillsItself(Func<ScheduleHandle> self)
    {
        Record();
        yield return 0f;
        Record();
        Scheduler.Kill(self());
        yield return 0f;
        // Reached only if the kill failed to stop the routine; it would then add a third frame to
        // the list.
        Record();
    }

    private static IEnumerator<float> WithCleanup(Action cleanup)
    {
        try
        {
            while (true)
            {
                yield return 0f;
            }
        }
        finally
        {
            cleanup();
        }
    }

    private static IEnumerator<float> ThrowsOnSecondStep()
    {
        yield return 0f;
        throw new InvalidOperationException("step failed");
    }
}
