using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The table of one upgrade kind: the value each upgrade level gives (rockets launched, explosion force added, bonus
/// coins). Level 0 must be present: it is the value of a level the table does not list.
/// </summary>
public sealed class PlayerStatistic : DataAsset
{
    /// <summary>The value of each upgrade level, by level.</summary>
    public Dictionary<int, float> StatisticValues = new();

    /// <summary>The highest level the table lists, or -1 when it lists none; purchases stop there.</summary>
    public int HighestLevel
    {
        get
        {
            var highest = -1;
            foreach (var level in StatisticValues.Keys)
            {
                if (level > highest)
                {
                    highest = level;
                }
            }

            return highest;
        }
    }
}
