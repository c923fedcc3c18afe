/*
 * Lets the scene's OnComponentAdded list a component for per-frame calls only if its type
 * overrides that hook, reflecting on a type when first asked and caching both answers.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Salvo.Engine.Scenes;

/// <summary>Which component types override Update and LateUpdate, looked up once per type.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Cache = new();

    public static bool OverridesUpdate(Type type) => Get(type).Update;

    public static bool OverridesLateUpdate(Type type) => Get(type).LateUpdate;

    private static (bool Update, bool LateUpdate) Get(Type type)
        => Cache.GetOrAdd(type, static t => (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        // Asking for no parameters keeps an overload such as Update(float) from matching.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method hiding the hook with "new" fails the base-definition test; an override
        // inherited from an intermediate class passes.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
