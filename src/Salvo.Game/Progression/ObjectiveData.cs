using System.Globalization;
using Salvo.Engine.Mathematics;

/// <summary>One objective of a level: its display text and its progress towards a target.</summary>
public sealed class ObjectiveData
{
    /// <summary>The text of the tanks objective: destroyed so far, then the target.</summary>
    public const string TanksText = "Tanks {0}/{1}";

    /// <summary>The text of the boss objective; it shows no numbers.</summary>
    public const string BossText = "Boss";

    /// <summary>Composite format text for display: {0} is <see cref="CurrentNumber"/>, {1} is <see cref="TargetNumber"/>.</summary>
    public string ObjectiveText = string.Empty;

    /// <summary>Progress so far; may pass the target.</summary>
    public int CurrentNumber;

    /// <summary>Progress needed.</summary>
    public int TargetNumber;

    /// <summary>
    /// The tanks objective of a level with <paramref name="obstacleCount"/> obstacles (the boss included) of which
    /// <paramref name="percentageToDestroy"/> percent must fall: the share computed in single precision and rounded
    /// to the nearest whole number, halves to the even one (7 obstacles at 50 % ask 4, 5 ask 2).
    /// </summary>
    public static ObjectiveData ForTanks(int obstacleCount, float percentageToDestroy) => new()
    {
        ObjectiveText = TanksText,
        TargetNumber = TanksTarget(obstacleCount, percentageToDestroy),
    };

    /// <summary>The boss objective: one final obstacle to destroy.</summary>
    public static ObjectiveData ForBoss() => new() { ObjectiveText = BossText, TargetNumber = 1 };

    /// <summary>The number of tanks <see cref="ForTanks"/> asks for.</summary>
    public static int TanksTarget(int obstacleCount, float percentageToDestroy)
    {
        var share = percentageToDestroy / 100f;
        return Rounding.ToNearestEven(obstacleCount * share);
    }

    /// <summary>True when the progress has reached the target.</summary>
    public bool ObjectiveComplete() => CurrentNumber >= TargetNumber;

    /// <summary><see cref="ObjectiveText"/> with the progress and the target as plain decimal numbers ("Tanks 3/10").</summary>
    public string GetFormatedText() => string.Format(CultureInfo.InvariantCulture, ObjectiveText, CurrentNumber, TargetNumber);
}
