using System;
using System.Collections.Generic;
using Salvo.Game.Tests.Progression;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Reliability;

/// <summary>
/// A stored record keeps what it holds, however far from what play produces: a negative upgrade level, a coin count
/// at the top of its range. Buying must still cost coins, and credited coins must never wrap round into a debt.
/// </summary>
public sealed class EditedSaveEconomyTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void An_upgrade_below_level_0_costs_the_level_0_price_and_a_purchase_never_adds_coins(int storedLevel)
    {
        var rig = new LevelFlowRig().Boot();
        rig.Save.PowerupLevels[PowerupEnum.Explosion] = storedLevel;
        rig.Save.Money = 15;

        var cost = rig.Controller.GetNextPowerupCost(PowerupEnum.Explosion);
        rig.Controller.BuyPowerup(PowerupEnum.Explosion, watchedAd: false);

        Assert.Equal(10, cost);
        Assert.Equal(5, rig.Save.Money);
        Assert.Equal(storedLevel + 1, rig.Save.PowerupLevels[PowerupEnum.Explosion]);
    }

    /// <summary>The ways off an end screen that credit coins: whether the level was won, and the player's choice.</summary>
    private static readonly Dictionary<string, (bool Won, Action<LevelFlowRig> Leave)> CreditingLeaves = new()
    {
        ["continue"] = (true, rig => rig.Controller.ContinueLevel()),
        ["rewarded continue"] = (true, rig =>
        {
            rig.Controller.ContinueLevelRewarded();
            rig.Ads.FinishRewarded(watched: true);
        }),
        ["retry"] = (false, rig => rig.Controller.RestartGame()),
    };

    [Theory]
    [InlineData("continue")]
    [InlineData("rewarded continue")]
    [InlineData("retry")]
    public void Coins_credited_to_a_count_near_the_top_of_its_range_stop_there(string leave)
    {
        var (won, leaveScreen) = CreditingLeaves[leave];
        var rig = new LevelFlowRig().Boot();
        rig.Save.Money = int.MaxValue - 5;
        rig.StartAndLaunch();
        rig.Finish(won);
        rig.Controller._earnedMoney.Value = 50;
        rig.Controller._rewardedEarnedMoney.Value = 250;

        leaveScreen(rig);

        Assert.Equal(int.MaxValue, rig.Save.Money);
    }
}
