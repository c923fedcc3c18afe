/*
 * Checks what ending a level does: the coins it works out, the screen it shows, the event it sends
 * and the run of losses. It uses a bare scene with just the systems FinalizeLevel needs instead of
 * the full level flow, so no level is generated. Score settles hits into the scoring system,
 * FinalizeLevel turns that score into coins, and Coins and Screen read the outcome. The state has
 * to be Playing before each ending that should count.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.RemoteConfig;
using Ostrel.Systems.UI;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

public sealed class FinalizeLevelTests
{
    private readonly SceneFixture _fixture = new(seed: 11);
    private readonly RecordedAnalytics _analytics = new();
    private readonly GameController _controller;
    private readonly ScoringSystem _scoring;
    private readonly SaveSystem _saves;

    public FinalizeLevelTests()
    {
        _saves = _fixture.Add<SaveSystem>();
        _saves.LoadGame();
        // Set after loading, so that the load cannot replace it; the analytics events are expected
        // to carry this number.
        _saves.Save.Level = 4;

        _scoring = _fixture.Add<ScoringSystem>();
        _fixture.Add<ObjectiveSystem>();
        var statistics = _fixture.Add<PlayerStatisticsSystem>();
        // The bonus by Money level. The fractions are there to show rounding: 3.4 falls below a
        // half and 2.5 lands exactly on one.
        statistics.PlayerPowerups[PowerupEnum.Money] = new PlayerStatistic { StatisticValues = new() { [0] = 0f, [1] = 3.4f, [2] = 2.5f } };

        _controller = _fixture.Add<GameController>();
        _controller.Analytics = _analytics;
        _controller.UISystemController = _fixture.Load(new UISystem(), "UISystem");
        _controller.WinScreenState = _fixture.Load(new UIState(), "WinScreen");
        _controller.LoseScreenState = _fixture.Load(new UIState(), "LoseScreen");
        _controller._earnedMoney = _fixture.Load(new IntVariable(), "EarnedMoney");
        _controller._rewardedEarnedMoney = _fixture.Load(new IntVariable(), "RewardedEarnedMoney");
        _controller._rewardedMoneyMultiplier = _fixture.Load(new IntVariable(), "RewardedMoneyMultiplier");
        _controller.RemoteConfig = TuningValues.With((RemoteKeys.RewardedMoneyMinMultiplier, 3), (RemoteKeys.RewardedMoneyMaxMultiplier, 4));
        // Stands in for starting a level, since FinalizeLevel ignores a level that is not in play.
        _controller.State = LevelState.Playing;
    }

    private (int Earned, int Multiplier, int Rewarded) Coins
        => (_controller._earnedMoney.Value, _controller._rewardedMoneyMultiplier.Value, _controller._rewardedEarnedMoney.Value);

    private UIState? Screen => _controller.UISystemController.CurrentState;

    /// <summary>Scores <paramref name="hits"/> as one combo settled before the level ends (ten hits of 1 settle to 20, two of 5 to 12).</summary>
    private void Score(params int[] hits)
    {
        foreach (var hit in hits)
        {
            _scoring.AddScore(hit, Vector3.Zero);
        }

        _scoring.SettleCombo();
    }

    /// <summary>
    /// The bonus is rounded in before the multiplier applies: 20 + 3.4 becomes 23, and 23 x 2 is
    /// 46, where rounding last would turn 46.8 into 47. The rewarded offer multiplies that result
    /// again, 46 x 3 = 138.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 20, 3, 60)]
    [InlineData(1, 1, 23, 3, 69)]
    [InlineData(1, 2, 46, 3, 138)]
    public void A_won_level_earns_its_bonus_and_score_times_the_multiplier_and_offers_a_rewarded_multiple(
        int moneyLevel, int earnedMultiplier, int earned, int multiplier, int rewarded)
    {
        _saves.Save.PowerupLevels[PowerupEnum.Money] = moneyLevel;
        _controller.RemoteConfig = TuningValues.With(
            (RemoteKeys.EarnedMoneyMultiplier, earnedMultiplier),
            (RemoteKeys.RewardedMoneyMinMultiplier, 3),
            (RemoteKeys.RewardedMoneyMaxMultiplier, 4));
        Score(Enumerable.Repeat(1, 10).ToArray());

        _controller.FinalizeLevel(true);

        Assert.Equal((earned, multiplier, rewarded), Coins);
        Assert.Same(_controller.WinScreenState, Screen);
        Assert.Equal(["level_won:level_number=4"], _analytics.Events);
        Assert.Equal(0, _controller.ContinuousLosses);
        // Ending the level only works the coins out; the save is credited when the player leaves
        // the end screen.
        Assert.Equal(0, _saves.Save.Money);
    }

    /// <summary>
    /// The score is 12 here, so the bonuses give 15.4, 14.5 and 12. The middle case ends at 14, so
    /// an exact half is not carried upwards.
    /// </summary>
    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 14)]
    [InlineData(0, 12)]
    public void A_lost_level_earns_its_rounded_bonus_and_score_ends_once_and_leaves_the_rewarded_offer_alone(int moneyLevel, int earned)
    {
        _saves.Save.PowerupLevels[PowerupEnum.Money] = moneyLevel;
        // Values left over from an earlier win, which a loss must not overwrite.
        _controller._rewardedMoneyMultiplier.Value = 4;
        _controller._rewardedEarnedMoney.Value = 80;
        Score(5, 5);

        _controller.FinalizeLevel(false);
        // The first call has taken the level out of play, so the second adds no event and no
        // further loss.
        _controller.FinalizeLevel(false);

        Assert.Equal((earned, 4, 80), Coins);
        Assert.Same(_controller.LoseScreenState, Screen);
        Assert.Equal(["level_lost:level_number=4"], _analytics.Events);
        Assert.Equal(1, _controller.ContinuousLosses);
    }

    [Fact]
    public void With_the_built_in_multipliers_the_rewarded_multiplier_is_2_3_or_4()
    {
        _controller.RemoteConfig = TuningValues.With();
        Score(5);
        var drawn = new HashSet<int>();

        for (var i = 0; i < 60; i++)
        {
            // Without this, every pass after the first would be ignored and only one multiplier
            // would be drawn.
            _controller.State = LevelState.Playing;
            _controller.FinalizeLevel(true);
            drawn.Add(_controller._rewardedMoneyMultiplier.Value);
        }

        Assert.Equal([2, 3, 4], drawn.Order());
    }

    [Fact]
    public void A_combo_still_running_counts_for_the_ending_level_and_nothing_of_it_reaches_the_next()
    {
        var scores = new List<int>();
        _scoring.OnScoreUpdate += scores.Add;
        Score(Enumerable.Repeat(1, 10).ToArray());
        // Three hits of 2 that nobody settles. FinalizeLevel has to settle them itself, adding 8
        // to the 20 already scored.
        _scoring.AddScore(2, Vector3.Zero);
        _scoring.AddScore(2, Vector3.Zero);
        _scoring.AddScore(2, Vector3.Zero);

        _controller.FinalizeLevel(true);
        Assert.Equal((28, 3, 84), Coins);

        _scoring.ResetScore();
        // Gives a combo that survived the reset time to settle. The recorded updates would then
        // hold a fourth entry after the 0.
        _fixture.StepSeconds(3f);

        Assert.Equal(0, _scoring.CurrentScore);
        Assert.Equal([20, 28, 0], scores);
    }
}
