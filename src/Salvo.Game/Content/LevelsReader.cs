using System.Collections.Generic;
using System.Text.Json;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Scenes;

/// <summary>
/// Reads the levels file: an array of levels in play order, each
/// <c>{ "StartingBaseTile", "FirstTile", "AllowedTiles", "EndTile", "LevelLength", "LevelSpeed", "LevelWidth",
/// "MaximumAllowedTilesUntilPause", "PercentageOfEnemiesToDestroy" }</c>, every field required. Entries are "level 1",
/// "level 2", …. Besides its own fields a level is checked against its tiles: the starting tile is a tile template,
/// the other tiles are configurations of the tiles file; its first or end tile carries the boss (middle tiles are
/// drawn at random, so only these two are sure to be laid); its end tile is laid on a tile with the end-of-level
/// helpers; a level that can have middle tiles has some to draw from; and its tanks objective asks for at least one
/// tank of those its first and end tiles always carry.
/// </summary>
internal static class LevelsReader
{
    private const string Describe = "a level { \"StartingBaseTile\", \"FirstTile\", \"AllowedTiles\", \"EndTile\", \"LevelLength\", ... }";

    private static readonly string[] EndTileTags = [TileModel.EndGameTag, TileModel.CameraEndHelperTag, TileModel.CameraEndObjectiveHelperTag];

    public static List<LevelData>? Read(ContentFile file, Dictionary<string, TileFacts>? tiles, bool poolsReadable, TemplateCatalog catalog, TemplateProbe probe)
    {
        if (file.RootArray("levels") is not { } root)
        {
            return null;
        }

        var levels = new List<LevelData>();
        var number = 0;
        foreach (var element in root.EnumerateArray())
        {
            number++;
            var entry = "level " + ContentText.Number(number);
            var fields = JsonFields.Open(
                file,
                entry,
                string.Empty,
                element,
                Describe,
                "StartingBaseTile",
                "FirstTile",
                "AllowedTiles",
                "EndTile",
                "LevelLength",
                "LevelSpeed",
                "LevelWidth",
                "MaximumAllowedTilesUntilPause",
                "PercentageOfEnemiesToDestroy");
            if (fields is { } level)
            {
                levels.Add(ReadLevel(level, "Level " + ContentText.Number(number), tiles, poolsReadable, catalog, probe));
            }
        }

        if (number == 0)
        {
            file.Report(ContentText.WholeFile, "holds no level");
        }

        return levels;
    }

    private static LevelData ReadLevel(JsonFields fields, string name, Dictionary<string, TileFacts>? tiles, bool poolsReadable, TemplateCatalog catalog, TemplateProbe probe)
    {
        var level = new LevelData { Name = name };
        level.StartingBaseTile = StartingTile(fields, catalog);
        var first = Tile(fields, "FirstTile", tiles);
        var allowed = AllowedTiles(fields, tiles, out var listed);
        var end = Tile(fields, "EndTile", tiles);
        var length = fields.WholeNumber("LevelLength", 0);
        level.LevelSpeed = fields.PositiveNumber("LevelSpeed") ?? 0f;
        level.LevelWidth = fields.PositiveNumber("LevelWidth") ?? 0f;
        level.MaximumAllowedTilesUntilPause = fields.WholeNumber("MaximumAllowedTilesUntilPause", 0) ?? 0;
        var percentage = fields.WholeNumber("PercentageOfEnemiesToDestroy", 0);
        if (percentage > 100)
        {
            fields.Report("PercentageOfEnemiesToDestroy must be at most 100, not " + ContentText.Number(percentage.Value));
            percentage = null;
        }

        level.FirstTile = first?.Configuration;
        level.EndTile = end?.Configuration;
        level.LevelLength = length ?? 0;
        level.PercentageOfEnemiesToDestroy = percentage ?? 0;
        if (allowed is not null)
        {
            foreach (var facts in allowed)
            {
                level.AllowedTiles.Add(facts.Configuration);
            }
        }

        if (length is { } middle && listed == 0)
        {
            var extra = (int)RemoteKeys.Find(RemoteKeys.GlobalAdditionalLevelTiles).Maximum;
            if (middle + extra > 0)
            {
                fields.Report("AllowedTiles is empty, but the level can have up to " + ContentText.Number(middle + extra) + " middle tiles (LevelLength "
                    + ContentText.Number(middle) + " plus up to " + ContentText.Number(extra) + " from the remote " + ContentText.Quote(RemoteKeys.GlobalAdditionalLevelTiles) + ")");
            }
        }

        if (poolsReadable && first is { Sound: true } && end is { Sound: true })
        {
            CheckAlwaysLaid(fields, first, end, percentage, probe);
        }

        return level;
    }

    /// <summary>The checks of what the first and end tiles, which every generation lays with all their layers, must carry.</summary>
    private static void CheckAlwaysLaid(JsonFields fields, TileFacts first, TileFacts end, int? percentage, TemplateProbe probe)
    {
        var firstName = ContentText.Quote(first.Configuration.Name);
        var endName = ContentText.Quote(end.Configuration.Name);
        if (!first.HasBoss && !end.HasBoss)
        {
            fields.Report("neither FirstTile " + firstName + " nor EndTile " + endName + " carries a boss, so the boss objective can never be met");
        }

        if (end.Base is { } endBase && probe.MissingTags(endBase, EndTileTags) is { Count: > 0 } missing)
        {
            fields.Report("EndTile " + endName + " is laid on " + endBase.Name + ", which has no object tagged " + string.Join(", ", missing.ConvertAll(ContentText.Quote)));
        }

        var obstacles = first.Obstacles + end.Obstacles;
        if (percentage is { } share && ObjectiveData.TanksTarget(obstacles, share) == 0)
        {
            fields.Report("PercentageOfEnemiesToDestroy " + ContentText.Number(share) + " of the " + ContentText.Number(obstacles)
                + " obstacles that FirstTile and EndTile always carry asks for 0 tanks, so the tanks objective is met before the first shot");
        }
    }

    private static Template? StartingTile(JsonFields fields, TemplateCatalog catalog)
    {
        if (fields.Text("StartingBaseTile") is not { } name)
        {
            return null;
        }

        if (!catalog.TryGet(name, out var template, out var kind))
        {
            fields.Report("StartingBaseTile names no template of the game " + ContentText.Quote(name));
            return null;
        }

        if (kind != TemplateKind.Tile)
        {
            fields.Report("StartingBaseTile " + ContentText.Quote(name) + " is not a tile");
            return null;
        }

        return template;
    }

    private static TileFacts? Tile(JsonFields fields, string field, Dictionary<string, TileFacts>? tiles)
        => fields.Text(field) is { } name ? Find(fields, field, name, tiles) : null;

    /// <summary>The allowed configurations that exist; <paramref name="listed"/> is how many names the level lists (-1 when it lists none readably).</summary>
    private static List<TileFacts>? AllowedTiles(JsonFields fields, Dictionary<string, TileFacts>? tiles, out int listed)
    {
        listed = -1;
        if (fields.Elements("AllowedTiles", required: true) is not { } elements)
        {
            return null;
        }

        listed = elements.Count;
        var allowed = new List<TileFacts>();
        for (var i = 0; i < elements.Count; i++)
        {
            var field = "AllowedTiles[" + ContentText.Number(i) + "]";
            if (elements[i].ValueKind != JsonValueKind.String || elements[i].GetString()!.Trim().Length == 0)
            {
                fields.Report(field + " must be the name of a tile configuration, not " + ContentText.Quote(elements[i]));
            }
            else if (Find(fields, field, elements[i].GetString()!, tiles) is { } facts)
            {
                allowed.Add(facts);
            }
        }

        return allowed;
    }

    /// <summary>The configuration named <paramref name="name"/>; reported when the tiles file was read and lacks it.</summary>
    private static TileFacts? Find(JsonFields fields, string field, string name, Dictionary<string, TileFacts>? tiles)
    {
        if (tiles is null)
        {
            return null;
        }

        if (tiles.TryGetValue(name, out var facts))
        {
            return facts;
        }

        fields.Report(field + " names no tile configuration " + ContentText.Quote(name));
        return null;
    }
}
