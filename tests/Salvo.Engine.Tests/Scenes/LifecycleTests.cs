/*
 * Pins the order in which components receive Awake, OnEnable, Start, Update, OnDisable and
 * OnDestroy. Recorders append lines such as "root.Awake" to one journal shared by the whole test,
 * so order across objects shows as well as order within one. Tests build objects, activate, step
 * or destroy them, and compare the journal, often clearing it first to isolate a single phase. The
 * last two tests count starts and error lines instead of relying on order alone.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Builds a chain of three levels with a recorder on each, so the journal tells parents-first
    /// order from any other.
    /// </summary>
    private Template TreeTemplate(string name = "Tree") => new(name, root =>
    {
        root.Record(_journal, "root");
        var child = root.AddChild("child");
        child.Record(_journal, "child");
        child.AddChild("grandchild").Record(_journal, "grandchild");
    });

    [Fact]
    public void A_copy_built_active_wakes_parents_first_once_it_is_whole_and_starts_before_its_first_update()
    {
        var scene = new Scene();
        var copy = scene.Instantiate(TreeTemplate());

        Assert.Equal("Tree(Clone)", copy.Name);
        // Awake and OnEnable run as a pair on one object before the walk goes down to its child.
        // Start, in contrast, finishes for the whole tree before the first Update.
        Assert.Equal(
            ["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "grandchild.Awake", "grandchild.OnEnable"],
            _journal);

        _journal.Clear();
        scene.Step(SceneBuilderExtensions.Frame);
        Assert.Equal(
            ["root.Start", "child.Start", "grandchild.Start", "root.Update", "child.Update", "grandchild.Update"],
            _journal);
    }

    [Fact]
    public void A_copy_built_inactive_waits_for_its_first_activation_and_wakes_only_once()
    {
        var scene = new Scene();
        var copy = scene.Instantiate(TreeTemplate(), active: false);
        // Stepping while inactive shows that frames alone wake nothing. The later activations run
        // without a step, which is why no Start appears in the expected list.
        scene.StepFrames(2);
        Assert.Empty(_journal);

        copy.SetActive(true);
        copy.SetActive(false);
        copy.SetActive(true);

        Assert.Equal(
            [
                "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "grandchild.Awake", "grandchild.OnEnable",
                "root.OnDisable", "child.OnDisable", "grandchild.OnDisable",
                "root.OnEnable", "child.OnEnable", "grandchild.OnEnable",
            ],
            _journal);
    }

    [Fact]
    public void Activating_a_parent_over_an_inactive_child_wakes_only_the_parent_until_the_child_is_activated()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        // The parent is deactivated before its recorder is attached; on an active object the
        // recorder would wake at once and the journal would not be empty below.
        parent.SetActive(false);
        parent.Record(_journal, "parent");
        var child = parent.AddChild("child");
        child.SetActive(false);
        child.Record(_journal, "child");
        Assert.Empty(_journal);

        parent.SetActive(true);
        scene.Step(SceneBuilderExtensions.Frame);
        Assert.Equal(["parent.Awake", "parent.OnEnable", "parent.Start", "parent.Update"], _journal);

        _journal.Clear();
        child.SetActive(true);
        scene.Step(SceneBuilderExtensions.Frame);
        // The child's Start comes before the parent's Update, although the parent has long been
        // started, because the start phase precedes all updates of the frame.
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "parent.Update", "child.Update"], _journal);
    }

    [Fact]
    public void Destroy_during_update_hides_the_object_at_once_and_runs_its_hooks_at_the_end_of_the_frame()
    {
        var scene = new Scene();
        var victim = scene.CreateObject("victim");
        var victimRecorder = victim.Record(_journal, "victim");
        // Stays false for the first frame, so that every object gets its Start and one normal
        // Update out of the way before the kill.
        var armed = false;
        var killer = scene.CreateObject("killer");
        killer.Record(_journal, "killer").OnUpdate = self =>
        {
            if (armed && !victim.IsDestroyPending)
            {
                scene.Destroy(victim);
                // The victim was created first, so a search would return its recorder while it is
                // visible. Finding the killer's own recorder first proves that the victim is
                // already hidden, before its OnDisable and OnDestroy have run.
                self.Journal.Add(scene.FindFirst<HookRecorder>() == self ? "victim hidden" : "victim visible");
            }
        };
        var late = scene.CreateObject("late");
        late.Record(_journal, "late");
        scene.Step(SceneBuilderExtensions.Frame);
        _journal.Clear();
        armed = true;

        scene.Step(SceneBuilderExtensions.Frame);

        // The victim was updated before the killer ran; after its destruction it gets no more updates.
        Assert.Equal(["victim.Update", "killer.Update", "victim hidden", "late.Update", "victim.OnDisable", "victim.OnDestroy"], _journal);
        Assert.True(victim.IsDestroyed);
        Assert.True(victimRecorder.IsDestroyed);

        _journal.Clear();
        scene.Step(SceneBuilderExtensions.Frame);
        Assert.Equal(["killer.Update", "late.Update"], _journal);
    }

    [Fact]
    public void A_component_added_during_start_starts_in_the_same_start_phase()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host");
        host.Record(_journal, "first").OnStart = self => self.SceneObject.Record(_journal, "added");

        scene.Step(SceneBuilderExtensions.Frame);

        // The first two entries, Awake and OnEnable of "first", were written when the component
        // was attached, before the step, and are skipped.
        Assert.Equal(["first.Start", "added.Awake", "added.OnEnable", "added.Start", "first.Update", "added.Update"], _journal.GetRange(2, _journal.Count - 2));
    }

    [Fact]
    public void Start_runs_once_for_a_component_without_update_and_not_while_it_is_disabled()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host");
        var quiet = host.AddComponent(new StartCounter());
        quiet.Enabled = false;
        scene.StepFrames(2);
        Assert.Equal(0, quiet.Starts);

        // Enabling after two skipped frames delivers the pending Start; switching off and on again
        // must not deliver a second one.
        quiet.Enabled = true;
        scene.StepFrames(2);
        quiet.Enabled = false;
        quiet.Enabled = true;
        scene.StepFrames(2);
        Assert.Equal(1, quiet.Starts);
    }

    [Fact]
    public void A_throwing_hook_is_one_error_line_and_the_frame_goes_on()
    {
        var output = new MemoryLogOutput();
        var log = new LogSink();
        log.AddOutput(output);
        var scene = new Scene(new SceneOptions { Log = log });
        scene.CreateObject("bad").Record(_journal, "bad").OnUpdate = _ => throw new InvalidOperationException("boom");
        scene.CreateObject("good").Record(_journal, "good");

        scene.StepFrames(2);

        // The bad hook throws in both frames, giving two errors, so a failing component is neither
        // disabled nor able to stop the ones after it.
        Assert.Equal(2, _journal.FindAll(line => line == "good.Update").Count);
        var errors = output.Lines.Where(line => line.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("HookRecorder.Update on 'bad' failed: InvalidOperationException: boom", errors[0].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Overrides no Update, so Start must reach components that take no part in the update phase.
    /// </summary>
    private sealed class StartCounter : Component
    {
        public int Starts { get; private set; }

        protected internal override void Start() => Starts++;
    }
}
