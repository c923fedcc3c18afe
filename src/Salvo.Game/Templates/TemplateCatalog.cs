using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The templates content can name, by name, each with its <see cref="TemplateKind"/>. Pools refer to their template by
/// its name and tile items to their pool by the same name, so this is where a name in a content file becomes an
/// object. <see cref="CreateGame"/> holds every level-object family; names are unique.
/// </summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly List<Template> _inOrder = new();

    /// <summary>The registered templates, in registration order.</summary>
    public IReadOnlyList<Template> Templates => _inOrder;

    /// <summary>A catalog of every family of the level's objects: tiles, tanks, the boss, gates, walls, scenery, effects.</summary>
    public static TemplateCatalog CreateGame()
    {
        var catalog = new TemplateCatalog();
        TileTemplates.Register(catalog);
        TankTemplates.Register(catalog);
        BossTemplates.Register(catalog);
        GateTemplates.Register(catalog);
        WallTemplates.Register(catalog);
        SceneryTemplates.Register(catalog);
        EffectTemplates.Register(catalog);
        return catalog;
    }

    /// <summary>Registers <paramref name="template"/> under its name as a <paramref name="kind"/>.</summary>
    /// <exception cref="ArgumentException">Another template already has that name.</exception>
    public void Add(Template template, TemplateKind kind)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_byName.TryAdd(template.Name, new Entry(template, kind)))
        {
            throw new ArgumentException($"A template named '{template.Name}' is already registered.", nameof(template));
        }

        _inOrder.Add(template);
    }

    /// <summary>The template named <paramref name="name"/> and its kind, when one is registered.</summary>
    public bool TryGet(string name, out Template template, out TemplateKind kind)
    {
        if (_byName.TryGetValue(name, out var entry))
        {
            (template, kind) = (entry.Template, entry.Kind);
            return true;
        }

        (template, kind) = (null!, default);
        return false;
    }

    /// <summary>The template named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No template has that name.</exception>
    public Template Get(string name)
        => _byName.TryGetValue(name, out var entry) ? entry.Template : throw new KeyNotFoundException($"No template is named '{name}'.");

    /// <summary>The kind of the registered <paramref name="template"/>.</summary>
    /// <exception cref="KeyNotFoundException">The template is not registered here.</exception>
    public TemplateKind KindOf(Template template)
        => _byName.TryGetValue(template.Name, out var entry) && ReferenceEquals(entry.Template, template)
            ? entry.Kind
            : throw new KeyNotFoundException($"The template '{template.Name}' is not registered.");

    private readonly record struct Entry(Template Template, TemplateKind Kind);
}
