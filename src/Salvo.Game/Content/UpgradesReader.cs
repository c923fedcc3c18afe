/*
 * Reads the upgrade tables and checks that the Rockets table and the launcher table agree. Read
 * opens the root object and passes the tables through ReadTable, which handles levels and gaps and
 * leaves the values to ReadNumber or ReadLauncher. CheckLaunchers runs only when both of its
 * tables came back usable, so a broken table does not cause follow-on reports. Launcher names are
 * turned back into rocket counts by RocketsOf, and the probe then counts the positions on the
 * model itself.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using PowerupEnum = PlayerStatisticsSystem.PowerupEnum;

/// <summary>
/// Reads the upgrades file: one table per upgrade kind, <c>"Explosion"</c>, <c>"Rockets"</c> and <c>"Money"</c>, each
/// an object from level ("0", "1", …) to that level's value, and <c>"LauncherUpgrades"</c>, from Rockets level to the
/// launcher model it shows. Each table lists level 0 (the value of any level it does not list) and every level up to
/// its highest, without a gap; every Rockets level launches at least one rocket and has a launcher model with a rocket
/// position for each. Entries are the tables' names.
/// </summary>
internal static class UpgradesReader
{
    private const string Launchers = "LauncherUpgrades";

    /// <summary>
    /// The member names double as the file's field names, so a kind added here must also be added
    /// to the fields listed in the Open call.
    /// </summary>
    private static readonly PowerupEnum[] Kinds = [PowerupEnum.Explosion, PowerupEnum.Rockets, PowerupEnum.Money];

    /// <summary>
    /// Null means that the root could not be used. Otherwise a result comes back even after faults:
    /// a faulty statistic table is absent from Tables, and a faulty launcher table is returned
    /// empty.
    /// </summary>
    public static (Dictionary<PowerupEnum, PlayerStatistic> Tables, Dictionary<int, string> Launchers)? Read(ContentFile file, TemplateProbe probe)
    {
        if (file.Root is not { } root)
        {
            return null;
        }

        if (JsonFields.Open(file, ContentText.WholeFile, string.Empty, root, "an object of tables { \"Explosion\", \"Rockets\", \"Money\", \"LauncherUpgrades\" }", "Explosion", "Rockets", "Money", Launchers) is not { } fields)
        {
            return null;
        }

        var tables = new Dictionary<PowerupEnum, PlayerStatistic>();
        foreach (var kind in Kinds)
        {
            var name = kind.ToString();
            // The field is fetched as optional because ReadTable itself reports a missing table.
            var values = ReadTable(file, name, fields.Value(name, required: false), ReadNumber);
            if (values is not null)
            {
                tables.Add(kind, new PlayerStatistic { Name = name, StatisticValues = values });
            }
        }

        var launchers = ReadTable(file, Launchers, fields.Value(Launchers, required: false), ReadLauncher);
        if (tables.TryGetValue(PowerupEnum.Rockets, out var rockets) && launchers is not null)
        {
            CheckLaunchers(file, rockets.StatisticValues, launchers, probe);
        }

        return (tables, launchers ?? new Dictionary<int, string>());
    }

    /// <summary>
    /// Compares the two tables in both directions: first each Rockets level against its launcher,
    /// then the launcher levels against the Rockets table. It only reports and changes neither
    /// table.
    /// </summary>
    private static void CheckLaunchers(ContentFile file, Dictionary<int, float> rockets, Dictionary<int, string> launchers, TemplateProbe probe)
    {
        foreach (var (level, value) in rockets)
        {
            // The cast drops the fraction, so a value of 2.9 launches 2 rockets and 0.5 launches
            // none, which is reported.
            var launched = (int)value;
            if (launched < 1)
            {
                file.Report(nameof(PowerupEnum.Rockets), "level " + ContentText.Number(level) + " launches " + ContentText.Number(launched) + " rockets; every level needs at least 1");
                continue;
            }

            if (!launchers.TryGetValue(level, out var launcher))
            {
                file.Report(Launchers, "Rockets level " + ContentText.Number(level) + " has no launcher model");
                continue;
            }

            // Spare positions are accepted; only a model with fewer positions than rockets
            // launched is a fault.
            var positions = probe.LauncherPositions(RocketsOf(launcher));
            if (positions < launched)
            {
                file.Report(Launchers, "level " + ContentText.Number(level) + " launches " + ContentText.Number(launched) + " rockets, but " + launcher + " has "
                    + ContentText.Number(positions) + " rocket positions");
            }
        }

        foreach (var level in launchers.Keys)
        {
            if (!rockets.ContainsKey(level))
            {
                file.Report(Launchers, "level " + ContentText.Number(level) + " is not a level of the Rockets table");
            }
        }
    }

    /// <summary>The rocket count of the launcher model named <paramref name="launcher"/>; checked to be one by <see cref="ReadLauncher"/>.</summary>
    private static int RocketsOf(string launcher)
    {
        // Finds the count by trying the name of every allowed size, which keeps
        // LauncherModel.NameFor the only place that knows how names are formed. A result of 0
        // means that no model matches.
        for (var rockets = LauncherModel.MinRockets; rockets <= LauncherModel.MaxRockets; rockets++)
        {
            if (LauncherModel.NameFor(rockets) == launcher)
            {
                return rockets;
            }
        }

        return 0;
    }

    /// <summary>
    /// One table from level to value, or null after a fault that leaves it unusable (missing, not an object, no level 0,
    /// a gap). <paramref name="readValue"/> reads one level's value, reporting it when faulty.
    /// </summary>
    private static Dictionary<int, T>? ReadTable<T>(ContentFile file, string name, JsonElement? table, Func<ContentFile, string, int, JsonElement, (bool Read, T Value)> readValue)
    {
        if (table is not { } value)
        {
            file.Report(name, "missing");
            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            file.Report(name, "must be an object from level (\"0\", \"1\", ...) to value, not " + ContentText.Quote(value));
            return null;
        }

        var levels = new Dictionary<int, T>();
        var sound = true;
        foreach (var property in value.EnumerateObject())
        {
            // NumberStyles.None accepts digits only, so "-1", "+1" and " 1" are refused, as is a
            // number too large for an int. Leading zeros do parse, so "1" and "01" count as the
            // same level given twice.
            if (!int.TryParse(property.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            {
                file.Report(name, "level " + ContentText.Quote(property.Name) + " is not a whole number of 0 or more");
                sound = false;
            }
            else if (levels.ContainsKey(level))
            {
                file.Report(name, "level " + ContentText.Number(level) + " is given twice");
                sound = false;
            }
            else if (readValue(file, name, level, property.Value) is (true, var read))
            {
                levels.Add(level, read);
            }
            else
            {
                sound = false;
            }
        }

        // Reported only while the table is sound, since a faulty entry may have been level 0
        // itself. An empty object is sound up to here and is refused by this check.
        if (!levels.ContainsKey(0) && sound)
        {
            file.Report(name, "has no level 0, the value of every level the table does not list");
            return null;
        }

        // Starting at -1 keeps the gap search from running when no level could be read.
        var highest = -1;
        foreach (var level in levels.Keys)
        {
            highest = Math.Max(highest, level);
        }

        var gaps = new List<string>();
        for (var level = 0; level <= highest; level++)
        {
            if (!levels.ContainsKey(level))
            {
                gaps.Add(ContentText.Number(level));
            }
        }

        // Levels 0, 1 and 4 give a highest of 4 and the gaps 2 and 3. After an earlier fault the
        // gaps go unreported, because the refused entries may be what left them.
        if (gaps.Count > 0 && sound)
        {
            file.Report(name, "lists levels up to " + ContentText.Number(highest) + " but not " + string.Join(", ", gaps) + "; levels must follow each other from 0");
        }

        return sound && gaps.Count == 0 ? levels : null;
    }

    /// <summary>
    /// The kind is tested first because TryGetDouble throws on anything but a number. Finiteness is
    /// tested after narrowing to float, so 1e39, which a double can hold, is refused.
    /// </summary>
    private static (bool, float) ReadNumber(ContentFile file, string table, int level, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && float.IsFinite((float)number))
        {
            return (true, (float)number);
        }

        file.Report(table, "level " + ContentText.Number(level) + " must have a number, not " + ContentText.Quote(value));
        return (false, 0f);
    }

    private static (bool, string) ReadLauncher(ContentFile file, string table, int level, JsonElement value)
    {
        // GetString is not null here because the value is known to be a string. Accepting only
        // names that RocketsOf can resolve is what lets CheckLaunchers look them up later without
        // a further check.
        if (value.ValueKind == JsonValueKind.String && RocketsOf(value.GetString()!) > 0)
        {
            return (true, value.GetString()!);
        }

        file.Report(table, "level " + ContentText.Number(level) + " must name a launcher model, " + LauncherModel.NameFor(LauncherModel.MinRockets) + " to "
            + LauncherModel.NameFor(LauncherModel.MaxRockets) + ", not " + ContentText.Quote(value));
        return (false, string.Empty);
    }
}
