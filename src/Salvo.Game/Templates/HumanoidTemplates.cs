using Salvo.Engine.Scenes;
using System.Collections.Generic;

/// <summary>
/// The characters who carry the launcher, by the save record's <c>HumanoidSkin</c>: 0 the soldier, 1 the commando.
/// Each has an animator with the "Shoot" pose the launch raises.
/// </summary>
public static class HumanoidTemplates
{
    public static Template Soldier { get; } = new("Soldier", root => HumanoidModel.BuildSoldier(root));

    public static Template Commando { get; } = new("Commando", root => HumanoidModel.BuildCommando(root));

    /// <summary>A new table of the skins by number, for the game controller.</summary>
    public static Dictionary<int, Template> Skins() => new() { [0] = Soldier, [1] = Commando };
}
