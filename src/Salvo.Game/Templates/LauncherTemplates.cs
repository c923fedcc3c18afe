using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The launchers: one template per rocket count from <see cref="LauncherModel.MinRockets"/> to
/// <see cref="LauncherModel.MaxRockets"/>, each named <see cref="LauncherModel.NameFor"/> and carrying its rocket
/// positions under the object tagged "LauncherRocketPositions", and the table that gives each level of the rockets
/// upgrade the launcher of the rockets it launches.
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

    /// <summary>
    /// The launcher of every level of the rockets upgrade table <paramref name="rockets"/>: the one with a tube for
    /// each rocket that level launches (the fraction dropped, as the launch counts them). A level that launches more
    /// rockets than the largest launcher holds gets the largest; fewer than the smallest, the smallest.
    /// </summary>
    public static Dictionary<int, Template> ForUpgradeLevels(PlayerStatistic rockets)
    {
        ArgumentNullException.ThrowIfNull(rockets);
        var launchers = new Dictionary<int, Template>();
        foreach (var (level, value) in rockets.StatisticValues)
        {
            launchers[level] = ForRockets(Math.Clamp((int)value, LauncherModel.MinRockets, LauncherModel.MaxRockets));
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
