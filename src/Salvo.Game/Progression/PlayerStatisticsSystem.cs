using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The upgrade tables of the game, one <see cref="PlayerStatistic"/> per <see cref="PowerupEnum"/>. The game
/// controller reaches it through its <c>PlayerStatisticsSystem</c> property.
/// </summary>
public sealed class PlayerStatisticsSystem : Component
{
    /// <summary>The upgrade kinds; their values are what the save record stores.</summary>
    public enum PowerupEnum
    {
        /// <summary>Force added to a rocket's explosion when it destroys its target.</summary>
        Explosion = 0,

        /// <summary>Rockets launched when a level starts (fraction dropped); its level also picks the launcher model.</summary>
        Rockets = 1,

        /// <summary>Bonus coins added to the level's score when a level ends (rounded).</summary>
        Money = 2,
    }

    /// <summary>The table of each upgrade kind; every kind needs one, holding level 0.</summary>
    public Dictionary<PowerupEnum, PlayerStatistic> PlayerPowerups = new();

    /// <summary>
    /// The value of <paramref name="level"/> in the table of <paramref name="powerup"/>, or the table's level-0 value
    /// when it does not list that level.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The kind has no table, or its table has no level 0.</exception>
    public float GetPowerupValue(PowerupEnum powerup, int level)
    {
        var values = Table(powerup).StatisticValues;
        if (values.TryGetValue(level, out var value))
        {
            return value;
        }

        return values.TryGetValue(0, out var levelZero)
            ? levelZero
            : throw new KeyNotFoundException($"The {powerup} upgrade table has no level {level} and no level 0 to fall back to.");
    }

    /// <summary>The highest level the table of <paramref name="powerup"/> lists (-1 for an empty table).</summary>
    /// <exception cref="KeyNotFoundException">The kind has no table.</exception>
    public int GetHighestLevel(PowerupEnum powerup) => Table(powerup).HighestLevel;

    private PlayerStatistic Table(PowerupEnum powerup)
        => PlayerPowerups.TryGetValue(powerup, out var table)
            ? table
            : throw new KeyNotFoundException($"There is no upgrade table for {powerup}.");
}
