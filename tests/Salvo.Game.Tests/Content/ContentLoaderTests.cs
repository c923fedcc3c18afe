/*
 * Pins down what the content loader makes of a folder of JSON files: the finished records when the
 * content is sound, and the exact problem lines when it is not. Each test starts from the sound
 * ContentFolder, spoils it in its trees or in the written files, loads it, and compares the
 * results. Lines are compared as whole texts and in order, so a change to the wording, the
 * numbering or the order in which files are checked breaks these tests. Several tests also guard
 * against follow-on reports, where one fault would show up again in data that refers to it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json.Nodes;
using PowerupEnum = PlayerStatisticsSystem.PowerupEnum;

namespace Salvo.Game.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, each row of the
    /// theory included. One case's damage therefore cannot reach the next.
    /// </summary>
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Sound_content_becomes_the_games_records_with_names_resolved_to_the_same_objects()
    {
        var result = _folder.Load();

        // Comes first because Content is null when problems were found; comparing the texts makes
        // a failure print the problems instead of a null reference.
        Assert.Empty(result.Problems.Select(p => p.ToString()));
        var content = result.Content!;
        var level = content.Levels[1];
        Assert.Equal("Level 2", level.Name);
        // Identity is checked and not just equality: names in the JSON must lead to the very
        // template and configuration objects held elsewhere in the content.
        Assert.Same(TileTemplates.Start, level.StartingBaseTile);
        Assert.Same(content.Tiles["Start"], level.FirstTile);
        Assert.Same(content.Tiles["Arena"], level.EndTile);
        // The allowed tiles keep the order in which the file lists them.
        Assert.Equal([content.Tiles["Middle"], content.Tiles["Start"]], level.AllowedTiles);
        Assert.Equal((4, 9.5f, 16f, 2, 60), (level.LevelLength, level.LevelSpeed, level.LevelWidth, level.MaximumAllowedTilesUntilPause, level.PercentageOfEnemiesToDestroy));

        var pool = content.Pools.Single(p => p.Name == "LightTank");
        Assert.Same(TankTemplates.Light, pool.Template);
        Assert.Equal((4, 2), (pool.PreloadNumber, pool.AdditionalLoadOnDemand));

        Assert.Equal(4.5f, content.Upgrades[PowerupEnum.Rockets].StatisticValues[1]);
        // The keys are text in the JSON and become whole numbers, which serve as upgrade levels.
        Assert.Equal(new Dictionary<int, float> { [0] = 0f, [1] = 3f }, content.Upgrades[PowerupEnum.Money].StatisticValues);
        Assert.Equal("Launcher6", content.LauncherUpgrades[2]);
    }

    [Fact]
    public void An_item_reads_its_location_rotation_and_scale_with_identity_zero_and_one_where_left_out_and_its_rotation_normalised()
    {
        var middle = _folder.Load().Content!.Tiles["Middle"];

        // The gate gives nothing but a scale, so its location and rotation show the defaults: zero
        // and identity.
        var gate = middle.Layers[1].ItemConfigationData[0];
        Assert.Equal(("SlidingGate", Vector3.Zero, Quaternion.Identity, new Vector3(18f, 1f, 1f)), (gate.TemplateName, gate.Location, gate.Rotation, gate.Scale));
        // The file holds [0, 2, 0, 0], of length 2; dividing by that length gives (0, 1, 0, 0).
        // This tank leaves out its scale, which becomes one on each axis.
        var tank = middle.Layers[0].ItemConfigationData[0];
        Assert.Equal((new Vector3(-3f, 0f, 0f), new Quaternion(0f, 1f, 0f, 0f), Vector3.One), (tank.Location, tank.Rotation, tank.Scale));
        Assert.Equal(["WallLeft"], middle.LeftWall.Select(i => i.TemplateName));
        Assert.Equal(new Vector3(2f, 2f, 2f), middle.Scenery[0].Scale);
    }

    /// <summary>
    /// Each row holds a label, a change that spoils the sound folder, and the one line expected for
    /// it. Nodes are parsed inside the lambdas because a JSON node can have just one parent. Some
    /// figures are worked out: 102 middle tiles are LevelLength 2 plus 100 remote ones, and 10
    /// percent of 3 obstacles is 0.3, which gives 0 tanks. Likewise 0.5 rockets launch none.
    /// "Pinetree" fails though PineTree exists, so names are case-sensitive, and "pool 3" is index
    /// 2 counted from 1.
    /// </summary>
    public static TheoryData<string, Action<ContentFolder>, string> BrokenContent => new()
    {
        { "unknown template", f => f.Pools.Add(JsonNode.Parse("""{ "Template": "Pinetree", "PreloadNumber": 1, "AdditionalLoadOnDemand": 0 }""")), "pools.json: Pinetree: Template names no template of the game" },
        { "second pool", f => f.Pools.Add(JsonNode.Parse("""{ "Template": "LightTank", "PreloadNumber": 1, "AdditionalLoadOnDemand": 0 }""")), "pools.json: LightTank: a second pool of this name (pool 3 is the first)" },
        { "effect without pool", f => f.Pools.RemoveAt(11), "pools.json: GateDestruction: missing: the effect is shown only from its pool" },
        { "negative preload", f => f.Pools[2]!["PreloadNumber"] = -1, "pools.json: LightTank: PreloadNumber must be at least 0, not -1" },
        { "size as text", f => f.Pools[2]!["AdditionalLoadOnDemand"] = "two", "pools.json: LightTank: AdditionalLoadOnDemand must be a whole number, not \"two\"" },
        { "item without pool", f => Item(f, "Middle", 0)["TemplateName"] = "HeavyTank", "tiles.json: Middle: Layers[0].ItemConfigationData[0].TemplateName names no pool \"HeavyTank\"" },
        { "tree on a wall", f => f.Tile("Middle")["LeftWall"]![0]!["TemplateName"] = "PineTree", "tiles.json: Middle: LeftWall[0].TemplateName \"PineTree\" is a piece of scenery, but a wall holds wall segments" },
        { "wall in an enemy layer", f => Item(f, "Start", 0)["TemplateName"] = "WallLeft", "tiles.json: Start: Layers[0].ItemConfigationData[0].TemplateName \"WallLeft\" is a wall segment, but an enemy layer holds tanks, the boss and gates" },
        { "zero rotation", f => Item(f, "Middle", 0)["Rotation"] = new JsonArray(0, 0, 0, 0), "tiles.json: Middle: Layers[0].ItemConfigationData[0].Rotation is a zero quaternion, which is no rotation (leave it out for none)" },
        { "rotation of three numbers", f => Item(f, "Middle", 0)["Rotation"] = new JsonArray(0, 90, 0), "tiles.json: Middle: Layers[0].ItemConfigationData[0].Rotation must be four numbers [x, y, z, w] of a quaternion, not [0,90,0]" },
        { "flat scale", f => f.Tile("Middle")["Scenery"]![0]!["Scale"] = new JsonArray(2, 0, 2), "tiles.json: Middle: Scenery[0].Scale has a zero component, which flattens the item to nothing" },
        { "base that is no tile", f => f.Tile("Start")["TileBase"] = "LightTank", "tiles.json: Start: TileBase \"LightTank\" is a tank, not a tile" },
        { "misspelt layer field", f => f.Tile("Start")["Layers"]![0]!.AsObject().Add("ItemConfigurationData", new JsonArray()), "tiles.json: Start: Layers[0].ItemConfigurationData is not a known field (known: ItemConfigationData)" },
        { "second configuration", f => f.Tiles.Add(JsonNode.Parse("""{ "Name": "Arena", "TileBase": "MeadowTile" }""")), "tiles.json: Arena: a second tile configuration of this name" },
        { "field of no level", f => f.FirstLevel.Add("Difficulty", 3), "levels.json: level 1: Difficulty is not a known field (known: StartingBaseTile, FirstTile, AllowedTiles, EndTile, LevelLength, LevelSpeed, LevelWidth, MaximumAllowedTilesUntilPause, PercentageOfEnemiesToDestroy)" },
        { "unknown tile", f => f.Levels[1]!["AllowedTiles"]![1] = "Midle", "levels.json: level 2: AllowedTiles[1] names no tile configuration \"Midle\"" },
        { "starting tile that is a pool only", f => f.FirstLevel["StartingBaseTile"] = "Boss", "levels.json: level 1: StartingBaseTile \"Boss\" is not a tile" },
        { "standing speed", f => f.FirstLevel["LevelSpeed"] = 0, "levels.json: level 1: LevelSpeed must be more than 0, not 0" },
        { "percentage above all", f => f.FirstLevel["PercentageOfEnemiesToDestroy"] = 101, "levels.json: level 1: PercentageOfEnemiesToDestroy must be at most 100, not 101" },
        { "no boss on first or end tile", f => EndOnNewTile(f, "FinishTile", "LightTank"), "levels.json: level 1: neither FirstTile \"Start\" nor EndTile \"Finale\" carries a boss, so the boss objective can never be met" },
        { "end tile without its helpers", f => EndOnNewTile(f, "MeadowTile", "Boss"), "levels.json: level 1: EndTile \"Finale\" is laid on MeadowTile, which has no object tagged \"EndGame\", \"CameraEndHelper\", \"CameraEndObjectiveHelper\"" },
        { "nothing to draw middle tiles from", f => f.FirstLevel["AllowedTiles"] = new JsonArray(), "levels.json: level 1: AllowedTiles is empty, but the level can have up to 102 middle tiles (LevelLength 2 plus up to 100 from the remote \"global_additional_level_tiles\")" },
        { "tanks target of none", f => f.FirstLevel["PercentageOfEnemiesToDestroy"] = 10, "levels.json: level 1: PercentageOfEnemiesToDestroy 10 of the 3 obstacles that FirstTile and EndTile always carry asks for 0 tanks, so the tanks objective is met before the first shot" },
        { "no level at all", f => f.Levels.Clear(), "levels.json: file: holds no level" },
        { "table without level 0", f => f.Upgrades["Money"]!.AsObject().Remove("0"), "upgrades.json: Money: has no level 0, the value of every level the table does not list" },
        { "table with a gap", f => f.Upgrades["Explosion"]!.AsObject().Add("4", 20), "upgrades.json: Explosion: lists levels up to 4 but not 3; levels must follow each other from 0" },
        { "table missing", f => f.Upgrades.Remove("Explosion"), "upgrades.json: Explosion: missing" },
        { "level that is no number", f => f.Upgrades["Money"]!.AsObject().Add("two", 5), "upgrades.json: Money: level \"two\" is not a whole number of 0 or more" },
        { "launcher too small", f => f.Upgrades["LauncherUpgrades"]!["2"] = "Launcher3", "upgrades.json: LauncherUpgrades: level 2 launches 6 rockets, but Launcher3 has 3 rocket positions" },
        { "launcher that does not exist", f => f.Upgrades["LauncherUpgrades"]!["1"] = "Launcher16", "upgrades.json: LauncherUpgrades: level 1 must name a launcher model, Launcher3 to Launcher15, not \"Launcher16\"" },
        { "rockets level without launcher", f => f.Upgrades["Rockets"]!.AsObject().Add("3", 7), "upgrades.json: LauncherUpgrades: Rockets level 3 has no launcher model" },
        { "rockets level launching none", f => f.Upgrades["Rockets"]!["0"] = 0.5, "upgrades.json: Rockets: level 0 launches 0 rockets; every level needs at least 1" },
    };

    /// <summary>
    /// Comparing with a list of one line also proves that a fault brings no second message. A new
    /// row must therefore break one thing and leave the rest consistent: a replacement end tile
    /// without a boss, for example, still needs a base with the end helpers. Content is null after
    /// a single fault, so a partly valid folder yields no records.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Broken_content_is_refused_with_exactly_one_line_naming_file_entry_and_fault(string fault, Action<ContentFolder> breakIt, string line)
    {
        // The label serves to tell the rows apart in the test results; the discard marks it as
        // used.
        _ = fault;
        breakIt(_folder);

        var result = _folder.Load();

        Assert.Null(result.Content);
        Assert.Equal([line], result.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_file_that_is_not_json_or_missing_gives_one_line_and_no_echo_in_the_files_that_refer_to_it()
    {
        // The sound files are written first and then damaged on disk. The loader is called
        // directly below, since the folder's own Load would write them afresh and undo the damage.
        _folder.Write();
        // The colon after "TileBase" is missing. On the third line, four spaces, the ten
        // characters of the quoted name and one space come first, so the unexpected quote stands
        // at position 16, counted from 1.
        File.WriteAllText(Path.Combine(_folder.Directory, ContentLoader.TilesFile), "[\n  { \"Name\": \"Start\",\n    \"TileBase\" \"MeadowTile\" }\n]");
        File.Delete(Path.Combine(_folder.Directory, ContentLoader.PoolsFile));

        var result = ContentLoader.Load(_folder.Directory, TemplateCatalog.CreateGame());

        // Tiles refer to pools and levels refer to tiles, yet neither reference adds a line: names
        // that cannot be checked because their file did not load are passed over.
        Assert.Equal(
            ["pools.json: file: missing from " + _folder.Directory, "tiles.json: line 3, position 16: not valid JSON"],
            result.Problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// A JSON object in memory holds a key just once, so the repeated keys have to be put into the
    /// written text. Reading such a file without a check could quietly take one of the two values,
    /// such as speed 8 or 80.
    /// </summary>
    [Fact]
    public void A_field_or_level_written_twice_is_a_fault_and_not_a_silent_choice_of_one()
    {
        _folder.Write();
        // The search text matches the compact form that Write produces, without spaces. The second
        // level's speed is 9.5, so just the first level is changed.
        Replace(ContentLoader.LevelsFile, "\"LevelSpeed\":8,", "\"LevelSpeed\":8,\"LevelSpeed\":80,");
        // The closing brace ties the match to the Money table, where level 1 is the last entry.
        Replace(ContentLoader.UpgradesFile, "\"1\":3}", "\"1\":3,\"1\":30}");

        var result = ContentLoader.Load(_folder.Directory, TemplateCatalog.CreateGame());

        Assert.Equal(["levels.json: level 1: LevelSpeed is given twice", "upgrades.json: Money: level 1 is given twice"], result.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Every_problem_of_every_file_is_reported_in_one_pass()
    {
        // One fault goes into pools, tiles and upgrades, and one into each of the two levels, so
        // loading must carry on after a fault both between files and within one.
        _folder.Pools[0]!["PreloadNumber"] = -2;
        Item(_folder, "Middle", 0)["Scale"] = new JsonArray(1, 1, 0);
        _folder.FirstLevel["LevelWidth"] = -16;
        _folder.Levels[1]!["FirstTile"] = "Nowhere";
        // Leaves Rockets with levels 0 and 2. The launcher entry for level 1 stays behind, but it
        // must not add a line of its own.
        _folder.Upgrades["Rockets"]!.AsObject().Remove("1");

        var lines = _folder.Load().Problems.Select(p => p.ToString());

        // The lines come in the order pools, tiles, levels, upgrades, and within a file in the
        // order of its entries.
        Assert.Equal(
            [
                "pools.json: MeadowTile: PreloadNumber must be at least 0, not -2",
                "tiles.json: Middle: Layers[0].ItemConfigationData[0].Scale has a zero component, which flattens the item to nothing",
                "levels.json: level 1: LevelWidth must be more than 0, not -16",
                "levels.json: level 2: FirstTile names no tile configuration \"Nowhere\"",
                "upgrades.json: Rockets: lists levels up to 2 but not 1; levels must follow each other from 0",
            ],
            lines);
    }

    [Fact]
    public void A_level_on_a_faulty_configuration_reports_only_the_configurations_fault()
    {
        // The arena's boss item is broken: the level must not also claim that no boss stands on its tiles.
        Item(_folder, "Arena", 0)["TemplateName"] = "Bos";

        Assert.Equal(["tiles.json: Arena: Layers[0].ItemConfigationData[0].TemplateName names no pool \"Bos\""], _folder.Load().Problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// Changes a file that has already been written, for faults that cannot be made in the JSON
    /// trees.
    /// </summary>
    private void Replace(string file, string text, string with)
    {
        var path = Path.Combine(_folder.Directory, file);
        var json = File.ReadAllText(path);
        // Without this check a text that no longer occurs would leave the file sound, and the test
        // would fail later with a less helpful message.
        Assert.Contains(text, json, StringComparison.Ordinal);
        File.WriteAllText(path, json.Replace(text, with, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the first item of a layer, counted from 0, as the node inside the folder's tree, so
    /// that assigning to its fields changes what is written. In the Arena's layer 0 that item is
    /// the boss.
    /// </summary>
    private static JsonObject Item(ContentFolder folder, string tile, int layer) => folder.Tile(tile)["Layers"]![layer]!["ItemConfigationData"]![0]!.AsObject();

    /// <summary>Ends the first level on a new configuration "Finale" laid on <paramref name="tileBase"/> with one <paramref name="obstacle"/>.</summary>
    private static void EndOnNewTile(ContentFolder folder, string tileBase, string obstacle)
    {
        // The caller picks base and obstacle so that one thing is lacking: FinishTile with a
        // LightTank has the end helpers but no boss, while MeadowTile with the Boss has a boss but
        // no helpers.
        folder.Tiles.Add(new JsonObject
        {
            ["Name"] = "Finale",
            ["TileBase"] = tileBase,
            ["Layers"] = new JsonArray(new JsonObject { ["ItemConfigationData"] = new JsonArray(new JsonObject { ["TemplateName"] = obstacle }) }),
        });
        // The second level still ends on the Arena, so the fault is reported for level 1 alone.
        folder.FirstLevel["EndTile"] = "Finale";
    }
}
