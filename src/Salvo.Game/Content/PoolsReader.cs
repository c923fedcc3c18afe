using System;
using System.Collections.Generic;

/// <summary>
/// Reads the pools file: an array of <c>{ "Template", "PreloadNumber", "AdditionalLoadOnDemand" }</c>, one pool per
/// template, named after it. Each entry is named by its template (or "pool N" when it has none). Faults: a template
/// the catalog does not hold, a second pool of one name, negative sizes, and an effect of the catalog without a pool
/// (effects are only ever shown from their pools).
/// </summary>
internal static class PoolsReader
{
    private const string Describe = "a pool { \"Template\", \"PreloadNumber\", \"AdditionalLoadOnDemand\" }";

    public static PoolSet Read(ContentFile file, TemplateCatalog catalog)
    {
        var set = new PoolSet();
        if (file.RootArray("pools") is not { } root)
        {
            return set;
        }

        set.Readable = true;
        var firstIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            index++;
            var entry = JsonFields.NameOf(element, "Template") ?? "pool " + ContentText.Number(index);
            if (JsonFields.Open(file, entry, string.Empty, element, Describe, "Template", "PreloadNumber", "AdditionalLoadOnDemand") is not { } fields)
            {
                continue;
            }

            var name = fields.Text("Template");
            var preload = fields.WholeNumber("PreloadNumber", 0);
            var growth = fields.WholeNumber("AdditionalLoadOnDemand", 0);
            if (name is null)
            {
                continue;
            }

            if (!firstIndex.TryAdd(name, index))
            {
                fields.Report("a second pool of this name (pool " + ContentText.Number(firstIndex[name]) + " is the first)");
                continue;
            }

            if (!catalog.TryGet(name, out var template, out var kind))
            {
                fields.Report("Template names no template of the game");
                set.Kinds.Add(name, null);
                continue;
            }

            set.Kinds.Add(name, kind);
            if (preload is { } preloadNumber && growth is { } growthNumber)
            {
                set.Pools.Add(new ObjectPoolData { Name = name, Template = template, PreloadNumber = preloadNumber, AdditionalLoadOnDemand = growthNumber });
            }
        }

        foreach (var template in catalog.Templates)
        {
            if (catalog.KindOf(template) == TemplateKind.Effect && !set.Kinds.ContainsKey(template.Name))
            {
                file.Report(template.Name, "missing: the effect is shown only from its pool");
            }
        }

        return set;
    }
}
