/// <summary>One level over every run of a session: how often it was won and its mean score.</summary>
/// <param name="Level">The level as the player sees it.</param>
/// <param name="Plays">How many runs played it.</param>
/// <param name="Wins">How many of them won it.</param>
/// <param name="MeanScore">The mean of their scores.</param>
public sealed record LevelSummary(int Level, int Plays, int Wins, double MeanScore)
{
    /// <summary>Share of the plays that were won, from 0 to 1.</summary>
    public double WinRate => Plays == 0 ? 0d : (double)Wins / Plays;
}
