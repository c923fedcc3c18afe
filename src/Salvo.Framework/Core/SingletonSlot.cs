using System.Runtime.CompilerServices;
using System.Threading;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>
/// The one live instance of <typeparamref name="T"/> per scene: what the singleton bases call their static instance.
/// Keyed by scene so that scenes running side by side (tests) never see each other's instances; the slot goes away
/// with its scene. Reads are safe from any thread; writes and scene searches happen on the scene's thread.
/// </summary>
internal static class SingletonSlot<T>
    where T : Component
{
    private static readonly ConditionalWeakTable<Scene, Holder> Slots = new();

    /// <summary>The stored instance of <paramref name="scene"/>, or null; never searches.</summary>
    public static T? Stored(Scene scene) => Slots.TryGetValue(scene, out var holder) ? Volatile.Read(ref holder.Instance) : null;

    public static void Store(Scene scene, T? instance) => Volatile.Write(ref Slots.GetOrCreateValue(scene).Instance, instance);

    /// <summary>The instance of the current scene (see <see cref="Get(Scene)"/>), or null when no scene is current.</summary>
    public static T? Get() => Scene.Current is { } scene ? Get(scene) : null;

    /// <summary>
    /// The instance of <paramref name="scene"/>: the stored one unless it is missing or destroyed, else the first live
    /// component of type <typeparamref name="T"/> found in the scene (stored, possibly none).
    /// </summary>
    public static T? Get(Scene scene)
    {
        var stored = Stored(scene);
        if (stored is not null && !stored.IsDestroyedOrPending)
        {
            return stored;
        }

        var found = scene.FindFirst<T>();
        Store(scene, found);
        return found;
    }

    /// <summary>Clears the slot when it holds <paramref name="instance"/>.</summary>
    public static void Release(T instance)
    {
        if (Slots.TryGetValue(instance.Scene, out var holder))
        {
            Interlocked.CompareExchange(ref holder.Instance, null, instance);
        }
    }

    private sealed class Holder
    {
        public T? Instance;
    }
}
