/*
 * Pins how LevelRotation.IndexFor maps a level number to a list index, for negative and huge
 * numbers and an empty list too.
 */
using System;

namespace Salvo.Game.Tests.Level;

public sealed class LevelRotationTests
{
    /// <summary>
    /// Past the end, the last min(10, count) levels repeat: 29 of 20 gives 10 + (29 - 20) % 10 =
    /// 19.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0)]
    [InlineData(19, 20, 19)]
    [InlineData(20, 20, 10)]
    [InlineData(29, 20, 19)]
    [InlineData(30, 20, 10)]
    [InlineData(4, 4, 0)]
    [InlineData(5, 4, 1)]
    [InlineData(-1, 20, 0)]
    [InlineData(int.MinValue, 4, 0)]
    [InlineData(int.MaxValue, 20, 17)]
    [InlineData(7, 1, 0)]
    public void A_level_number_plays_the_listed_level_then_the_last_ten_in_turn(int levelNumber, int levelCount, int expected)
        => Assert.Equal(expected, LevelRotation.IndexFor(levelNumber, levelCount));

    [Fact]
    public void An_empty_level_list_is_refused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => LevelRotation.IndexFor(0, 0));
}
