/*
 * Compares LiveComponents, a per-scene list that components join in OnEnable and leave in
 * OnDisable, with what a search of the scene finds. Each case applies one named change to a target
 * component, then reads the list by copying and by walking it, with FindAll as the reference. A
 * second component that is never touched guards against a change removing too much. The last test
 * checks that scenes do not share entries.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Scenes;

public sealed class LiveComponentsTests
{
    public static TheoryData<string> Changes => new()
    {
        "none", "disable the component", "deactivate the object", "deactivate the parent", "destroy this frame",
        "destroy and flush", "disable and enable again", "move under an inactive parent",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_list_holds_what_a_scene_search_finds(string change)
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var target = parent.AddChild("target").AddComponent<Registered>();
        var other = scene.CreateObject("other").AddComponent<Registered>();
        var inactive = scene.CreateObject("inactive");
        inactive.SetActive(false);

        Apply(change, scene, parent, target, inactive);

        var found = new List<Registered>();
        scene.FindAll(found);
        var listed = new List<Registered>();
        LiveComponents<Registered>.CopyTo(scene, listed);
        // The list need not be in the search's tree order, for instance after a component is
        // disabled and enabled again, so both sides are sorted by object name. The names "target"
        // and "other" make that order unambiguous.
        Assert.Equal(found.OrderBy(r => r.SceneObject.Name), listed.OrderBy(r => r.SceneObject.Name));
        Assert.Contains(other, listed);
        var walked = new List<Registered>();
        foreach (var registered in LiveComponents<Registered>.Registered(scene))
        {
            // The raw entries may still hold a component destroyed in this frame, since its
            // OnDisable runs only at the end of the frame. Walkers have to skip it themselves; the
            // result of CopyTo is compared without such a filter.
            if (!registered.IsDestroyedOrPending)
            {
                walked.Add(registered);
            }
        }

        Assert.Equal(found.OrderBy(r => r.SceneObject.Name), walked.OrderBy(r => r.SceneObject.Name));
    }

    [Fact]
    public void Each_scene_has_its_own_list()
    {
        var first = new Scene();
        var second = new Scene();
        var mine = first.CreateObject("mine").AddComponent<Registered>();
        second.CreateObject("theirs").AddComponent<Registered>();

        var listed = new List<Registered>();
        LiveComponents<Registered>.CopyTo(first, listed);

        Assert.Equal([mine], listed);
        Assert.Equal([mine], LiveComponents<Registered>.Registered(first).ToArray());
        // A scene in which nothing registered gives an empty result, not an error.
        Assert.True(LiveComponents<Registered>.Registered(new Scene()).IsEmpty);
    }

    private static void Apply(string change, Scene scene, SceneObject parent, Registered target, SceneObject inactive)
    {
        switch (change)
        {
            case "none": break;
            case "disable the component": target.Enabled = false; break;
            case "deactivate the object": target.SceneObject.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy this frame": target.SceneObject.Destroy(); break;
            // The step of zero length completes the pending destruction, so OnDisable takes the
            // entry out of the list. The case above stops before that point.
            case "destroy and flush": target.SceneObject.Destroy(); scene.Step(0f); break;
            case "disable and enable again": target.Enabled = false; target.Enabled = true; break;
            // The target's own active flag and Enabled stay untouched; it drops out only because
            // its new parent is inactive.
            case "move under an inactive parent": target.Transform.SetParent(inactive.Transform); break;
            // Without this, a misspelled change name would do nothing and pass like "none".
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    private sealed class Registered : Component
    {
        protected internal override void OnEnable() => LiveComponents<Registered>.Add(this);

        protected internal override void OnDisable() => LiveComponents<Registered>.Remove(this);
    }
}
