using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// Looks inside templates for what content relies on: a tile's logic, the tagged helpers of an end tile, a launcher's
/// rocket positions. Each template is built once, inactive, into a scene of its own that nothing runs, and thrown away
/// with the probe.
/// </summary>
internal sealed class TemplateProbe : IDisposable
{
    private readonly Scene _scene = new();
    private readonly Dictionary<Template, SceneObject> _copies = new();
    private readonly Dictionary<int, int> _launcherPositions = new();

    /// <summary>True when <paramref name="template"/>'s root carries a <see cref="TileLogic"/>.</summary>
    public bool HasTileLogic(Template template) => CopyOf(template).GetComponent<TileLogic>() is not null;

    /// <summary>Those of <paramref name="tags"/> that no object of <paramref name="template"/> carries, in the order given.</summary>
    public List<string> MissingTags(Template template, IReadOnlyList<string> tags)
    {
        var missing = new List<string>(tags);
        RemoveTagsFound(CopyOf(template), missing);
        return missing;
    }

    /// <summary>
    /// The rocket positions of the launcher model for <paramref name="rockets"/> rockets: the objects under its child
    /// tagged "LauncherRocketPositions", which the game controller hands the rocket spawner; 0 when there is no such model.
    /// </summary>
    public int LauncherPositions(int rockets)
    {
        if (rockets is < LauncherModel.MinRockets or > LauncherModel.MaxRockets)
        {
            return 0;
        }

        if (!_launcherPositions.TryGetValue(rockets, out var count))
        {
            var launcher = _scene.CreateObject(LauncherModel.NameFor(rockets));
            LauncherModel.Build(launcher, rockets);
            count = FindTagged(launcher, LauncherModel.RocketPositionsTag) is { } positions ? CountDescendants(positions) : 0;
            _launcherPositions.Add(rockets, count);
        }

        return count;
    }

    public void Dispose() => _scene.Shutdown();

    private SceneObject CopyOf(Template template)
    {
        if (!_copies.TryGetValue(template, out var copy))
        {
            copy = _scene.Instantiate(template, parent: null, active: false);
            _copies.Add(template, copy);
        }

        return copy;
    }

    private static void RemoveTagsFound(SceneObject sceneObject, List<string> tags)
    {
        tags.Remove(sceneObject.Tag);
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount && tags.Count > 0; i++)
        {
            RemoveTagsFound(transform.GetChild(i).SceneObject, tags);
        }
    }

    private static SceneObject? FindTagged(SceneObject sceneObject, string tag)
    {
        if (sceneObject.Tag == tag)
        {
            return sceneObject;
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (FindTagged(transform.GetChild(i).SceneObject, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static int CountDescendants(SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                count += 1 + CountDescendants(child);
            }
        }

        return count;
    }
}
