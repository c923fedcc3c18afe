/*
 * Checks how PlayerStatisticsSystem looks up a powerup's value by level, using small tables the
 * constructor puts into PlayerPowerups.
 */
using System;
using System.Collections.Generic;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

public sealed class PlayerStatisticsSystemTests
{
    private readonly SceneFixture _fixture = new();
    private readonly PlayerStatisticsSystem _statistics;

    public PlayerStatisticsSystemTests()
    {
        _statistics = _fixture.Add<PlayerStatisticsSystem>();
        _statistics.PlayerPowerups[PowerupEnum.Rockets] = Table(new() { [0] = 3f, [1] = 4.5f, [2] = 6f, [5] = 9f });
        // This table has no level 0, which leaves unlisted Money levels without a fallback.
        _statistics.PlayerPowerups[PowerupEnum.Money] = Table(new() { [1] = 2f, [3] = 5f });
    }

    private static PlayerStatistic Table(Dictionary<int, float> values) => new() { StatisticValues = values };

    /// <summary>
    /// Level 3 lies in the gap between 2 and 5 and gives 3, the level 0 value, not the 6 of the
    /// level below it. Levels past the end and negative ones fall back in the same way.
    /// </summary>
    [Theory]
    [InlineData(1, 4.5f)]
    [InlineData(5, 9f)]
    [InlineData(0, 3f)]
    [InlineData(3, 3f)]
    [InlineData(7, 3f)]
    [InlineData(-1, 3f)]
    public void A_level_the_table_lists_gives_its_value_and_any_other_the_level_0_value(int level, float value)
        => Assert.Equal(value, _statistics.GetPowerupValue(PowerupEnum.Rockets, level));

    [Fact]
    public void A_missing_table_or_a_missing_level_0_is_a_configuration_error_that_names_the_kind()
    {
        // A listed level works without a level 0, because the fallback is needed only when the
        // level itself is missing.
        Assert.Equal(5f, _statistics.GetPowerupValue(PowerupEnum.Money, 3));

        var noFallback = Assert.Throws<KeyNotFoundException>(() => _statistics.GetPowerupValue(PowerupEnum.Money, 2));
        var noTable = Assert.Throws<KeyNotFoundException>(() => _statistics.GetPowerupValue(PowerupEnum.Explosion, 0));

        Assert.Contains("Money", noFallback.Message, StringComparison.Ordinal);
        Assert.Contains("Explosion", noTable.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_highest_level_is_the_largest_level_listed_and_minus_one_for_an_empty_table()
    {
        // An empty table gives -1, which keeps it apart from a table that lists only level 0 and
        // gives 0.
        _statistics.PlayerPowerups[PowerupEnum.Explosion] = Table(new());

        Assert.Equal(5, _statistics.GetHighestLevel(PowerupEnum.Rockets));
        Assert.Equal(3, _statistics.GetHighestLevel(PowerupEnum.Money));
        Assert.Equal(-1, _statistics.GetHighestLevel(PowerupEnum.Explosion));
    }
}
