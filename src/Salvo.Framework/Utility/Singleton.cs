using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;

namespace Ostrel.Utility;

/// <summary>
/// A singleton base that tests through the instance getter (so its creation may search the scene) and
/// warns through the framework <see cref="Log"/>. Otherwise as <see cref="Systems.Core.Singleton{T}"/>.
/// </summary>
/// <typeparam name="T">The concrete component type.</typeparam>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>
    /// Asks that the object survive the loading of another scene. A run of this engine has one scene, so the flag is
    /// kept with the editor data for hosts that load scenes.
    /// </summary>
    public bool dontDestroyOnLoad;

    /// <summary>The live instance of the current scene (searched for when none is stored or it was destroyed), or null.</summary>
    public static T? Instance => SingletonSlot<T>.Get();

    /// <summary>Claims the slot, or destroys this object when another instance holds it. Overrides call this first.</summary>
    protected override void Awake()
    {
        var self = (T)this;
        if (SingletonSlot<T>.Get(Scene) is null)
        {
            SingletonSlot<T>.Store(Scene, self);
        }

        if (!ReferenceEquals(SingletonSlot<T>.Get(Scene), self))
        {
            Log.Warning(SingletonRules.DuplicateWarning);
            SceneObject.Destroy();
        }
    }

    /// <summary>Clears the slot so the next <see cref="Instance"/> searches again. Overrides call this first.</summary>
    protected override void OnDestroy() => SingletonSlot<T>.Release((T)this);
}
