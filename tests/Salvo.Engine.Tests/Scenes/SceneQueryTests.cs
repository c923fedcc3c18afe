/*
 * Checks how a scene is searched, by component type and by tag, in which order its roots are kept,
 * and how the current scene follows asynchronous work. The search tests build a small tree with
 * objects that must be skipped and compare the result in order. The last test runs two flows at
 * once, each with its own scene.
 */
using System.Collections.Generic;
using System.Threading.Tasks;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public sealed class SceneQueryTests
{
    [Fact]
    public void Searches_walk_roots_in_creation_order_and_trees_depth_first_skipping_what_is_not_live()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var first = scene.CreateObject("first");
        var deep = first.AddChild("first/a");
        deep.AddChild("first/a/x").Record(journal, "first/a/x");
        first.AddChild("first/b").Record(journal, "first/b");
        scene.CreateObject("second").Record(journal, "second");
        // This and the next two lines give three ways of not being live: inactive, disabled, and
        // marked for destruction. No frame is stepped, so the doomed object still exists and has
        // to be skipped for its pending state.
        scene.CreateObject("inactive").Record(journal, "inactive").SceneObject.SetActive(false);
        scene.CreateObject("disabled").Record(journal, "disabled").Enabled = false;
        scene.CreateObject("doomed").Record(journal, "doomed").SceneObject.Destroy();

        var found = new List<HookRecorder>();
        scene.FindAll(found);

        // "first/a" has no recorder of its own, yet the search goes through it and reaches its
        // child before the sibling "first/b".
        Assert.Equal(["first/a/x", "first/b", "second"], found.ConvertAll(r => r.Label));
        Assert.Equal("first/a/x", scene.FindFirst<HookRecorder>()!.Label);
    }

    [Fact]
    public void A_root_moved_under_a_parent_and_back_keeps_its_creation_order_among_roots()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c");

        a.Transform.SetParent(c.Transform);
        // Coming back, the object takes its old place ahead of "b" and "c" and is not appended as
        // the newest root.
        a.Transform.SetParent(null);

        Assert.Equal([a, b, c], scene.Roots);
    }

    [Fact]
    public void Tag_searches_see_active_objects_only()
    {
        var scene = new Scene();
        var hidden = scene.CreateObject("hidden");
        hidden.Tag = "EndGame";
        // The hidden object was created first, so a search that ignored the active state would
        // return it. The shown one is a child, so looking at roots alone would miss it.
        hidden.SetActive(false);
        var shown = scene.CreateObject("parent").AddChild("shown");
        shown.Tag = "EndGame";

        Assert.Same(shown, scene.FindWithTag("EndGame"));
        var all = new List<SceneObject>();
        scene.FindAllWithTag("EndGame", all);
        Assert.Equal([shown], all);
        Assert.Null(scene.FindWithTag("Nothing"));
    }

    [Fact]
    public async Task The_current_scene_flows_into_work_started_from_it_and_stays_apart_between_flows()
    {
        var one = new Scene();
        var two = new Scene();

        // Continuations after an await may resume on another pool thread, so a value held per
        // thread could be lost or mixed up. The first flow also reads the scene from a nested
        // task, which must inherit it.
        var seen = await Task.WhenAll(
            Task.Run(async () =>
            {
                one.MakeCurrent();
                await Task.Yield();
                return await Task.Run(() => Scene.Current);
            }),
            Task.Run(async () =>
            {
                two.MakeCurrent();
                await Task.Delay(1);
                return Scene.Current;
            }));

        Assert.Same(one, seen[0]);
        Assert.Same(two, seen[1]);
    }
}
