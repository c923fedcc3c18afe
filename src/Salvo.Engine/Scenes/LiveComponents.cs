using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Salvo.Engine.Scenes;

/// <summary>
/// The live components of one type in each scene, kept by the components themselves — <see cref="Add"/> from their
/// OnEnable, <see cref="Remove"/> from their OnDisable — so code that needs them every frame walks a short list
/// instead of searching the scene. <see cref="CopyTo"/> gives what <see cref="Scene.FindAll{T}"/> gives, in the order
/// the components went live rather than hierarchy order; components of objects destroyed this frame are left out, as a
/// scene search leaves them out. Main thread only.
/// </summary>
public static class LiveComponents<T>
    where T : Component
{
    private static readonly ConditionalWeakTable<Scene, List<T>> Lists = new();

    public static void Add(T component) => Lists.GetOrCreateValue(component.Scene).Add(component);

    public static void Remove(T component)
    {
        if (Lists.TryGetValue(component.Scene, out var list))
        {
            list.Remove(component);
        }
    }

    /// <summary>Appends the live components of <paramref name="scene"/> to <paramref name="results"/>.</summary>
    public static void CopyTo(Scene scene, List<T> results)
    {
        if (!Lists.TryGetValue(scene, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyedOrPending)
            {
                results.Add(list[i]);
            }
        }
    }
}
