using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>
/// A component of which one live instance per scene is kept, reached through <see cref="Instance"/>. A second
/// component of the same type destroys its own scene object when it is created, with a warning, and the first stays.
/// </summary>
/// <typeparam name="T">The concrete component type.</typeparam>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>The live instance of the current scene (searched for when none is stored or it was destroyed), or null.</summary>
    public static T? Instance => SingletonSlot<T>.Get();

    /// <summary>Claims the slot, or destroys this object when another instance holds it. Overrides call this first.</summary>
    protected override void Awake() => SingletonRules.Claim((T)this);

    /// <summary>Clears the slot so the next <see cref="Instance"/> searches again. Overrides call this first.</summary>
    protected override void OnDestroy() => SingletonSlot<T>.Release((T)this);
}
