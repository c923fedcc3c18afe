using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

/// <summary>
/// Loads a <see cref="TileConfiguration"/> into a pooled tile and gives it back. Items come from the object pools and
/// hang under group objects of the tile: one new "Enemy Layer" per switched-on enemy layer, and the children
/// "Left Wall", "Right Wall" and "Scenery", found by name or created once (a created wall group carries a
/// <see cref="WallController"/>). <see cref="ResetTile"/> makes the tile's obstacles and gates whole, returns every
/// item to its pool, removes the emptied enemy-layer groups and clears the walls' hit flags, so a reused tile is
/// like a fresh one. An item whose pool does not exist is skipped (the pool system logs it).
/// </summary>
public sealed class TileLogic : Component
{
    private const string EnemiesKey = "Enemies";
    private const string EnemyLayerName = "Enemy Layer";
    private const string LeftWallName = "Left Wall";
    private const string RightWallName = "Right Wall";
    private const string SceneryName = "Scenery";
    private const string CloneSuffix = "(Clone)";

    // The chance of each enemy layer on a middle tile: a draw of 0..9 switches it on from this value up.
    private const int LayerDrawOn = 7;

    private readonly List<SceneObject> _enemyLayers = new();
    private readonly Dictionary<string, List<SceneObject>> _createdObjects = new(StringComparer.Ordinal);
    private TileConfiguration? _tileConfigurationData;

    /// <summary>The configuration last given to <see cref="SetupTileConfiguration"/>; kept across resets.</summary>
    public TileConfiguration? Configuration => _tileConfigurationData;

    /// <summary>Every "Enemy Layer" group now on the tile.</summary>
    public IReadOnlyList<SceneObject> EnemyLayers => _enemyLayers;

    /// <summary>
    /// Stores <paramref name="configuration"/> and loads it: all its enemy layers unless <paramref name="skipEnemies"/>
    /// (the level generator then picks them with <see cref="ActivateEnemyLayers"/>), then the walls and the scenery.
    /// </summary>
    public void SetupTileConfiguration(TileConfiguration? configuration, bool skipEnemies)
    {
        _tileConfigurationData = configuration;
        LoadConfiguration(skipEnemies);
    }

    /// <summary>Places the items of one enemy layer under a new "Enemy Layer" group at the tile's origin.</summary>
    public void ActivateTileConfigurationLayer(ConfigurationLayerData layerData)
    {
        var group = Scene.CreateObject(EnemyLayerName);
        group.Transform.SetParent(Transform, keepWorld: true);
        group.Transform.LocalPosition = Vector3.Zero;
        var enemies = ItemsOf(EnemiesKey);
        foreach (var item in layerData.ItemConfigationData)
        {
            PlaceItem(item, group, enemies);
        }

        _enemyLayers.Add(group);
    }

    /// <summary>
    /// Switches enemy layers on at random, each with three chances in ten; when none came up and
    /// <paramref name="forceEnemyLayer"/> is set, one layer drawn at random. With <paramref name="empty"/> set, or no
    /// configuration, nothing is drawn. Returns how many layers were switched on.
    /// </summary>
    public int ActivateEnemyLayers(bool forceEnemyLayer, bool empty)
    {
        if (empty || _tileConfigurationData is null)
        {
            return 0;
        }

        var layers = _tileConfigurationData.Layers;
        var random = Scene.Random;
        var count = 0;
        foreach (var layer in layers)
        {
            if (random.Range(0, 10) >= LayerDrawOn)
            {
                ActivateTileConfigurationLayer(layer);
                count++;
            }
        }

        if (count == 0 && forceEnemyLayer && layers.Count > 0)
        {
            ActivateTileConfigurationLayer(layers[random.Range(0, layers.Count)]);
            count = 1;
        }

        return count;
    }

    /// <summary>
    /// Resets the tile's obstacles and gates, returns every item to its pool, removes the emptied "Enemy Layer"
    /// groups and clears the wall groups' hit flags. The configuration is kept.
    /// </summary>
    public void ResetTile()
    {
        if (_createdObjects.TryGetValue(EnemiesKey, out var enemies))
        {
            foreach (var enemy in enemies)
            {
                enemy.GetComponent<ObstacleController>()?.ResetSequence();
                enemy.GetComponent<GateLogic>()?.ResetSequence();
                LevelPools.Return(enemy);
            }
        }

        PutGenericObjectsBackInPool(LeftWallName);
        PutGenericObjectsBackInPool(RightWallName);
        PutGenericObjectsBackInPool(SceneryName);
        foreach (var items in _createdObjects.Values)
        {
            items.Clear();
        }

        foreach (var group in _enemyLayers)
        {
            group.Destroy();
        }

        _enemyLayers.Clear();
        ClearWallFlag(LeftWallName);
        ClearWallFlag(RightWallName);
    }

    /// <summary>
    /// Item records of the children of the tile's group <paramref name="parentName"/>, as an arranged tile would be
    /// saved: the pool name is the child's name without "(Clone)", up to its first space; the location is the
    /// child's world position (so records match only for a tile arranged at the origin, unrotated and unscaled), the
    /// rotation its world rotation and the scale its local scale. Empty when the group does not exist.
    /// </summary>
    internal List<ItemConfigurationData> GetItemsConfigurationData(string parentName)
    {
        var records = new List<ItemConfigurationData>();
        var group = FindGroup(parentName);
        if (group is null)
        {
            return records;
        }

        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            var child = group.Transform.GetChild(i);
            var name = child.SceneObject.Name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);
            var space = name.IndexOf(' ', StringComparison.Ordinal);
            records.Add(new ItemConfigurationData
            {
                TemplateName = space >= 0 ? name[..space] : name,
                Location = child.Position,
                Rotation = child.Rotation,
                Scale = child.LocalScale,
            });
        }

        return records;
    }

    /// <summary>Destroys every group object of the tile at once, items included, as when a tile is arranged afresh.</summary>
    internal void CleanTemplate()
    {
        foreach (var group in _enemyLayers)
        {
            group.Destroy();
        }

        _enemyLayers.Clear();
        FindGroup(LeftWallName)?.Destroy();
        FindGroup(RightWallName)?.Destroy();
        FindGroup(SceneryName)?.Destroy();
    }

    private void LoadConfiguration(bool skipEnemies)
    {
        if (_tileConfigurationData is null)
        {
            Scene.Log.Error("No configuration");
            return;
        }

        if (!skipEnemies)
        {
            foreach (var layer in _tileConfigurationData.Layers)
            {
                ActivateTileConfigurationLayer(layer);
            }
        }

        CreateGenericItems(LeftWallName, _tileConfigurationData.LeftWall);
        CreateGenericItems(RightWallName, _tileConfigurationData.RightWall);
        CreateGenericItems(SceneryName, _tileConfigurationData.Scenery);
    }

    private void CreateGenericItems(string parentName, List<ItemConfigurationData> itemsConfiguration)
    {
        var group = FindGroup(parentName);
        if (group is null)
        {
            group = Scene.CreateObject(parentName);
            group.Transform.SetParent(Transform, keepWorld: true);
            group.Transform.LocalPosition = Vector3.Zero;
            if (parentName.Contains("Wall", StringComparison.Ordinal))
            {
                group.AddComponent<WallController>();
            }
        }

        // Items placed before are kept on the list, so a second load before a reset still returns them all.
        var placed = ItemsOf(parentName);
        foreach (var item in itemsConfiguration)
        {
            PlaceItem(item, group, placed);
        }
    }

    private void PutGenericObjectsBackInPool(string identifier)
    {
        if (_createdObjects.TryGetValue(identifier, out var items))
        {
            foreach (var item in items)
            {
                LevelPools.Return(item);
            }
        }
    }

    private void PlaceItem(ItemConfigurationData record, SceneObject group, List<SceneObject> placed)
    {
        var item = LevelPools.Take(Scene, record.TemplateName);
        if (item is null)
        {
            return;
        }

        var transform = item.Transform;
        transform.SetParent(group.Transform, keepWorld: false);
        transform.LocalPosition = record.Location;

        // A record that never had its rotation set holds four zeros, which is no rotation at all: it reads as none.
        transform.Rotation = record.Rotation.LengthSquared() > 0f ? record.Rotation : Quaternion.Identity;
        transform.LocalScale = record.Scale;
        placed.Add(item);
    }

    private List<SceneObject> ItemsOf(string key)
    {
        if (!_createdObjects.TryGetValue(key, out var items))
        {
            items = new List<SceneObject>();
            _createdObjects.Add(key, items);
        }

        return items;
    }

    private SceneObject? FindGroup(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.IsAlive && child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    private void ClearWallFlag(string groupName)
    {
        if (FindGroup(groupName)?.GetComponent<WallController>() is { } wall)
        {
            wall.destroyed = false;
        }
    }
}
