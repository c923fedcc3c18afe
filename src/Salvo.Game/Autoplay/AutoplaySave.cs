using System;
using Salvo.Engine.Storage;
using static PlayerStatisticsSystem;

/// <summary>Prepares the save record of an autoplay run before its game starts.</summary>
public static class AutoplaySave
{
    /// <summary>
    /// Makes the stored record start at stored level <paramref name="level"/> (shown as <paramref name="level"/> + 1),
    /// keeping what else it holds; without a stored record, a fresh one at that level with every upgrade at level 0.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="level"/> is negative.</exception>
    /// <exception cref="Salvo.Engine.Storage.Json.RecordJsonException">The stored record is not a save record.</exception>
    /// <exception cref="FormatException">The stored record's upgrade levels cannot be read.</exception>
    public static void StartAt(Preferences preferences, int level)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        var save = new SaveStructure();
        var stored = preferences.GetString(SaveSystem.SaveKey);
        if (stored.Length > 0)
        {
            save.FromJson(stored);
        }

        foreach (var kind in Enum.GetValues<PowerupEnum>())
        {
            save.PowerupLevels.TryAdd(kind, 0);
        }

        save.Level = level;
        preferences.SetString(SaveSystem.SaveKey, save.ToJson());
        preferences.Save();
    }
}
