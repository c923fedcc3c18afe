/*
 * Checks the game's template catalog: that each kind is represented, how lookups and additions
 * behave, and that colliders lie on the layers expected for their kind. The layer theory takes its
 * names from the catalog itself, so a newly added template is tested without a change here, as
 * long as its kind has a case in the switch.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class TemplateCatalogTests
{
    public static TheoryData<string> Names => new(TemplateCatalog.CreateGame().Templates.Select(t => t.Name));

    [Fact]
    public void The_game_catalog_holds_every_family_and_answers_by_name_and_by_template()
    {
        var catalog = TemplateCatalog.CreateGame();

        var kinds = catalog.Templates.GroupBy(catalog.KindOf).ToDictionary(g => g.Key, g => g.Count());
        // Comparing with the full set of enum values makes a new TemplateKind fail until the
        // catalog holds a template of it.
        Assert.Equal(Enum.GetValues<TemplateKind>().ToHashSet(), kinds.Keys.ToHashSet());
        Assert.True(kinds[TemplateKind.Tile] >= 4 && kinds[TemplateKind.Tank] >= 3 && kinds[TemplateKind.Scenery] >= 4);
        Assert.True(catalog.TryGet("FlakTank", out var flak, out var kind));
        Assert.Equal((TankTemplates.Flak, TemplateKind.Tank), (flak, kind));
        Assert.False(catalog.TryGet("flaktank", out _, out _));
        // KindOf goes by the template object and not its name, so a new template called FlakTank
        // is unknown. Add, in contrast, refuses a name already taken.
        Assert.Throws<KeyNotFoundException>(() => catalog.KindOf(new Template("FlakTank", _ => { })));
        Assert.Throws<ArgumentException>(() => catalog.Add(new Template("Boss", _ => { }), TemplateKind.Boss));
    }

    /// <summary>
    /// A collider on the wrong layer is a rocket that flies through a tank, or a ground the look-ahead takes for a
    /// target: every collider of every template sits on the layer its part plays on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_collider_of_a_template_lies_on_the_layer_of_its_part(string name)
    {
        var catalog = TemplateCatalog.CreateGame();
        var template = catalog.Get(name);
        var copy = new Scene().Instantiate(template, parent: null, active: false);
        var colliders = new List<Collider>();
        copy.GetComponentsInChildren(colliders, includeInactive: true);

        // Many colliders collapse into distinct pairs of place and layer. The pairs are sorted,
        // which puts "part" before "root", and the expected arrays must follow that order.
        var layers = colliders.Select(c => (c.SceneObject == copy ? "root" : "part", c.SceneObject.Layer)).Distinct().OrderBy(l => l).ToList();

        (string, int)[] expected = catalog.KindOf(template) switch
        {
            TemplateKind.Tank or TemplateKind.Boss => [("part", GameLayers.Projectile), ("root", GameLayers.Obstacle)],
            TemplateKind.Gate => [("part", GameLayers.Gate)],
            TemplateKind.Wall => [("root", GameLayers.Wall)],
            TemplateKind.Tile => [("part", GameLayers.Scenery)],
            _ => [],
        };
        // Kinds without a case of their own expect an empty list, so a single collider on such a
        // template fails.
        Assert.Equal(expected, layers);
        Assert.Equal(name + "(Clone)", copy.Name);
    }
}
