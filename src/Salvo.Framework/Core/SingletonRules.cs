using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>The creation rule shared by the singleton bases.</summary>
internal static class SingletonRules
{
    /// <summary>The warning a duplicate writes before it destroys itself.</summary>
    public const string DuplicateWarning = "Destroying this instance because I found another.";

    /// <summary>
    /// Stores <paramref name="self"/> when the slot is empty; otherwise, when the slot holds another live component,
    /// warns on the engine log and destroys <paramref name="self"/>'s object. The slot is tested directly, not through
    /// the instance getter, so no scene search runs.
    /// </summary>
    public static void Claim<T>(T self)
        where T : Component
    {
        var scene = self.Scene;
        var stored = SingletonSlot<T>.Stored(scene);
        // An instance that is only waiting for its end-of-frame destroy no longer counts.
        if (stored is null || stored.IsDestroyedOrPending)
        {
            SingletonSlot<T>.Store(scene, self);
            stored = self;
        }

        if (!ReferenceEquals(stored, self))
        {
            scene.Log.Warning(DuplicateWarning);
            self.SceneObject.Destroy();
        }
    }
}
