namespace Ostrel.Systems.Analytics;

/// <summary>The game's analytics events and their parameter.</summary>
public static class AnalyticsEvents
{
    /// <summary>A level ended in a win; with <see cref="LevelNumber"/>.</summary>
    public const string LevelWon = "level_won";

    /// <summary>A level ended in a loss; with <see cref="LevelNumber"/>.</summary>
    public const string LevelLost = "level_lost";

    /// <summary>The player gave consent on the first start; no parameters.</summary>
    public const string ActivationEvent = "activation_event";

    /// <summary>The saved level number, counted from 0.</summary>
    public const string LevelNumber = "level_number";
}
