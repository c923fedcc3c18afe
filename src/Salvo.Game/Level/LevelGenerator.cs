using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;

/// <summary>
/// Lays a level out along +z: a starting tile at the origin (created once and kept), then pooled tiles end to end —
/// the level's first tile, a run of middle tiles drawn from its allowed set, and its end tile — each configured by
/// its <see cref="TileLogic"/>. Middle tiles are paced: after an empty one (and for the first) the next is forced to
/// carry enemies, and after <see cref="LevelData.MaximumAllowedTilesUntilPause"/> in a row with enemies the next is
/// left empty. Then the pathfinder's first grid graph is fitted to the lane (15 nodes wide, a node every 5 units,
/// centred on the lane) and scanned a step per frame; only when the scan is done is the level reported generated.
/// A tile or item whose pool is missing is skipped (the pool system logs it) and the generation still finishes; a
/// scene without a grid graph logs an error and reports the level generated without a scan.
/// </summary>
public sealed class LevelGenerator : Component
{
    private const int GraphWidth = 15;
    private const float GraphNodeSize = 5f;
    private const float GraphNodesPerUnit = 0.25f;

    private Pathfinder? _pathfinder;
    private Vector3 _nextPoint;
    private float _offset;
    private SceneObject? _startingTile;
    private GraphScan? _scan;
    private RoutineHandle _generation;

    /// <summary>The game's levels; a saved level number picks one through <see cref="LevelRotation.IndexFor"/>.</summary>
    public List<LevelData> GameLevels = new();

    /// <summary>World rotation of every pooled tile when it is placed.</summary>
    public Quaternion DefaultOrientation = Quaternion.Identity;

    /// <summary>The level being played.</summary>
    public LevelData? CurrentLevel;

    /// <summary>The pooled tiles of the current level in placement order: first tile, middle tiles, end tile.</summary>
    public readonly List<SceneObject> GeneratedTiles = new();

    /// <summary>The scene's pathfinder, looked up once and cached.</summary>
    public Pathfinder? pathfinder => _pathfinder ??= Scene.FindFirst<Pathfinder>();

    /// <summary>The starting tile, once the first level has been started.</summary>
    public SceneObject? StartingTile => _startingTile;

    /// <summary>The placement cursor: the centre of the tile placed last, or the far end of the lane once it is laid.</summary>
    public Vector3 NextPoint => _nextPoint;

    /// <summary>
    /// Selects the level that <paramref name="levelNumber"/> plays (<see cref="LevelRotation.IndexFor"/>), creates the
    /// starting tile if this is the first level of the run, and puts the cursor at the starting tile's far end.
    /// </summary>
    public void GenerateLevelStart(int levelNumber)
    {
        if (GameLevels.Count == 0)
        {
            Scene.Log.Error("No level to generate: the level generator has no levels.");
            return;
        }

        CurrentLevel = GameLevels[LevelRotation.IndexFor(levelNumber, GameLevels.Count)];
        if (_startingTile is null)
        {
            if (CurrentLevel.StartingBaseTile is null)
            {
                Scene.Log.Error("Level '" + CurrentLevel.Name + "' has no starting tile.");
            }
            else
            {
                _startingTile = Scene.Instantiate(CurrentLevel.StartingBaseTile, Vector3.Zero, Quaternion.Identity);
            }
        }

        PutCursorBehindStartingTile();
    }

    /// <summary>
    /// Starts generating <see cref="CurrentLevel"/> and returns; <paramref name="levelGenerated"/> is called once with
    /// the level when the lane is laid and scanned (before this returns when the scan takes a single step). A
    /// generation still scanning is stopped first and never calls back.
    /// </summary>
    public void GenerateLevel(Action<LevelData>? levelGenerated)
    {
        if (CurrentLevel is null)
        {
            Scene.Log.Error("No level to generate: no level has been started.");
            return;
        }

        StopGeneration();
        _generation = StartRoutine(GenerateLevel(CurrentLevel, () => levelGenerated?.Invoke(CurrentLevel)));
    }

    /// <summary>The generation routine for <paramref name="levelDataValues"/>; calls <paramref name="levelGenerated"/> at its end.</summary>
    public IEnumerator GenerateLevel(LevelData levelDataValues, Action? levelGenerated)
    {
        PlaceFirstTile(levelDataValues);
        PlaceMiddleTiles(levelDataValues);
        PlaceEndTile(levelDataValues);
        _nextPoint += new Vector3(0f, 0f, _offset);

        var scan = StartScan(_nextPoint.Z);
        if (scan is not null)
        {
            while (scan.Step())
            {
                yield return null;
            }

            // Only another scan of the same pathfinder can end this one early, and that one covers this graph too.
            scan.Dispose();
            _scan = null;
        }

        levelGenerated?.Invoke();
    }

    /// <summary>Returns the level's tiles, and through each its items, to the pools and puts the cursor back behind the starting tile.</summary>
    public void ResetTiles()
    {
        PutCursorBehindStartingTile();
        foreach (var tile in GeneratedTiles)
        {
            tile.GetComponent<TileLogic>()?.ResetTile();
            LevelPools.Return(tile);
        }

        GeneratedTiles.Clear();
    }

    // A generation stops with its component; its scan is released so the pathfinder is free for the next one.
    protected override void OnDisable() => ReleaseScan();

    private void PlaceFirstTile(LevelData level)
    {
        var tile = TakeTile(level.FirstTile, level, "first");
        if (tile is null)
        {
            // The lane goes on from the starting tile's far end, as after a first tile of no length.
            _offset = 0f;
            return;
        }

        tile.GetComponent<TileLogic>()?.SetupTileConfiguration(level.FirstTile, skipEnemies: false);
        GeneratedTiles.Add(tile);
        _offset = HalfLength(tile);
        _nextPoint += new Vector3(0f, 0f, _offset);
        tile.Transform.SetPositionAndRotation(_nextPoint, DefaultOrientation);
    }

    private void PlaceMiddleTiles(LevelData level)
    {
        var count = level.LevelLength + RemoteTuning.GetInt(Scene, RemoteKeys.GlobalAdditionalLevelTiles);
        if (count > 0 && level.AllowedTiles.Count == 0)
        {
            Scene.Log.Error("Level '" + level.Name + "' asks for " + count + " middle tiles but allows none; it has none.");
            return;
        }

        var tilesWithEnemies = 0;
        for (var i = 0; i < count; i++)
        {
            var configuration = level.AllowedTiles[Scene.Random.Range(0, level.AllowedTiles.Count)];
            var tile = TakeTile(configuration, level, "middle");
            if (tile is null)
            {
                continue;
            }

            Place(tile);
            if (tile.GetComponent<TileLogic>() is { } tileLogic)
            {
                tileLogic.SetupTileConfiguration(configuration, skipEnemies: true);
                var layers = tileLogic.ActivateEnemyLayers(
                    forceEnemyLayer: tilesWithEnemies == 0,
                    empty: tilesWithEnemies >= level.MaximumAllowedTilesUntilPause);
                tilesWithEnemies = layers >= 1 ? tilesWithEnemies + 1 : 0;
            }

            GeneratedTiles.Add(tile);
        }
    }

    private void PlaceEndTile(LevelData level)
    {
        var tile = TakeTile(level.EndTile, level, "end");
        if (tile is null)
        {
            return;
        }

        tile.GetComponent<TileLogic>()?.SetupTileConfiguration(level.EndTile, skipEnemies: false);
        Place(tile);
        GeneratedTiles.Add(tile);
    }

    private SceneObject? TakeTile(TileConfiguration? configuration, LevelData level, string role)
    {
        if (configuration is null)
        {
            Scene.Log.Error("Level '" + level.Name + "' has a " + role + " tile without a configuration; it is left out.");
            return null;
        }

        return LevelPools.Take(Scene, configuration.TileBase);
    }

    /// <summary>Moves the cursor by the last tile's half-length plus this one's and puts the tile there.</summary>
    private void Place(SceneObject tile)
    {
        var halfLength = HalfLength(tile);
        _nextPoint += new Vector3(0f, 0f, _offset + halfLength);
        _offset = halfLength;
        tile.Transform.SetPositionAndRotation(_nextPoint, DefaultOrientation);
    }

    private GraphScan? StartScan(float laneEnd)
    {
        var finder = pathfinder;
        if (finder is null || finder.Graphs.Count == 0)
        {
            Scene.Log.Error("The level is not scanned for paths: the scene has no pathfinder with a grid graph.");
            return null;
        }

        var graph = finder.Graphs[0];
        graph.SetDimensions(GraphWidth, Rounding.ToNearestEven(laneEnd * GraphNodesPerUnit), GraphNodeSize);
        graph.Center = _nextPoint / 2f;
        _scan = finder.ScanAsync();
        return _scan;
    }

    private void PutCursorBehindStartingTile()
    {
        _offset = _startingTile is null ? 0f : HalfLength(_startingTile);
        _nextPoint = new Vector3(0f, 0f, _offset);
    }

    private void StopGeneration()
    {
        StopRoutine(_generation);
        _generation = default;
        ReleaseScan();
    }

    private void ReleaseScan()
    {
        _scan?.Dispose();
        _scan = null;
    }

    /// <summary>Half a tile's length along the lane: half the local x scale of its first child.</summary>
    private float HalfLength(SceneObject tile)
    {
        if (tile.Transform.ChildCount == 0)
        {
            Scene.Log.Error("Tile '" + tile.Name + "' has no first child to give its length; it counts as 0 long.");
            return 0f;
        }

        return 0.5f * tile.Transform.GetChild(0).LocalScale.X;
    }
}
