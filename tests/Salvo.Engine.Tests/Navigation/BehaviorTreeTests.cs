/*
 * Checks how a BehaviorTree runs its tasks, finds them by type and shares variables between them.
 * CountingTask counts the calls the tree makes to it, so the tests can compare starts, updates and
 * ends after a known number of frames. Tasks added before the first frame wait for it, while those
 * added to a running tree start at once.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Navigation;

public sealed class BehaviorTreeTests
{
    private sealed class CountingTask : BehaviorTask
    {
        public int Starts { get; private set; }

        public int Updates { get; private set; }

        public int Ends { get; private set; }

        /// <summary>
        /// The default keeps the task running for as long as a test lasts.
        /// </summary>
        public int RunFor { get; init; } = int.MaxValue;

        protected override void OnStart() => Starts++;

        /// <summary>
        /// Counts before comparing: with RunFor = 2 the first update returns Running and the second
        /// Success.
        /// </summary>
        protected override TaskStatus OnUpdate(float deltaTime) => ++Updates >= RunFor ? TaskStatus.Success : TaskStatus.Running;

        protected override void OnEnd() => Ends++;
    }

    [Fact]
    public void Tasks_start_with_the_tree_run_each_frame_until_they_end_and_pause_while_it_is_off()
    {
        var scene = new Scene();
        var tree = scene.CreateObject("Rig").AddComponent<BehaviorTree>();
        var endless = tree.AddTask(new CountingTask());
        var brief = tree.AddTask(new CountingTask { RunFor = 2 });
        Assert.Equal(TaskStatus.Inactive, endless.Status);

        scene.StepFrames(5);
        tree.Enabled = false;
        scene.StepFrames(5);
        tree.Enabled = true;
        scene.StepFrames(1);

        // Five frames before the pause and one after it make 6 updates; the single start shows
        // that enabling the tree resumes the task and does not restart it.
        Assert.Equal((1, 6, 0), (endless.Starts, endless.Updates, endless.Ends));
        Assert.Equal((1, 2, 1), (brief.Starts, brief.Updates, brief.Ends));
        Assert.Equal(TaskStatus.Success, brief.Status);

        var late = tree.AddTask(new CountingTask());
        // No frame is stepped after AddTask, so the start happened within that call.
        Assert.Equal((1, TaskStatus.Running), (late.Starts, late.Status));
    }

    [Fact]
    public void A_tree_finds_its_first_task_of_a_kind()
    {
        var tree = new Scene().CreateObject("Rig").AddComponent<BehaviorTree>();
        tree.AddTask(new CountingTask());
        var follow = tree.AddTask(new LeaderFollowTask());
        tree.AddTask(new LeaderFollowTask());

        Assert.Same(follow, tree.FindTask<LeaderFollowTask>());
        Assert.Same(tree, follow.Tree);
        // A task that already belongs to one tree cannot be added to another.
        Assert.Throws<InvalidOperationException>(() => new Scene().CreateObject("Other").AddComponent<BehaviorTree>().AddTask(follow));
    }

    [Fact]
    public void Shared_variables_are_one_instance_per_name_and_refuse_another_type()
    {
        var tree = new Scene().CreateObject("Rig").AddComponent<BehaviorTree>();
        var speed = tree.GetVariable<float>("Speed");
        var task = tree.AddTask(new LeaderFollowTask { Speed = speed });

        // Written through a second lookup of the name; the task sees the value only if both
        // lookups return the same instance.
        tree.GetVariable<float>("Speed").Value = 13.6f;

        Assert.Equal(13.6f, task.Speed.Value);
        // The name is already bound to float, so asking for it as a list must fail and not replace
        // the variable.
        var error = Assert.Throws<InvalidOperationException>(() => tree.GetVariable<List<SceneObject>>("Speed"));
        Assert.Contains("'Speed'", error.Message, StringComparison.Ordinal);
    }
}
