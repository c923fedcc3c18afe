using System;
using System.Collections.Generic;
using Ostrel;
using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;

/// <summary>
/// The object pools of a run: one <see cref="global::ObjectPool"/> per configured template, built when the systems are
/// initialized, lending copies by the template's name and taking them back. A copy's name is its template's name
/// followed by "(Clone)", which is how a returned copy finds its pool. Main thread only.
/// </summary>
public sealed class SimpleObjectPoolSystem : OstrelSystem
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>The pools to build, in order; every template name must be unique.</summary>
    public List<ObjectPoolData> ObjectsToPool = new();

    /// <summary>The pools by template name.</summary>
    public readonly Dictionary<string, global::ObjectPool> ObjectPool = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds the pools under a new root object "ObjectPool" and signals readiness. A template name listed twice is
    /// reported as an error and the system does not signal, so the game does not start with a pool missing.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        var scene = Scene ?? Scene.Current;
        if (scene is null)
        {
            Log.Error($"The object pools of '{Name}' cannot be built: no scene is loaded.");
            return;
        }

        var root = scene.CreateObject("ObjectPool");
        foreach (var data in ObjectsToPool)
        {
            var name = data.Template.Name;
            if (ObjectPool.ContainsKey(name))
            {
                scene.Log.Error("Object Pool: the template " + name + " is listed twice; the pools are not ready.");
                return;
            }

            var holder = scene.CreateObject(name, root.Transform);
            var pool = holder.AddComponent<global::ObjectPool>();
            pool.PoolData = data;
            pool.SetupPool();
            ObjectPool.Add(name, pool);
        }

        scene.Log.Info("Pooling System Done");
        onSystemInitialized?.Invoke();
    }

    /// <summary>
    /// Takes a copy from the pool named <paramref name="identifier"/>, activates it and returns it, still a child of
    /// its pool; the caller places it. Null, with an error line, when no such pool exists or it is empty and cannot grow.
    /// </summary>
    public SceneObject? GetObjectFromPool(string identifier)
    {
        if (!ObjectPool.TryGetValue(identifier, out var pool))
        {
            Log.Sink.Error(identifier + " not found in Object Pool");
            return null;
        }

        var pooledObject = pool.GetObjectFromPool();
        pooledObject?.SetActive(true);
        return pooledObject;
    }

    /// <summary>
    /// Deactivates <paramref name="pooledObject"/> and queues it in the pool named after it without "(Clone)". When no
    /// such pool exists (its user renamed it) an error line is written and the object stays inactive where it is.
    /// </summary>
    public void PutObjectInPool(SceneObject pooledObject)
    {
        ArgumentNullException.ThrowIfNull(pooledObject);
        pooledObject.SetActive(false);
        if (FindPool(pooledObject.Name) is { } pool)
        {
            pool.PutObjectInPool(pooledObject);
            return;
        }

        pooledObject.Scene.Log.Error(pooledObject.Name + " cannot go back to a pool: no pool is named " + pooledObject.Name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal));
    }

    private global::ObjectPool? FindPool(string copyName)
    {
        // The usual name, "Template(Clone)", is looked up without building a new string.
        var suffixAt = copyName.IndexOf(CloneSuffix, StringComparison.Ordinal);
        if (suffixAt >= 0 && suffixAt == copyName.Length - CloneSuffix.Length)
        {
            var lookup = ObjectPool.GetAlternateLookup<ReadOnlySpan<char>>();
            return lookup.TryGetValue(copyName.AsSpan(0, suffixAt), out var found) ? found : null;
        }

        return ObjectPool.TryGetValue(copyName.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal), out var pool) ? pool : null;
    }
}
