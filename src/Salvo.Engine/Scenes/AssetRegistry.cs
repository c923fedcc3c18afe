using System;
using System.Collections.Generic;

namespace Salvo.Engine.Scenes;

/// <summary>The data assets loaded into one scene, by type and name, in load order.</summary>
public sealed class AssetRegistry
{
    private readonly Scene _scene;
    private readonly List<DataAsset> _assets = new();

    internal AssetRegistry(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Number of loaded assets.</summary>
    public int Count => _assets.Count;

    /// <summary>Loads <paramref name="asset"/> into the scene and runs its OnEnable.</summary>
    public T Add<T>(T asset)
        where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.Scene is not null)
        {
            throw new InvalidOperationException($"The asset '{asset.Name}' is already loaded.");
        }

        asset.Scene = _scene;
        _assets.Add(asset);
        _scene.InvokeAsset(asset, enable: true);
        return asset;
    }

    /// <summary>The first loaded asset of type <typeparamref name="T"/> named <paramref name="name"/>, or null.</summary>
    public T? Find<T>(string name)
        where T : DataAsset
    {
        for (var i = 0; i < _assets.Count; i++)
        {
            if (_assets[i] is T match && match.Name == name)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first loaded asset of type <typeparamref name="T"/>, or null.</summary>
    public T? FindFirst<T>()
        where T : DataAsset
    {
        for (var i = 0; i < _assets.Count; i++)
        {
            if (_assets[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The loaded asset of type <typeparamref name="T"/> named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No such asset is loaded.</exception>
    public T Get<T>(string name)
        where T : DataAsset
        => Find<T>(name) ?? throw new KeyNotFoundException($"No {typeof(T).Name} named '{name}' is loaded.");

    /// <summary>Appends every loaded asset of type <typeparamref name="T"/> to <paramref name="results"/>, in load order.</summary>
    public void GetAll<T>(List<T> results)
        where T : DataAsset
    {
        for (var i = 0; i < _assets.Count; i++)
        {
            if (_assets[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Unloads one asset, running its OnDisable.</summary>
    public void Remove(DataAsset asset)
    {
        if (!_assets.Remove(asset))
        {
            return;
        }

        _scene.InvokeAsset(asset, enable: false);
        asset.Scene = null;
    }

    /// <summary>Unloads every asset, the last loaded first.</summary>
    public void Clear()
    {
        for (var i = _assets.Count - 1; i >= 0; i--)
        {
            var asset = _assets[i];
            _assets.RemoveAt(i);
            _scene.InvokeAsset(asset, enable: false);
            asset.Scene = null;
        }
    }
}
