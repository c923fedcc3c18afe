using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The idle copies of one template, as inactive children of this component's object, handed out first in, first out.
/// Copies that have been handed out are not tracked. Main thread only.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>What this pool copies and how it grows.</summary>
    public ObjectPoolData PoolData = null!;

    /// <summary>The idle copies, oldest first.</summary>
    public readonly Queue<SceneObject> instances = new();

    /// <summary>Makes the preloaded copies.</summary>
    public void SetupPool() => CreateElements(PoolData.PreloadNumber);

    /// <summary>Adds one growth step of copies.</summary>
    public void SupplementPool() => CreateElements(PoolData.AdditionalLoadOnDemand);

    /// <summary>
    /// Takes the oldest idle copy, growing the pool first when it is empty. The copy is returned as it lies in the
    /// pool: inactive and a child of the pool's object. Null, with an error line, when the pool is empty and cannot grow.
    /// </summary>
    public SceneObject? GetObjectFromPool()
    {
        if (instances.Count == 0)
        {
            SupplementPool();
        }

        if (instances.Count == 0)
        {
            Scene.Log.Error(Name + " pool is empty and cannot grow (AdditionalLoadOnDemand is " + PoolData.AdditionalLoadOnDemand + ")");
            return null;
        }

        return instances.Dequeue();
    }

    /// <summary>
    /// Makes <paramref name="pooledObject"/> a child of the pool's object and queues it. It neither deactivates the
    /// object nor tests whether it is already queued: callers return each copy once per take.
    /// </summary>
    public void PutObjectInPool(SceneObject pooledObject)
    {
        pooledObject.Transform.SetParent(Transform, keepWorld: false);
        instances.Enqueue(pooledObject);
    }

    private void CreateElements(int number)
    {
        for (var i = 0; i < number; i++)
        {
            instances.Enqueue(Scene.Instantiate(PoolData.Template, Transform, active: false));
        }
    }
}
