using System.Numerics;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;
using Salvo.Game.Tests.Progression;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Autoplay;

/// <summary>
/// The bot on a whole small game: the fixture level of the level-flow rig under the real screens, wired as the
/// composition wires them, with adverts that the test finishes when the bot asks for one.
/// </summary>
public sealed class AutoplayBotTests
{
    private readonly LevelFlowRig _rig;
    private readonly GameScreensParts _screens;

    public AutoplayBotTests()
    {
        _rig = new LevelFlowRig();
        var rewardedAvailable = _rig.Scene.Assets.Add(new BooleanVariable { Name = "RewardedAdAvailability" });
        _screens = _rig.BuildScreens(rewardedAvailable);
        // The rig's rockets look for obstacles on no layer; these look for the fixture's, which stand on the default one.
        var rocket = _rig.Spawner.RocketTemplate;
        _rig.Spawner.RocketTemplate = new Template(rocket.Name, root =>
        {
            rocket.Build(root);
            root.GetComponentInChildren<UnitController>()!.obstacleLayerMask = 1;
        });
    }

    private AutoplayBot Play(int levels, float skill, int coins = 0, int seed = 1)
    {
        AutoplaySave.StartAt(_rig.Scene.Preferences, 0);
        var save = new SaveStructure();
        save.FromJson(_rig.Scene.Preferences.GetString(SaveSystem.SaveKey));
        save.Money = coins;
        _rig.Scene.Preferences.SetString(SaveSystem.SaveKey, save.ToJson());

        var bot = AutoplayBot.Attach(_rig.Scene, new AutoplayPlan(levels, new BotSkill(skill), 1, seed), new Vector2(540, 960));
        _rig.SystemsReady.Invoke();
        var rewardedAsked = 0;
        for (var frame = 0; frame < 60 * 240 && !bot.IsFinished && bot.Failure is null; frame++)
        {
            _rig.Step();
            if (_rig.Ads.RewardedShown > rewardedAsked)
            {
                rewardedAsked = _rig.Ads.RewardedShown;
                _rig.Ads.FinishRewarded(watched: true);
            }
        }

        Assert.Null(bot.Failure);
        Assert.True(bot.IsFinished, $"the bot finished {bot.Records.Count} of {levels} levels");
        return bot;
    }

    [Fact]
    public void Between_levels_it_buys_the_cheapest_upgrade_it_can_pay_for_until_none_is_left_to_afford()
    {
        Play(levels: 1, skill: 1f, coins: 100);

        // Prices are 10 × the level bought: rockets 10, blast 10, coins 10 (the top of its table), rockets 20, blast 20
        // (its top), rockets 30.
        Assert.Equal(
            (3, 2, 1),
            (_rig.Save.PowerupLevels[PowerupEnum.Rockets], _rig.Save.PowerupLevels[PowerupEnum.Explosion], _rig.Save.PowerupLevels[PowerupEnum.Money]));
        Assert.True(_rig.Save.Money >= 0);
    }

    [Fact]
    public void A_perfect_player_with_enough_rockets_wins_and_the_record_says_how()
    {
        var bot = Play(levels: 1, skill: 1f, coins: 100);

        var record = Assert.Single(bot.Records);
        Assert.True(record.Won, record.ToString());
        Assert.Equal(1, record.Level);
        Assert.Equal(3, record.RocketsLaunched);
        Assert.True(record.BossDestroyed);
        Assert.InRange(record.TanksDestroyed, record.TanksTarget, 4);
        Assert.Equal(_rig.Controller.ScoringSystem.CurrentScore, record.Score);
        Assert.Equal(_rig.Controller._earnedMoney.Value, record.Coins);
        Assert.InRange(record.Seconds, 5d, 60d);
    }

    [Fact]
    public void A_lost_level_is_skipped_through_the_rewarded_advert_and_each_level_is_one_row()
    {
        var bot = Play(levels: 2, skill: 1f);

        Assert.Equal([1, 2], [bot.Records[0].Level, bot.Records[1].Level]);
        Assert.False(bot.Records[0].Won, bot.Records[0].ToString());
        Assert.Equal(1, bot.Records[0].RocketsLaunched);
        Assert.True(_rig.Ads.RewardedShown >= 1);
    }

    [Fact]
    public void The_same_seed_plays_the_same_levels()
    {
        var first = Play(levels: 1, skill: 0.4f, coins: 100, seed: 9).Records[0];
        var again = new AutoplayBotTests().Play(levels: 1, skill: 0.4f, coins: 100, seed: 9).Records[0];

        Assert.Equal(first, again);
    }
}
