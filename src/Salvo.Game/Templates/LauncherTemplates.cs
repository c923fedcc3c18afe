using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The launchers: one template per rocket count from <see cref="LauncherModel.MinRockets"/> to
/// <see cref="LauncherModel.MaxRockets"/>, each named <see cref="LauncherModel.NameFor"/> and carrying its rocket
/// positions under the object tagged "LauncherRocketPositions", and the launchers of the rockets upgrade's levels.
/// </summary>
public static class LauncherTemplates
{
    private static readonly Template[] ByRockets = Create();

    /// <summary>The launcher for <paramref name="rockets"/> rockets.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No launcher holds that many, or the count is below the smallest.</exception>
    public static Template ForRockets(int rockets)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rockets, LauncherModel.MinRockets);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rockets, LauncherModel.MaxRockets);
        return ByRockets[rockets - LauncherModel.MinRockets];
    }

    /// <summary>The launcher templates of the rockets upgrade's levels, from the launcher name of each level.</summary>
    /// <exception cref="KeyNotFoundException">A name is not a launcher's.</exception>
    public static Dictionary<int, Template> ForUpgradeLevels(IReadOnlyDictionary<int, string> launcherNames)
    {
        ArgumentNullException.ThrowIfNull(launcherNames);
        var launchers = new Dictionary<int, Template>();
        foreach (var (level, name) in launcherNames)
        {
            launchers[level] = Array.Find(ByRockets, t => t.Name == name) ?? throw new KeyNotFoundException($"No launcher is named '{name}'.");
        }

        return launchers;
    }

    private static Template[] Create()
    {
        var templates = new Template[LauncherModel.MaxRockets - LauncherModel.MinRockets + 1];
        for (var i = 0; i < templates.Length; i++)
        {
            var rockets = LauncherModel.MinRockets + i;
            templates[i] = new Template(LauncherModel.NameFor(rockets), root => LauncherModel.Build(root, rockets));
        }

        return templates;
    }
}
