/*
 * Checks that Dispatcher.RunOnMain queues an action and that the scene's dispatcher runs it on the
 * stepping thread when the scene is stepped. The constructor adds a dispatcher and steps once, so
 * it has already started when a test body begins. Tests then queue work, step, and look at what
 * ran and in which order, mostly through _journal. Two tests cover callers with no scene or no
 * dispatcher, whose actions are dropped with an error line.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Ostrel;
using Ostrel.Tools;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Tools;

public sealed class DispatcherTests
{
    private readonly SceneFixture _fixture = new();
    private readonly List<string> _journal = new();

    public DispatcherTests()
    {
        _fixture.AddDispatcher();
        // This is frame 1, so the first step inside a test is frame 2, the number the journal
        // texts expect.
        _fixture.Step();
    }

    [Fact]
    public async Task An_action_queued_from_a_worker_started_by_scene_code_runs_on_the_stepping_thread_at_the_next_drain()
    {
        int? workerThread = null;
        int? ranOn = null;

        await Task.Run(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            Dispatcher.RunOnMain(() => ranOn = Environment.CurrentManagedThreadId);
        });

        Assert.Null(ranOn);
        // Read after the await, because the test may resume on a different thread from the one it
        // began on. What counts is the thread that calls Step.
        var steppingThread = Environment.CurrentManagedThreadId;
        _fixture.Step();
        Assert.Equal(steppingThread, ranOn);
        Assert.NotEqual(workerThread, ranOn);
    }

    [Fact]
    public void An_action_queued_on_the_main_thread_waits_for_the_drain_instead_of_running_inside_the_call()
    {
        Dispatcher.RunOnMain(() => _journal.Add("ran"));

        Assert.Empty(_journal);
        Assert.Equal(1, Dispatcher.Instance!.PendingCount);
        _fixture.Step();
        Assert.Equal(["ran"], _journal);
        Assert.Equal(0, Dispatcher.Instance.PendingCount);
    }

    [Fact]
    public void Work_queued_before_the_dispatcher_updates_runs_in_that_frame_and_work_queued_after_it_in_the_next()
    {
        // Added after the dispatcher, so its Update comes later in the same frame. In frame 2 its
        // Start queues, the dispatcher drains, and then its Update queues work that has to wait
        // for frame 3.
        _fixture.Scene.CreateObject("queuer").AddComponent(new Queuer(_journal));

        _fixture.Step();
        Assert.Equal(["queued in Start ran in frame 2"], _journal);
        _fixture.Step();

        Assert.Equal(["queued in Start ran in frame 2", "queued in Update of frame 2 ran in frame 3"], _journal);
    }

    [Fact]
    public void A_thread_with_no_scene_gets_an_error_line_and_its_action_is_dropped()
    {
        var unscoped = new MemoryLogOutput();
        // This log is static and shared beyond the test, so the output is removed in the finally
        // block, and the assertion below picks its line by method name instead of expecting a
        // single line overall.
        Log.Unscoped.AddOutput(unscoped);
        try
        {
            // A named method is passed instead of a lambda so that its name can be found in the
            // error line.
            var thread = new Thread(() => Dispatcher.RunOnMain(ActionFromNowhere));
            // UnsafeStart does not carry the caller's execution context to the new thread, so the
            // thread has no current scene. Start would pass the context on, as Task.Run does in
            // the worker test.
            thread.UnsafeStart();
            thread.Join();
        }
        finally
        {
            Log.Unscoped.RemoveOutput(unscoped);
        }

        // Stepping the scene shows that the action was dropped and not merely delayed.
        _fixture.Step(2);
        Assert.Empty(_journal);
        var line = Assert.Single(unscoped.Lines, l => l.Message.Contains(nameof(ActionFromNowhere), StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(0, _fixture.Scene.Log.ErrorCount);
    }

    [Fact]
    public void A_scene_without_a_dispatcher_gets_an_error_line_and_drops_the_action()
    {
        // Creating a second fixture makes its scene the current one, so RunOnMain looks there and
        // not in _fixture, which does have a dispatcher.
        var bare = new SceneFixture();

        Dispatcher.RunOnMain(() => _journal.Add("ran"));
        bare.Step();

        Assert.Empty(_journal);
        Assert.Contains(bare.MessagesAt(LogLevel.Error), m => m.Contains("no dispatcher", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_queued_by_a_running_action_runs_in_the_same_drain_and_a_failure_does_not_stop_the_rest()
    {
        Dispatcher.RunOnMain(() =>
        {
            _journal.Add("first");
            Dispatcher.RunOnMain(() => _journal.Add("queued by first"));
        });
        Dispatcher.RunOnMain(() => throw new InvalidOperationException("boom"));
        Dispatcher.RunOnMain(() => _journal.Add("after the failure"));

        _fixture.Step();

        // Nested work joins the end of the queue: "queued by first" runs after the throwing action
        // and the one behind it, but still within the same Step.
        Assert.Equal(["first", "after the failure", "queued by first"], _journal);
        var error = Assert.Single(_fixture.MessagesAt(LogLevel.Error));
        Assert.Contains("boom", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Many_workers_queueing_at_once_lose_no_action()
    {
        var count = 0;
        // The increment needs no lock because the actions run one after another on the stepping
        // thread. Parallel.For returns once all 400 calls are queued, so a lower count would mean
        // a lost action.
        Parallel.For(0, 400, _ => Dispatcher.RunOnMain(() => count++));

        _fixture.Step();

        Assert.Equal(400, count);
    }

    [Fact]
    public void The_dispatcher_announces_itself_on_the_engine_log_when_it_starts()
    {
        Assert.Equal("Dispatcher", _fixture.Messages.First());
    }

    private void ActionFromNowhere() => _journal.Add("ran");

    /// <summary>Queues from its Start (before the frame's Update phase) and from its first Update (after the dispatcher's).</summary>
    private sealed class Queuer(List<string> journal) : Salvo.Engine.Scenes.Component
    {
        /// <summary>
        /// Limits Update to queueing once; otherwise each further frame would add another journal
        /// line.
        /// </summary>
        private bool _queuedInUpdate;

        protected override void Start() => Dispatcher.RunOnMain(() => journal.Add("queued in Start ran in frame " + Frame));

        protected override void Update()
        {
            if (_queuedInUpdate)
            {
                return;
            }

            _queuedInUpdate = true;
            // Copied now because Frame inside the lambda is evaluated when the action runs. The
            // text therefore shows both numbers, 2 for queueing and 3 for running.
            var queuedIn = Frame;
            Dispatcher.RunOnMain(() => journal.Add("queued in Update of frame " + queuedIn + " ran in frame " + Frame));
        }

        private long Frame => Scene.Time.FrameCount;
    }
}
