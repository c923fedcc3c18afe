using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Salvo.Engine.Scenes;

/// <summary>
/// The live components of one type in each scene, kept by the components themselves — <see cref="Add"/> from their
/// OnEnable, <see cref="Remove"/> from their OnDisable — so code that needs them every frame walks a short list
/// instead of searching the scene. <see cref="CopyTo"/> gives what <see cref="Scene.FindAll{T}"/> gives, in no set
/// order; components of objects destroyed this frame are left out, as a scene search leaves them out. Adding and
/// removing take constant time, since a tile going back to its pool takes hundreds of renderers with it. Main thread only.
/// </summary>
public static class LiveComponents<T>
    where T : Component
{
    private static readonly ConditionalWeakTable<Scene, Registry> Registries = new();

    public static void Add(T component)
    {
        var registry = Registries.GetOrCreateValue(component.Scene);
        if (registry.Index.TryAdd(component, registry.Items.Count))
        {
            registry.Items.Add(component);
        }
    }

    public static void Remove(T component)
    {
        if (!Registries.TryGetValue(component.Scene, out var registry) || !registry.Index.Remove(component, out var index))
        {
            return;
        }

        var items = registry.Items;
        var last = items[^1];
        if (!ReferenceEquals(last, component))
        {
            items[index] = last;
            registry.Index[last] = index;
        }

        items.RemoveAt(items.Count - 1);
    }

    /// <summary>Appends the live components of <paramref name="scene"/> to <paramref name="results"/>.</summary>
    public static void CopyTo(Scene scene, List<T> results)
    {
        if (!Registries.TryGetValue(scene, out var registry))
        {
            return;
        }

        var items = registry.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (!items[i].IsDestroyedOrPending)
            {
                results.Add(items[i]);
            }
        }
    }

    /// <summary>
    /// The registered components of <paramref name="scene"/> in place, without a copy: those of objects destroyed this
    /// frame included, so callers skip them as <see cref="CopyTo"/> does. Walk it only while nothing is enabled or
    /// disabled, since that moves the components in it; a walk that may cause that takes a copy instead.
    /// </summary>
    public static ReadOnlySpan<T> Registered(Scene scene)
        => Registries.TryGetValue(scene, out var registry) ? CollectionsMarshal.AsSpan(registry.Items) : default;

    private sealed class Registry
    {
        public List<T> Items { get; } = new();

        public Dictionary<T, int> Index { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
