using Salvo.Engine.Scenes;

/// <summary>
/// The object pools that tiles, obstacles, gates and effects borrow from and return to: those the game controller
/// holds. A scene without a game controller has no pools; each call then writes one error line and does nothing.
/// </summary>
internal static class LevelPools
{
    /// <summary>An activated copy from the pool named <paramref name="poolName"/>, or null (the pool system logs a missing pool).</summary>
    public static SceneObject? Take(Scene scene, string poolName)
    {
        var pools = Find(scene);
        return pools?.GetObjectFromPool(poolName);
    }

    /// <summary>Deactivates <paramref name="pooledObject"/> and hands it back to its pool.</summary>
    public static void Return(SceneObject pooledObject)
    {
        if (Find(pooledObject.Scene) is { } pools)
        {
            pools.PutObjectInPool(pooledObject);
        }
        else
        {
            pooledObject.SetActive(false);
        }
    }

    private static SimpleObjectPoolSystem? Find(Scene scene)
    {
        var pools = GameController.Instance?.ObjectPoolSystem;
        if (pools is null)
        {
            scene.Log.Error("No object pools: the scene has no game controller holding them.");
        }

        return pools;
    }
}
