/*
 * Supplies loader tests with content that loads without problems, held as editable JSON trees
 * until it is written to disk. A test takes a fresh instance, changes nodes in the trees, and
 * calls Load, which writes the files and runs the loader over them. Tests that need text no tree
 * can express call Write, edit the files, and then run the loader themselves. Disposing the
 * instance removes the folder. Tests rely on positions and values in the data, so a change here
 * can alter the messages they expect.
 */
using System;
using System.IO;
using System.Text.Json.Nodes;

namespace Salvo.Game.Tests.Content;

/// <summary>
/// A small, sound content folder in a temporary directory: pools for a meadow tile, the finish, a light tank, the
/// boss, a gate, both walls, a tree and every effect; three tile configurations; two levels; short upgrade tables.
/// A test changes its JSON (<see cref="Pools"/>, <see cref="Tiles"/>, <see cref="Levels"/>, <see cref="Upgrades"/>)
/// and then <see cref="Write"/>s it.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // Each instance gets a directory of its own, so tests running side by side do not
        // overwrite each other's files. The property of the same name hides the framework class,
        // hence the full name here and in Dispose.
        Directory = System.IO.Directory.CreateTempSubdirectory("salvo-content-").FullName;
    }

    public string Directory { get; }

    /// <summary>
    /// Tests reach entries by index, such as 2 for LightTank and 11 for GateDestruction, so new
    /// pools belong at the end.
    /// </summary>
    public JsonArray Pools { get; } = Parse<JsonArray>("""
        [
          { "Template": "MeadowTile", "PreloadNumber": 2, "AdditionalLoadOnDemand": 1 },
          { "Template": "FinishTile", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 },
          { "Template": "LightTank", "PreloadNumber": 4, "AdditionalLoadOnDemand": 2 },
          { "Template": "Boss", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 },
          { "Template": "SlidingGate", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 },
          { "Template": "WallLeft", "PreloadNumber": 2, "AdditionalLoadOnDemand": 1 },
          { "Template": "WallRight", "PreloadNumber": 2, "AdditionalLoadOnDemand": 1 },
          { "Template": "PineTree", "PreloadNumber": 2, "AdditionalLoadOnDemand": 1 },
          { "Template": "LaunchPuff", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 },
          { "Template": "RocketExplosion", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 },
          { "Template": "ObstacleHit", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 },
          { "Template": "GateDestruction", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 }
        ]
        """);

    /// <summary>
    /// The key ItemConfigationData must keep this spelling, because the loader reports any other as
    /// an unknown field. Start and Arena together carry three obstacles, one tank and then the boss
    /// with another tank, a count that the percentage messages depend on. The rotation [0, 2, 0, 0]
    /// has length 2 on purpose, to show that the loader normalises it.
    /// </summary>
    public JsonArray Tiles { get; } = Parse<JsonArray>("""
        [
          {
            "Name": "Start",
            "TileBase": "MeadowTile",
            "Layers": [ { "ItemConfigationData": [ { "TemplateName": "LightTank", "Location": [0, 0, 5] } ] } ]
          },
          {
            "Name": "Middle",
            "TileBase": "MeadowTile",
            "Layers": [
              { "ItemConfigationData": [ { "TemplateName": "LightTank", "Location": [-3, 0, 0], "Rotation": [0, 2, 0, 0] } ] },
              { "ItemConfigationData": [ { "TemplateName": "SlidingGate", "Scale": [18, 1, 1] } ] }
            ],
            "LeftWall": [ { "TemplateName": "WallLeft", "Location": [-6, 0, 0] } ],
            "RightWall": [ { "TemplateName": "WallRight", "Location": [6, 0, 0] } ],
            "Scenery": [ { "TemplateName": "PineTree", "Location": [-15, 0, 4], "Scale": [2, 2, 2] } ]
          },
          {
            "Name": "Arena",
            "TileBase": "FinishTile",
            "Layers": [ { "ItemConfigationData": [ { "TemplateName": "Boss" }, { "TemplateName": "LightTank", "Location": [5, 0, -10] } ] } ]
          }
        ]
        """);

    /// <summary>
    /// StartTile has no entry among the pools or the configurations; it resolves to a template of
    /// the game. Messages and names count levels from 1, so index 0 is "level 1".
    /// </summary>
    public JsonArray Levels { get; } = Parse<JsonArray>("""
        [
          {
            "StartingBaseTile": "StartTile", "FirstTile": "Start", "AllowedTiles": ["Middle"], "EndTile": "Arena",
            "LevelLength": 2, "LevelSpeed": 8, "LevelWidth": 16, "MaximumAllowedTilesUntilPause": 1, "PercentageOfEnemiesToDestroy": 50
          },
          {
            "StartingBaseTile": "StartTile", "FirstTile": "Start", "AllowedTiles": ["Middle", "Start"], "EndTile": "Arena",
            "LevelLength": 4, "LevelSpeed": 9.5, "LevelWidth": 16, "MaximumAllowedTilesUntilPause": 2, "PercentageOfEnemiesToDestroy": 60
          }
        ]
        """);

    /// <summary>
    /// Rockets and LauncherUpgrades must stay in step: each launcher needs room for the rockets of
    /// its level. The 4.5 at level 1 counts as four, which fits Launcher4.
    /// </summary>
    public JsonObject Upgrades { get; } = Parse<JsonObject>("""
        {
          "Explosion": { "0": 0, "1": 5, "2": 10 },
          "Rockets": { "0": 3, "1": 4.5, "2": 6 },
          "Money": { "0": 0, "1": 3 },
          "LauncherUpgrades": { "0": "Launcher3", "1": "Launcher4", "2": "Launcher6" }
        }
        """);

    /// <summary>The first level's JSON.</summary>
    public JsonObject FirstLevel => Levels[0]!.AsObject();

    /// <summary>The configuration named <paramref name="name"/>.</summary>
    public JsonObject Tile(string name)
    {
        // Returns the node inside Tiles and not a copy, so a change to it reaches the next Write.
        // A wrong name throws, which shows up a typing error in a test.
        foreach (var tile in Tiles)
        {
            if ((string?)tile!["Name"] == name)
            {
                return tile.AsObject();
            }
        }

        throw new ArgumentException("The fixture has no tile " + name, nameof(name));
    }

    /// <summary>Writes the four files as they now stand; returns the folder.</summary>
    public string Write()
    {
        File.WriteAllText(Path.Combine(Directory, ContentLoader.PoolsFile), Pools.ToJsonString());
        File.WriteAllText(Path.Combine(Directory, ContentLoader.TilesFile), Tiles.ToJsonString());
        File.WriteAllText(Path.Combine(Directory, ContentLoader.LevelsFile), Levels.ToJsonString());
        File.WriteAllText(Path.Combine(Directory, ContentLoader.UpgradesFile), Upgrades.ToJsonString());
        return Directory;
    }

    /// <summary>
    /// Writes the files again before loading, so changes made directly on disk are lost. Tests that
    /// damage a file by hand must call ContentLoader.Load instead.
    /// </summary>
    public ContentLoadResult Load() => ContentLoader.Load(Write(), TemplateCatalog.CreateGame());

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);

    /// <summary>
    /// The cast throws if the text's outermost value is not the kind asked for.
    /// </summary>
    private static T Parse<T>(string json)
        where T : JsonNode
        => (T)JsonNode.Parse(json)!;
}
