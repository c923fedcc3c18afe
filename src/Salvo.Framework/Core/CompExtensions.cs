using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>Component helpers.</summary>
public static class CompExtensions
{
    /// <summary>The component of type <typeparamref name="T"/> on <paramref name="sceneObject"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject)
        where T : Component, new()
        => sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();

    /// <summary>The component of type <typeparamref name="T"/> on the object of <paramref name="component"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this Component component)
        where T : Component, new()
        => component.SceneObject.GetOrAddComponent<T>();
}
