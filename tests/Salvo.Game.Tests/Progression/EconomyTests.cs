/*
 * Checks what upgrades cost, when a purchase is refused, how a rockets upgrade swaps the launcher,
 * and when a high score is saved. Each test gets its own booted rig, sets the coins directly on
 * the save and acts through the controller. Results are read back from the save, the logged lines,
 * the scene and a count of save notifications.
 */
using System.Linq;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

public sealed class EconomyTests
{
    private readonly LevelFlowRig _rig = new LevelFlowRig().Boot();
    private int _saves;

    /// <summary>
    /// The field initialiser has already booted the rig when this subscribes, so saves made while
    /// booting are not counted.
    /// </summary>
    public EconomyTests() => _rig.Saves.SaveGameModified += () => _saves++;

    private GameController Controller => _rig.Controller;

    private SaveStructure Save => _rig.Save;

    [Fact]
    public void Each_level_of_an_upgrade_costs_the_base_price_times_the_level_it_leads_to()
    {
        Save.Money = 100;

        // ToList runs the lazy sequence, so the purchases happen here. Each pass reads the price
        // before buying, because the purchase raises it: 10 x 1 and 10 x 2 take 30 of the 100
        // coins, and the third level would cost 10 x 3.
        var costs = Enumerable.Range(0, 2).Select(_ =>
        {
            var cost = Controller.GetNextPowerupCost(PowerupEnum.Explosion);
            Controller.BuyPowerup(PowerupEnum.Explosion, watchedAd: false);
            return cost;
        }).ToList();

        Assert.Equal([10, 20], costs);
        Assert.Equal((2, 70), (Save.PowerupLevels[PowerupEnum.Explosion], Save.Money));
        Assert.Equal(30, Controller.GetNextPowerupCost(PowerupEnum.Explosion));
    }

    /// <summary>
    /// With a watched advert the coins stay as they are, even when they would cover the price, and
    /// the logged line still names that price. A purchase saves once and a refusal not at all, so
    /// the expected level doubles as the expected number of saves.
    /// </summary>
    [Theory]
    [InlineData(10, false, 1, 0, "Bought powerup Explosion for 10 coins")]
    [InlineData(0, true, 1, 0, "Bought powerup Explosion for 10 coins")]
    [InlineData(25, true, 1, 25, "Bought powerup Explosion for 10 coins")]
    [InlineData(9, false, 0, 9, "Not enough coins")]
    public void A_purchase_takes_its_price_or_a_watched_advert_and_one_short_of_coins_changes_nothing(
        int money, bool watchedAd, int level, int moneyAfter, string line)
    {
        Save.Money = money;

        Controller.BuyPowerup(PowerupEnum.Explosion, watchedAd);

        Assert.Equal((level, moneyAfter), (Save.PowerupLevels[PowerupEnum.Explosion], Save.Money));
        Assert.Equal(1, _rig.Lines(line));
        Assert.Equal(level, _saves);
    }

    /// <summary>
    /// The top is the last index of the table the rig sets up: Rockets has four values, so its
    /// highest level is 3.
    /// </summary>
    [Theory]
    [InlineData(PowerupEnum.Explosion, 2)]
    [InlineData(PowerupEnum.Money, 1)]
    [InlineData(PowerupEnum.Rockets, 3)]
    public void An_upgrade_at_the_top_of_its_table_is_reported_so_and_cannot_be_bought_even_after_an_advert(PowerupEnum kind, int top)
    {
        Save.Money = 1000;
        Controller.UpdatePowerup(kind, top - 1);
        Assert.False(Controller.IsPowerupAtHighestLevel(kind));

        Controller.BuyPowerup(kind, watchedAd: false);
        Assert.True(Controller.IsPowerupAtHighestLevel(kind));
        var money = Save.Money;
        // Both counts start after the one real purchase, so the two refused ones must leave coins
        // and saves untouched.
        _saves = 0;
        Controller.BuyPowerup(kind, watchedAd: true);
        Controller.BuyPowerup(kind, watchedAd: false);

        Assert.Equal((top, money, 0), (Save.PowerupLevels[kind], Save.Money, _saves));
        Assert.Equal(2, _rig.Lines($"The {kind} upgrade is at its highest level"));
    }

    [Fact]
    public void Two_rockets_upgrades_a_frame_apart_leave_one_launcher_of_the_newest_model()
    {
        Save.Money = 1000;
        // Kept so that the test can tell the launcher that stood before the upgrades was
        // destroyed, not merely renamed or hidden.
        var first = Assert.Single(_rig.StandingLaunchers);
        var burstsIdle = _rig.World.Idle(Level.LevelWorld.HitEffectName);

        Controller.BuyPowerup(PowerupEnum.Rockets, watchedAd: false);
        _rig.Step();
        Controller.BuyPowerup(PowerupEnum.Rockets, watchedAd: false);
        // The two purchases together take one burst from the pool. At this moment the old launcher
        // is gone and the new one has not been placed; it stands within the next 0.2 seconds.
        Assert.Equal(burstsIdle - 1, _rig.World.Idle(Level.LevelWorld.HitEffectName));
        Assert.Empty(_rig.StandingLaunchers);
        _rig.StepSeconds(0.2f);

        var launcher = Assert.Single(_rig.StandingLaunchers);
        Assert.True(first.IsDestroyed);
        Assert.Equal(_rig.Launchers[2].Name + "(Clone)", launcher.Name);
        Assert.Equal(6, _rig.Spawner.spawnPoints.Count);
        // The spawner and the start camera must both have moved over to the new launcher, or they
        // would still refer to the destroyed one.
        Assert.All(_rig.Spawner.spawnPoints, point => Assert.Same(launcher.Transform, point.Root));
        Assert.Same(launcher.Transform, Controller.startVC.Follow);
    }

    [Fact]
    public void A_rockets_upgrade_that_keeps_the_launcher_model_leaves_the_launcher_standing_and_one_past_the_last_model_keeps_the_last()
    {
        // Playing a level through and going on brings in a launcher of the level 2 model. Level 3
        // has no model of its own, so buying it must keep this very object.
        Controller.UpdatePowerup(PowerupEnum.Rockets, 2);
        Save.Money = 1000;
        _rig.StartAndLaunch();
        _rig.Finish(won: true);
        Controller.ContinueLevel();
        _rig.StepUntilReady();
        var standing = Assert.Single(_rig.StandingLaunchers);

        Controller.BuyPowerup(PowerupEnum.Rockets, watchedAd: false);
        _rig.StepSeconds(0.2f);

        Assert.Equal(3, Save.PowerupLevels[PowerupEnum.Rockets]);
        Assert.Same(standing, Assert.Single(_rig.StandingLaunchers));
        Assert.Equal(_rig.Launchers[2].Name + "(Clone)", standing.Name);
    }

    [Fact]
    public void An_upgrade_is_refused_while_the_level_is_in_play()
    {
        // Plenty of coins rules out the price as the reason for the refusal.
        Save.Money = 1000;
        _rig.Controller.StartGame();

        Controller.BuyPowerup(PowerupEnum.Rockets, watchedAd: false);

        Assert.Equal((0, 1000), (Save.PowerupLevels[PowerupEnum.Rockets], Save.Money));
        Assert.Equal(1, _rig.Lines("Ignored a request to buy an upgrade: the level is in play."));
    }

    [Fact]
    public void An_upgrade_paid_by_an_advert_is_bought_when_the_advert_reports_back_even_when_it_failed_to_show()
    {
        // With no advert available the request's action is dropped, not kept: the Money upgrade is
        // still at 0 after the later advert has reported.
        _rig.Ads.RewardedAvailable = false;
        Controller.ShowRewardedAdWithAction(() => Controller.BuyPowerup(PowerupEnum.Money, watchedAd: true));
        Assert.Equal(0, _rig.Ads.RewardedShown);

        _rig.Ads.RewardedAvailable = true;
        Controller.ShowRewardedAdWithAction(() => Controller.BuyPowerup(PowerupEnum.Explosion, watchedAd: true));
        Assert.Equal(0, Save.PowerupLevels[PowerupEnum.Explosion]);
        // The report itself triggers the purchase, whatever it says about watching.
        _rig.Ads.FinishRewarded(watched: false);

        Assert.Equal(1, _rig.Ads.RewardedShown);
        Assert.Equal((1, 0, 0), (Save.PowerupLevels[PowerupEnum.Explosion], Save.PowerupLevels[PowerupEnum.Money], Save.Money));
    }

    /// <summary>
    /// An equal score is not a rise, so 30 against a stored 30 saves nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 40, 1)]
    [InlineData(30, 30, 30, 0)]
    [InlineData(30, 12, 30, 0)]
    public void The_high_score_only_rises_and_is_saved_only_when_it_does(int stored, int offered, int after, int saves)
    {
        Save.HighScore = stored;

        Controller.UpdateHighScore(offered);

        Assert.Equal((after, saves), (Save.HighScore, _saves));
    }
}
