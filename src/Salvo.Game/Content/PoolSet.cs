using System;
using System.Collections.Generic;

/// <summary>
/// The pools read from the pools file: their records in build order and, by pool name, the kind of template each
/// copies (null for a pool whose template is unknown, which is reported once, at the pool). Names used by tiles are
/// checked against it; when the file could not be read at all, <see cref="Readable"/> is false and nothing is checked
/// against it, so one broken file does not bury the others in lines.
/// </summary>
internal sealed class PoolSet
{
    public List<ObjectPoolData> Pools { get; } = new();

    public Dictionary<string, TemplateKind?> Kinds { get; } = new(StringComparer.Ordinal);

    public bool Readable { get; set; }
}
