using System;
using System.Collections.Generic;
using Ostrel.Systems.Ads;
using Salvo.Engine.Scenes;

/// <summary>
/// Takes <see cref="SoakSample"/>s. A sample walks the whole scene and forces a full garbage collection, so it is taken
/// once per level, never per frame. The ad network's windows are its own, not the game's: a rewarded advert pays out
/// (and the lost level is skipped and cleared away) while its window still waits to be closed, so a sample leaves
/// advert windows out and compares with one taken without them.
/// </summary>
public static class SoakMeter
{
    /// <summary>What a copy's name adds to its template's.</summary>
    private const string CloneSuffix = "(Clone)";

    /// <summary>Measures <paramref name="scene"/> and its <paramref name="pools"/> (none: 0 pooled) after <paramref name="level"/> was cleared away.</summary>
    public static SoakSample Measure(Scene scene, SimpleObjectPoolSystem? pools, int run, int seed, int level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pooled = 0;
        var inPools = 0;
        var copyNames = new HashSet<string>(StringComparer.Ordinal);
        if (pools is not null)
        {
            foreach (var pool in pools.ObjectPool.Values)
            {
                pooled += pool.instances.Count;
                inPools += SubtreeSize(pool.Transform) - DestroyPending(pool.Transform);
                copyNames.Add(pool.PoolData.Template.Name + CloneSuffix);
            }
        }

        var copies = 0;
        foreach (var root in scene.Roots)
        {
            copies += LiveCopies(root.Transform, copyNames);
        }

        // Twice around the finalizers: objects they release are only reclaimed by the second collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var live = scene.ObjectCount - DestroyPending(scene) - AdvertWindows(scene);
        return new SoakSample(run, seed, level, live, live - inPools, pooled, copies - pooled, managed, scene.Log.ErrorCount);
    }

    /// <summary>Live objects of the advert windows on screen (each a root of its own).</summary>
    private static int AdvertWindows(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.Roots)
        {
            if (!root.IsDestroyPending && root.GetComponent<AdOverlay>() is not null)
            {
                count += SubtreeSize(root.Transform);
            }
        }

        return count;
    }

    /// <summary>Objects marked for destruction at the end of the frame; the mark covers a marked object's whole subtree.</summary>
    internal static int DestroyPending(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.Roots)
        {
            count += DestroyPending(root.Transform);
        }

        return count;
    }

    private static int DestroyPending(Transform transform)
    {
        if (transform.SceneObject.IsDestroyPending)
        {
            return SubtreeSize(transform);
        }

        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += DestroyPending(transform.GetChild(i));
        }

        return count;
    }

    /// <summary>Live objects below and at <paramref name="transform"/> named as a copy of a pooled template.</summary>
    private static int LiveCopies(Transform transform, HashSet<string> copyNames)
    {
        if (transform.SceneObject.IsDestroyPending)
        {
            return 0;
        }

        var count = copyNames.Contains(transform.SceneObject.Name) ? 1 : 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += LiveCopies(transform.GetChild(i), copyNames);
        }

        return count;
    }

    private static int SubtreeSize(Transform transform)
    {
        var size = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            size += SubtreeSize(transform.GetChild(i));
        }

        return size;
    }
}
