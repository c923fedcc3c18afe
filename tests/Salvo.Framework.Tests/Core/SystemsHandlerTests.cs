/*
 * Checks how SystemsHandler starts the systems of a sequence once their dependencies are ready.
 * Raising _appStarted runs the first pass at once; systems left over are tried again in later
 * passes after a delay, which the tests reach by stepping the scene. Add builds ProbeSystems that
 * note their start in _initialized and signal readiness either inside Initialize or later through
 * Signal. When all systems are handled, _systemsReady is raised and counted in _readyRaises. The
 * exact log lines are compared as well.
 */
using System.Collections.Generic;
using System.Linq;
using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Handler;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Core;

public sealed class SystemsHandlerTests
{
    /// <summary>
    /// Only the common start of the summary line; the tests append the count and the list of
    /// systems left, or use it as a filter.
    /// </summary>
    private const string Summary = ": <color=#00FF00>Ostrel.Systems.Core.Handler.SystemsHandler: ";
    private const string AllHandled = ": <color=#FFFF00>ALL systems handled!</color>";
    private const string Rerun = ": Rerun loop because systems uninitialized";

    private readonly SceneFixture _fixture = new();
    private readonly List<string> _initialized = new();
    private readonly SystemsHandlingSequence _sequence = new();
    private readonly SimpleEvent _appStarted = new();
    private readonly SimpleEvent _systemsReady = new();
    private int _readyRaises;

    public SystemsHandlerTests()
    {
        _fixture.AddDispatcher();
        _fixture.Load(_sequence, "Sequence");
        _systemsReady.Subscribe(() => _readyRaises++);
        // The handler gets its sequence and both channels before it is loaded. The sequence is
        // still empty at this point; tests fill the same object before raising _appStarted.
        var handler = new SystemsHandler { Sequence = _sequence, WhenToHandle = _appStarted, OnAllSystemsHandled = _systemsReady };
        Handler = _fixture.Load(handler, "Handler");
        // The step lets setup finish, and clearing the log afterwards means that a test sees only
        // the lines of its own run.
        _fixture.Step();
        _fixture.Log.Clear();
    }

    private SystemsHandler Handler { get; }

    private double Now => _fixture.Scene.Time.UnscaledTime;

    [Fact]
    public void An_empty_sequence_raises_the_channel_in_the_first_pass_without_a_summary()
    {
        // No step follows, so these asserts hold only because the first pass runs inside the raise
        // itself.
        _appStarted.Invoke();

        Assert.Equal(1, _readyRaises);
        Assert.Equal([AllHandled], _fixture.Messages);
        Assert.False(_fixture.Scene.Scheduler.IsRunning(Handler.HandleRoutine));
    }

    [Fact]
    public void Systems_listed_in_dependency_order_that_signal_at_once_are_all_ready_in_the_first_pass()
    {
        var a = Add("A", signals: true);
        var b = Add("B", signals: true, a);
        // Both dependencies stand earlier in the list and signal in Initialize, so they are ready
        // by the time the same pass reaches C.
        Add("C", signals: true, b, a);

        _appStarted.Invoke();

        Assert.Equal(["A", "B", "C"], _initialized);
        Assert.Equal(1, _readyRaises);
        Assert.True(Handler.AllSystemsHandled);
        // The BEGIN and END lines are missing here because they are written at the next drain, and
        // no step has run yet.
        Assert.Equal(
            [": A works", ": B works", ": C works", Summary + "3 systems.</color>\n<color=#FF0000>Left to handle: (0)=[]</color>", AllHandled],
            _fixture.Messages);
    }

    [Fact]
    public void A_system_listed_before_its_dependency_starts_in_the_next_pass_once_the_delay_has_run_out()
    {
        // B is created without being listed, so that A can name it as a dependency and still come
        // first in the sequence.
        var b = new ProbeSystem("B", signalsInInitialize: true, _initialized);
        Add("A", signals: true, b);
        Add(b);
        var handledAt = Now;

        _appStarted.Invoke();

        // The first pass skips A because B is not ready, then starts B, which signals at once.
        // That is why the log first says B is not initialized, while the report before the rerun
        // already shows "DependencyB - True".
        Assert.Equal(["B"], _initialized);
        Assert.Equal(
            [
                ": System not initialized: B",
                ": B works",
                Summary + "1 systems.</color>\n<color=#FF0000>Left to handle: (1)=[A]</color>",
                Rerun,
                ": A - is NOT Initialized",
                ":  DependencyB - True",
            ],
            _fixture.Messages);

        var secondPassAt = StepUntil(() => _initialized.Count == 2, seconds: 1);

        // The small amount taken from the lower bound absorbs floating-point rounding. The upper
        // bound leaves room for a second delay and one frame, since time moves on only in whole
        // steps.
        Assert.InRange(secondPassAt - handledAt, SystemsHandler.INITIALIZER_DELAY - 1e-6, SystemsHandler.INITIALIZER_DELAY * 2 + SceneFixture.FrameSeconds);
        Assert.Equal(1, _readyRaises);
    }

    [Fact]
    public void A_system_that_waits_for_the_player_keeps_the_passes_going_until_it_signals()
    {
        var consent = Add("Consent", signals: false);
        Add("Ads", signals: true, consent);
        _appStarted.Invoke();

        _fixture.Step(30);
        var rerunsWhileWaiting = _fixture.Messages.Count(m => m == Rerun);
        Assert.Equal(0, _readyRaises);
        // The count may be either value, depending on where the delay falls against the steps. The
        // checks below tie the report lines to it: each rerun names both waiting systems once.
        Assert.InRange(rerunsWhileWaiting, 5, 6);
        Assert.Equal(rerunsWhileWaiting, _fixture.Messages.Count(m => m == ": Consent - is NOT Initialized"));
        Assert.Equal(rerunsWhileWaiting, _fixture.Messages.Count(m => m == ": Ads - is NOT Initialized"));
        Assert.Equal(rerunsWhileWaiting, _fixture.Messages.Count(m => m == ":  DependencyConsent - False"));
        // Consent was started once and is not started again by the reruns, although it is still
        // reported as not initialized until it signals.
        Assert.Equal(["Consent"], _initialized);

        consent.Signal();
        StepUntil(() => _readyRaises > 0, seconds: 0.25);

        Assert.Equal(["Consent", "Ads"], _initialized);
        Assert.Equal(1, _readyRaises);
        // After completion, more steps must bring neither a second raise nor another rerun.
        _fixture.Step(30);
        Assert.Equal(1, _readyRaises);
        Assert.Equal(rerunsWhileWaiting, _fixture.Messages.Count(m => m == Rerun));
    }

    [Fact]
    public void The_summary_counts_every_system_handled_since_the_handling_started()
    {
        var remote = new ProbeSystem("Remote", signalsInInitialize: false, _initialized);
        Add("Pools", signals: true, remote);
        Add(remote);
        _appStarted.Invoke();
        // Remote signals only after the first pass, which handled it alone (count 1, Pools left).
        // The second pass handles just Pools, yet its summary says 2, so the count runs across
        // passes.
        remote.Signal();

        StepUntil(() => _readyRaises > 0, seconds: 0.25);

        Assert.Equal(
            [
                Summary + "1 systems.</color>\n<color=#FF0000>Left to handle: (1)=[Pools]</color>",
                Summary + "2 systems.</color>\n<color=#FF0000>Left to handle: (0)=[]</color>",
            ],
            _fixture.Messages.Where(m => m.StartsWith(Summary, System.StringComparison.Ordinal)));
    }

    [Fact]
    public void Begin_and_end_lines_appear_at_the_next_drain_after_the_lines_written_inside_Initialize()
    {
        Add("Pools", signals: true);
        _appStarted.Invoke();
        // Initialize has already run, but its BEGIN and END lines are still queued; the step
        // drains them. They therefore follow "Pools works", which was written directly.
        Assert.DoesNotContain(_fixture.Messages, m => m.Contains("Initialization", System.StringComparison.Ordinal));

        _fixture.Step();

        Assert.Equal(
            [": Pools works", ": <color=#0000FF> Pools </color> Initialization BEGIN!", ": <color=#00FF00> Pools</color> Initialization END!"],
            _fixture.Messages.Where(m => m.Contains("Pools", System.StringComparison.Ordinal) && !m.StartsWith(Summary, System.StringComparison.Ordinal)));
    }

    public static TheoryData<string> NeverReadyCases() => new() { "cycle", "dependency outside the sequence" };

    [Theory]
    [MemberData(nameof(NeverReadyCases))]
    public void Systems_whose_dependencies_can_never_be_ready_are_never_initialized_and_the_channel_stays_quiet(string setup)
    {
        var outsider = new ProbeSystem("Outsider", signalsInInitialize: true, _initialized);
        var b = new ProbeSystem("B", signalsInInitialize: true, _initialized);
        // In the cycle, A waits for B and B for A. In the other case A waits for a system that is
        // not in the sequence, so nothing starts it, although it would signal as soon as it was
        // started.
        var a = Add("A", signals: true, setup == "cycle" ? b : outsider);
        if (setup == "cycle")
        {
            _sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(b, a));
        }

        _appStarted.Invoke();
        _fixture.Step(60);

        Assert.Empty(_initialized);
        Assert.Equal(0, _readyRaises);
        // The handler does not give up: the routine is still alive and keeps rerunning.
        Assert.True(_fixture.Scene.Scheduler.IsRunning(Handler.HandleRoutine));
        Assert.InRange(_fixture.Messages.Count(m => m == Rerun), 10, 11);
    }

    /// <summary>
    /// The order of Add calls is the order in the sequence, which decides whether a dependency is
    /// ready within the same pass.
    /// </summary>
    private ProbeSystem Add(string name, bool signals, params OstrelSystem[] dependencies)
    {
        var system = new ProbeSystem(name, signals, _initialized);
        _sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(_fixture.Load(system, name), dependencies));
        return system;
    }

    /// <summary>
    /// Lists a system that already exists, without dependencies, for tests where another system had
    /// to refer to it first.
    /// </summary>
    private void Add(ProbeSystem system)
    {
        _sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(_fixture.Load(system, system.Name)));
    }

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="seconds"/>) and returns the time it first held.</summary>
    private double StepUntil(System.Func<bool> done, double seconds)
    {
        var until = Now + seconds;
        // The condition is tested before the deadline and before stepping, so one that already
        // holds returns the current time without moving the scene.
        while (!done())
        {
            Assert.True(Now < until, "The condition did not hold in time.");
            _fixture.Step();
        }

        return Now;
    }
}
