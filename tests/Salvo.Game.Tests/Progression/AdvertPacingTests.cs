/*
 * Checks when leaving an end screen brings up an interstitial, and what skipping a lost level
 * changes before and after its rewarded advert reports back. PlayAndLeave takes a booted rig
 * through one whole level and back to ready, so its calls can be chained. The controller's advert
 * count carries over from one call to the next, which is what the pacing cases measure.
 */
using Ostrel.Systems.RemoteConfig;

namespace Salvo.Game.Tests.Progression;

public sealed class AdvertPacingTests
{
    /// <summary>Plays the level in front of the rig to its end and leaves the end screen as <paramref name="leave"/> says.</summary>
    private static void PlayAndLeave(LevelFlowRig rig, string leave)
    {
        rig.Controller.StartGame();
        rig.Step();
        // Only the two continues leave from a won level; retry and skip leave from a lost one.
        rig.Finish(won: leave is "continue" or "rewarded continue");
        switch (leave)
        {
            case "retry":
                rig.Controller.RestartGame();
                break;
            case "continue":
                rig.Controller.ContinueLevel();
                break;
            case "rewarded continue":
                rig.Controller.ContinueLevelRewarded();
                rig.Ads.FinishRewarded(watched: true);
                break;
            default:
                rig.Controller.SkipLevel();
                rig.Ads.FinishRewarded(watched: true);
                break;
        }

        rig.StepUntilReady();
    }

    /// <summary>
    /// A rewarded continue clears the count and then counts itself, while a skip only clears it. At
    /// rate 3, retry (1), rewarded continue (back to 1), continue (2), retry (3) shows the first
    /// interstitial on the fourth leave.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "retry", "continue", "retry" }, new[] { 0, 0, 1 })]
    [InlineData(3, new[] { "retry", "retry", "skip", "retry", "continue", "retry" }, new[] { 0, 0, 0, 0, 0, 1 })]
    [InlineData(3, new[] { "retry", "rewarded continue", "continue", "retry" }, new[] { 0, 0, 0, 1 })]
    [InlineData(1, new[] { "skip", "continue", "rewarded continue", "retry" }, new[] { 0, 1, 2, 3 })]
    public void Every_rate_th_retry_or_continue_asks_for_an_interstitial_and_a_rewarded_advert_starts_the_count_again(
        int rate, string[] leaves, int[] interstitials)
    {
        var rig = new LevelFlowRig(tuning: [(RemoteKeys.InterstitialAdRate, rate)]).Boot();

        for (var i = 0; i < leaves.Length; i++)
        {
            PlayAndLeave(rig, leaves[i]);
            Assert.Equal(interstitials[i], rig.Ads.InterstitialsShown);
        }
    }

    [Fact]
    public void A_skip_resets_the_run_of_losses_at_once_and_goes_on_without_the_lost_levels_coins_once_the_advert_reports_back()
    {
        var rig = new LevelFlowRig().Boot();
        rig.Controller.StartGame();
        rig.Step();
        rig.Finish(won: false);
        rig.Controller._earnedMoney.Value = 40;

        rig.Controller.SkipLevel();
        // Until the advert reports, the level stays lost and the saved level stays 0.
        Assert.Equal((0, 0, LevelState.Lost), (rig.Controller.ContinuousLosses, rig.Save.Level, rig.Controller.State));
        rig.Ads.FinishRewarded(watched: true);
        rig.StepUntilReady();

        Assert.Equal((1, 0), (rig.Save.Level, rig.Save.Money));
        Assert.Same(rig.Controller.StartMenuState, rig.Screen);
    }
}
