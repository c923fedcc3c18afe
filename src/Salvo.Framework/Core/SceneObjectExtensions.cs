using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>Scene-object helpers (an object destroys itself with <see cref="SceneObject.Destroy"/>).</summary>
public static class SceneObjectExtensions
{
    /// <summary>The names from the root down to <paramref name="sceneObject"/>, joined with " -> ".</summary>
    public static string Hierarchy(this SceneObject sceneObject)
    {
        var names = new List<string>();
        for (var transform = sceneObject.Transform; transform is not null; transform = transform.Parent)
        {
            names.Add(transform.SceneObject.Name);
        }

        names.Reverse();
        return string.Join(" -> ", names);
    }
}
