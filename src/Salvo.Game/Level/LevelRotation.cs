using System;

/// <summary>
/// Which entry of the game's level list a saved level number plays. The number keeps growing as the player goes on;
/// past the last entry the game replays the last <see cref="RepeatedLevels"/> entries in turn (all of them when
/// there are fewer), so the number shown and stored never has to wrap.
/// </summary>
public static class LevelRotation
{
    /// <summary>How many of the last levels are replayed in turn once every level has been played.</summary>
    public const int RepeatedLevels = 10;

    /// <summary>
    /// The index into a list of <paramref name="levelCount"/> levels for <paramref name="levelNumber"/>: the number
    /// itself while it is within the list, then the last levels in turn; a negative number plays the first level.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="levelCount"/> is not positive.</exception>
    public static int IndexFor(int levelNumber, int levelCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levelCount);
        if (levelNumber < 0)
        {
            return 0;
        }

        if (levelNumber < levelCount)
        {
            return levelNumber;
        }

        var repeated = Math.Min(RepeatedLevels, levelCount);
        return levelCount - repeated + ((levelNumber - levelCount) % repeated);
    }
}
