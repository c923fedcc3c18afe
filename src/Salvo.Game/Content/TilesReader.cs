/*
 * Turns the tiles file into configurations keyed by name, checking the template names in them
 * against the pools as it goes. Read takes the entries in turn and hands them to
 * ReadConfiguration, which has ReadItems fill the layers, walls and scenery before CheckBase
 * resolves the base template. One ItemCounts per tile travels through the ReadItems calls and
 * gathers the totals that end up in the facts. Faults become reports on the file, and Read
 * compares its problem count before and after an entry to decide whether that entry is sound. The
 * pool set must already be filled when Read is called.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

/// <summary>
/// Reads the tiles file: an array of tile configurations
/// <c>{ "Name", "TileBase", "Layers": [{ "ItemConfigationData": [items] }], "LeftWall", "RightWall", "Scenery" }</c>,
/// each item <c>{ "TemplateName", "Location": [x, y, z], "Rotation": [x, y, z, w], "Scale": [x, y, z] }</c> with the
/// location, rotation and scale optional (zero, identity, one). Each entry is named by its name. Every name must be a
/// pool of the right kind: the base a tile with its tile logic, an enemy layer's items tanks, the boss or gates, a
/// wall's items wall segments, the scenery scenery; rotations must not be zero and scales must have no zero component.
/// </summary>
internal static class TilesReader
{
    private const string DescribeTile = "a tile configuration { \"Name\", \"TileBase\", \"Layers\", \"LeftWall\", \"RightWall\", \"Scenery\" }";
    private const string DescribeLayer = "an enemy layer { \"ItemConfigationData\" }";
    private const string DescribeItem = "an item { \"TemplateName\", \"Location\", \"Rotation\", \"Scale\" }";

    private static readonly Group EnemyGroup = new("an enemy layer holds tanks, the boss and gates", TemplateKind.Tank, TemplateKind.Boss, TemplateKind.Gate);
    private static readonly Group WallGroup = new("a wall holds wall segments", TemplateKind.Wall);
    private static readonly Group SceneryGroup = new("scenery holds scenery", TemplateKind.Scenery);

    /// <summary>The configurations by name; null when the file could not be read as an array at all.</summary>
    public static Dictionary<string, TileFacts>? Read(ContentFile file, PoolSet pools, TemplateCatalog catalog, TemplateProbe probe)
    {
        if (file.RootArray("tile configurations") is not { } root)
        {
            return null;
        }

        var tiles = new Dictionary<string, TileFacts>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            index++;
            var entry = JsonFields.NameOf(element, "Name") ?? "tile " + ContentText.Number(index);
            // Taken before the entry is opened, so that faults reported while opening it count
            // against its soundness as well as those found inside it.
            var problemsBefore = file.ProblemCount;
            if (JsonFields.Open(file, entry, string.Empty, element, DescribeTile, "Name", "TileBase", "Layers", "LeftWall", "RightWall", "Scenery") is not { } fields)
            {
                continue;
            }

            var name = fields.Text("Name");
            // The content is read even when the name is missing, so that its faults are reported
            // in the same pass before the nameless entry is dropped.
            var facts = ReadConfiguration(fields, pools, catalog, probe);
            if (name is null)
            {
                continue;
            }

            facts.Configuration.Name = name;
            // The first configuration of a name is kept and a later one is dropped. The report of
            // the duplicate comes after the first entry's soundness was settled, so it does not
            // make the first one unsound.
            if (!tiles.TryAdd(name, facts with { Sound = file.ProblemCount == problemsBefore }))
            {
                fields.Report("a second tile configuration of this name");
            }
        }

        return tiles;
    }

    /// <summary>
    /// Builds as much of the configuration as can be read, leaving out layers and items that fail
    /// to open. The Sound value it returns is a placeholder that Read replaces once it can compare
    /// problem counts.
    /// </summary>
    private static TileFacts ReadConfiguration(JsonFields fields, PoolSet pools, TemplateCatalog catalog, TemplateProbe probe)
    {
        var counts = new ItemCounts();
        var tileBase = fields.Text("TileBase");
        var configuration = new TileConfiguration { TileBase = tileBase ?? string.Empty };
        if (fields.Elements("Layers", required: false) is { } layers)
        {
            for (var i = 0; i < layers.Count; i++)
            {
                var path = "Layers[" + ContentText.Number(i) + "].";
                if (JsonFields.Open(fields.File, fields.Entry, path, layers[i], DescribeLayer, "ItemConfigationData") is not { } layer)
                {
                    continue;
                }

                var layerData = new ConfigurationLayerData();
                ReadItems(layer, "ItemConfigationData", EnemyGroup, pools, layerData.ItemConfigationData, counts);
                configuration.Layers.Add(layerData);
            }
        }

        ReadItems(fields, "LeftWall", WallGroup, pools, configuration.LeftWall, counts);
        ReadItems(fields, "RightWall", WallGroup, pools, configuration.RightWall, counts);
        ReadItems(fields, "Scenery", SceneryGroup, pools, configuration.Scenery, counts);

        // Has to follow the ReadItems calls, because the base needs tile logic only when at least
        // one item was counted.
        var template = tileBase is null ? null : CheckBase(fields, tileBase, pools, catalog, probe, counts.Items > 0);
        return new TileFacts(configuration, template, counts.Obstacles, counts.HasBoss, Sound: false);
    }

    /// <summary>
    /// Gives the base's template, or null when it cannot be used. Two of the null cases add no
    /// report: the pools were unreadable, or the pool exists with an unknown template, which was
    /// already reported at the pool.
    /// </summary>
    private static Template? CheckBase(JsonFields fields, string tileBase, PoolSet pools, TemplateCatalog catalog, TemplateProbe probe, bool hasItems)
    {
        if (!pools.Readable)
        {
            return null;
        }

        if (!pools.Kinds.TryGetValue(tileBase, out var kind))
        {
            fields.Report("TileBase names no pool " + ContentText.Quote(tileBase));
            return null;
        }

        if (kind is not { } known)
        {
            return null;
        }

        if (known != TemplateKind.Tile)
        {
            fields.Report("TileBase " + ContentText.Quote(tileBase) + " is a " + Describe(known) + ", not a tile");
            return null;
        }

        var template = catalog.Get(tileBase);
        // A tile without items passes without tile logic, since there is nothing to place on it.
        if (hasItems && !probe.HasTileLogic(template))
        {
            fields.Report("TileBase " + ContentText.Quote(tileBase) + " has no tile logic, so nothing of the configuration would be placed on it");
            return null;
        }

        return template;
    }

    /// <summary>
    /// Appends the readable items of one group to the given list and adds to the tile's shared
    /// counts. An absent group simply leaves the list empty.
    /// </summary>
    private static void ReadItems(JsonFields fields, string name, Group group, PoolSet pools, List<ItemConfigurationData> items, ItemCounts counts)
    {
        if (fields.Elements(name, required: false) is not { } elements)
        {
            return;
        }

        for (var i = 0; i < elements.Count; i++)
        {
            // Positions count from 0, while unnamed entries are numbered from 1: the third item of
            // the first layer is reported under "Layers[0].ItemConfigationData[2].".
            var path = fields.Path + name + "[" + ContentText.Number(i) + "].";
            if (JsonFields.Open(fields.File, fields.Entry, path, elements[i], DescribeItem, "TemplateName", "Location", "Rotation", "Scale") is not { } item)
            {
                continue;
            }

            var templateName = item.Text("TemplateName");
            var location = item.Vector("Location", Vector3.Zero);
            var rotation = item.Rotation("Rotation");
            var scale = item.Vector("Scale", Vector3.One);
            // Only an exact zero is refused, so negative components pass. Setting the scale to
            // null then drops the item through the check below.
            if (scale is { } s && (s.X == 0f || s.Y == 0f || s.Z == 0f))
            {
                item.Report(path + "Scale has a zero component, which flattens the item to nothing");
                scale = null;
            }

            if (templateName is null || location is null || rotation is null || scale is null)
            {
                continue;
            }

            counts.Items++;
            TemplateKind? kind = null;
            // With unreadable pools the lookup is skipped and kind stays null, so neither branch
            // runs: the item is kept unchecked and adds no obstacle. A pool of unknown template
            // ends the same way.
            if (pools.Readable && !pools.Kinds.TryGetValue(templateName, out kind))
            {
                item.Report(path + "TemplateName names no pool " + ContentText.Quote(templateName));
            }
            else if (kind is { } known)
            {
                if (!group.Allows(known))
                {
                    item.Report(path + "TemplateName " + ContentText.Quote(templateName) + " is a " + Describe(known) + ", but " + group.Rule);
                }
                else if (known is TemplateKind.Tank or TemplateKind.Boss)
                {
                    // Gates are allowed in a layer but are not obstacles: two tanks, a gate and
                    // the boss add 4 to Items and 3 to Obstacles. Walls and scenery never get
                    // here, as their groups refuse both kinds.
                    counts.Obstacles++;
                    counts.HasBoss |= known == TemplateKind.Boss;
                }
            }

            // An item with a bad template name is still added; the report made above already marks
            // the whole configuration unsound.
            items.Add(new ItemConfigurationData { TemplateName = templateName, Location = location.Value, Rotation = rotation.Value, Scale = scale.Value });
        }
    }

    /// <summary>
    /// Words for the fault messages. A kind without an arm of its own is called a particle effect,
    /// so a new kind needs one here.
    /// </summary>
    private static string Describe(TemplateKind kind) => kind switch
    {
        TemplateKind.Tile => "tile",
        TemplateKind.Tank => "tank",
        TemplateKind.Boss => "boss",
        TemplateKind.Gate => "gate",
        TemplateKind.Wall => "wall segment",
        TemplateKind.Scenery => "piece of scenery",
        _ => "particle effect",
    };

    /// <summary>The kinds of template one group of a tile may hold, and the rule as a player of the editor would say it.</summary>
    private sealed class Group(string rule, params TemplateKind[] kinds)
    {
        public string Rule { get; } = rule;

        public bool Allows(TemplateKind kind) => Array.IndexOf(kinds, kind) >= 0;
    }

    /// <summary>
    /// Running totals for one tile. It must stay a reference type, because ReadItems changes the
    /// instance its caller holds.
    /// </summary>
    private sealed class ItemCounts
    {
        public int Items { get; set; }

        public int Obstacles { get; set; }

        public bool HasBoss { get; set; }
    }
}
