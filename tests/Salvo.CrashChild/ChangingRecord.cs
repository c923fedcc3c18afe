using static PlayerStatisticsSystem;

namespace Salvo.CrashChild;

/// <summary>
/// The save record the child writes as its <c>n</c>-th save: every member and the order of the upgrade entries change
/// from one save to the next, some upgrade levels are negative, and record 0 is the fresh record, so a record read
/// back names the one save it came from.
/// </summary>
public static class ChangingRecord
{
    private static readonly PowerupEnum[] Kinds = [PowerupEnum.Explosion, PowerupEnum.Rockets, PowerupEnum.Money];

    /// <summary>The record of save number <paramref name="number"/> (0 or more).</summary>
    public static SaveStructure For(int number)
    {
        var record = new SaveStructure
        {
            Level = number,
            Money = number * 37,
            HighScore = number * number % 9973,
            HumanoidSkin = number % 4,
        };
        for (var i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[(i + number) % Kinds.Length];
            record.PowerupLevels.Add(kind, LevelOf(kind, number));
        }

        return record;
    }

    private static int LevelOf(PowerupEnum kind, int number) => kind switch
    {
        PowerupEnum.Explosion => -(number % 4),
        PowerupEnum.Rockets => number % 5,
        _ => number / 3,
    };
}
