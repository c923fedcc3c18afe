using Salvo.Game.Tests.Progression;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Reliability;

/// <summary>
/// A stored record keeps a negative upgrade level as it is; buying from there must still cost coins, never pay them.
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
}
