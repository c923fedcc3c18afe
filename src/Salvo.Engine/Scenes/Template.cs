using System;

namespace Salvo.Engine.Scenes;

/// <summary>
/// A named recipe for a tree of scene objects — what an editor would store as a prefab. The build action receives
/// the copy's root (already named after the template) and adds components and children to it; the scene names the
/// root "<c>Name(Clone)</c>" afterwards. Templates are compared by reference.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template's name; copies are named after it with "(Clone)".</summary>
    public string Name { get; }

    /// <summary>Adds the copy's components and children to its root.</summary>
    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}
