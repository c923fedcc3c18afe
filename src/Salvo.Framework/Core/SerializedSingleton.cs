using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>
/// <see cref="Singleton{T}"/> for components whose editor-set values include dictionaries and asset references
/// (the game controller); the same instance rules.
/// </summary>
/// <typeparam name="T">The concrete component type.</typeparam>
public abstract class SerializedSingleton<T> : Component
    where T : SerializedSingleton<T>
{
    /// <summary>The live instance of the current scene (searched for when none is stored or it was destroyed), or null.</summary>
    public static T? Instance => SingletonSlot<T>.Get();

    /// <summary>Claims the slot, or destroys this object when another instance holds it. Overrides call this first.</summary>
    protected override void Awake() => SingletonRules.Claim((T)this);

    /// <summary>Clears the slot so the next <see cref="Instance"/> searches again. Overrides call this first.</summary>
    protected override void OnDestroy() => SingletonSlot<T>.Release((T)this);
}
