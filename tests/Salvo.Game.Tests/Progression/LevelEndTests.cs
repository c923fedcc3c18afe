/*
 * Checks how a level comes to its end and how the player leaves it. The first tests let the end
 * arrive through the game itself, by score updates and a countdown or by a game over; the later
 * ones end the level through the rig's Finish and then retry or continue. Each test has its own
 * booted rig. Going on is a matter of order: the first accepted continue decides the coins and the
 * level, and whatever follows it must be ignored.
 */
using System.Collections.Generic;
using System.Numerics;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

public sealed class LevelEndTests
{
    private readonly LevelFlowRig _rig = new LevelFlowRig().Boot();

    private GameController Controller => _rig.Controller;

    /// <summary>
    /// Looked up afresh on each use, since the end tile belongs to the generated level. It needs a
    /// level that has been laid out.
    /// </summary>
    private ObstacleController Boss => _rig.Scene.FindWithTag("EndGame")!.GetComponentInChildren<ObstacleController>()!;

    /// <summary>One hit that settles at once, as a combo ending does.</summary>
    private void SettledHit(int score)
    {
        _rig.World.Scoring.AddScore(score, Vector3.Zero);
        _rig.World.Scoring.SettleCombo();
    }

    /// <summary>
    /// Counting from the fall of the boss, hits settle at 0, 1 and 2 seconds, so the end is due at
    /// 7. At 6.9 the game screen still shows, and at 7.05 the end screen has replaced it. A
    /// countdown that was not pushed back would have ended at 5.
    /// </summary>
    [Fact]
    public void Score_updates_a_second_apart_after_the_boss_falls_push_the_end_screen_back_to_five_seconds_after_the_last()
    {
        _rig.StartAndLaunch();
        Assert.True(_rig.LiveRockets > 0);
        SettledHit(1);
        Assert.Equal(LevelState.Playing, Controller.State);
        _rig.StepSeconds(3f);
        Assert.Same(Controller.GameStateUI, _rig.Screen);

        Boss.DestroySequence(0f, rocketDamage: true);
        _rig.World.Scoring.SettleCombo();
        _rig.StepSeconds(1f);
        SettledHit(1);
        _rig.StepSeconds(1f);
        SettledHit(1);
        _rig.StepSeconds(4.9f);
        Assert.Same(Controller.GameStateUI, _rig.Screen);

        _rig.StepSeconds(0.15f);
        Assert.Same(Controller.LoseScreenState, _rig.Screen);
        // The tanks were left standing, so the fall of the boss alone does not win the level.
        Assert.Equal(["level_lost:level_number=0"], _rig.Analytics.Events);
    }

    [Fact]
    public void With_no_rocket_left_every_score_update_counts_and_met_objectives_end_the_level_as_won()
    {
        _rig.Controller.StartGame();
        // No frame has run since the start, so no rocket has left the launcher yet.
        Assert.Equal(0, _rig.LiveRockets);
        foreach (var obstacle in Obstacles())
        {
            obstacle.DestroySequence(0f, rocketDamage: true);
        }

        _rig.World.Scoring.SettleCombo();
        _rig.StepSeconds(5.05f);

        Assert.Same(Controller.WinScreenState, _rig.Screen);
        Assert.Equal(["level_won:level_number=0"], _rig.Analytics.Events);
    }

    [Fact]
    public void A_game_over_and_a_late_hit_settling_after_it_end_the_level_once()
    {
        // At 200 units a second the run is over within the three seconds stepped here, without any
        // help from the test.
        var rig = new LevelFlowRig(levelSpeed: 200f).Boot();
        rig.StartAndLaunch();
        rig.StepSeconds(1.5f);
        Assert.Equal(1, rig.Lines("Game Over"));
        Assert.Same(rig.Controller.LoseScreenState, rig.Screen);

        rig.World.Scoring.AddScore(4, Vector3.Zero);
        // Longer than the five-second wait for the end screen, so a second ending started by the
        // late hit would show up in the events.
        rig.StepSeconds(7f);

        Assert.Equal(["level_lost:level_number=0"], rig.Analytics.Events);
        Assert.Equal(1, rig.Controller.ContinuousLosses);
        Assert.Same(rig.Controller.LoseScreenState, rig.Screen);
    }

    /// <summary>
    /// The Money bonus at level 1 is 3.4 and the settled score 12, so the lost level earns 15
    /// coins. The retry adds them to the save and stays on level 0.
    /// </summary>
    [Fact]
    public void A_retry_credits_the_lost_levels_coins_clears_what_is_left_of_it_and_lays_the_same_level_out_again()
    {
        _rig.Save.PowerupLevels[PowerupEnum.Money] = 1;
        _rig.StartAndLaunch();
        SettledHit(11);
        Assert.Equal(12, _rig.World.Scoring.CurrentScore);
        Assert.True(_rig.LiveRockets > 0);
        _rig.Finish(won: false);
        Assert.Equal(15, Controller._earnedMoney.Value);

        Controller.RestartGame();
        _rig.Step();

        Assert.Equal(0, _rig.LiveRockets);
        Assert.Same(Controller.StartMenuState, _rig.Screen);
        Assert.Equal(LevelState.Loading, Controller.State);
        Assert.Equal((0, 15), (_rig.Save.Level, _rig.Save.Money));
        // Loading again replaces the save in memory, so the 15 coins must have been stored and not
        // just added.
        _rig.Saves.LoadGame();
        Assert.Equal(15, _rig.Save.Money);
        _rig.StepUntilReady();
        Assert.Equal(4, Controller.LevelGenerator.GeneratedTiles.Count);
        Assert.Equal(0, _rig.World.Scoring.CurrentScore);
        Assert.Equal(0f, _rig.Player.Transform.Position.Z);
        Assert.Equal((0, 0, 1), (Controller.gameplayVC.Priority, Controller.endGameVC.Priority, Controller.startVC.Priority));
        Assert.Equal(1, _rig.Lines("Restarting Level"));
    }

    [Fact]
    public void A_level_lost_while_its_rockets_are_still_leaving_sends_none_of_them_into_the_retry()
    {
        _rig.Controller.UpdatePowerup(PowerupEnum.Rockets, 2);
        _rig.Controller.StartGame();
        _rig.StepSeconds(0.5f);
        // Only one rocket is out at this point, so the launch is still going on when the level is
        // lost. The two seconds after the retry would let any rocket still due appear.
        Assert.Equal(1, _rig.Spawner.RocketsLaunched);
        _rig.Finish(won: false);

        Controller.RestartGame();
        _rig.StepSeconds(2f);

        Assert.Equal((0, 0), (_rig.LiveRockets, _rig.Spawner.RocketsLaunched));
    }

    [Fact]
    public void Going_on_to_the_next_level_saves_it_places_a_new_launcher_and_keeps_the_humanoid()
    {
        _rig.StartAndLaunch();
        _rig.Finish(won: true);
        var humanoid = _rig.Spawner.animator;

        Controller.ContinueLevel();
        _rig.StepUntilReady();

        Assert.Equal(1, _rig.Save.Level);
        // The old launcher has to go as the new one arrives, while the humanoid is carried over as
        // the same object.
        Assert.Single(_rig.StandingLaunchers);
        Assert.Same(humanoid, _rig.Spawner.animator);
        Assert.Equal(0, _rig.LiveRockets);
        Assert.Equal(1, _rig.Lines("Continuing level"));
        Assert.Same(Controller.StartMenuState, _rig.Screen);
    }

    /// <summary>
    /// Each row is one list of steps. In the last, the plain continue comes before the advert
    /// reports, so it wins and the report arrives too late to count.
    /// </summary>
    public static TheoryData<string[]> DoubleContinues => new()
    {
        { ["continue", "continue"] },
        { ["continue", "rewarded", "advert reports"] },
        { ["rewarded", "advert reports", "continue"] },
        { ["rewarded", "advert reports", "advert reports"] },
        { ["rewarded", "continue", "advert reports"] },
    };

    [Theory]
    [MemberData(nameof(DoubleContinues))]
    public void A_second_continue_from_the_win_screen_credits_nothing_and_skips_no_further_level(string[] steps)
    {
        _rig.StartAndLaunch();
        // Scoring gives the level coins to earn, so that the plain and the rewarded amount can be
        // told apart.
        SettledHit(5);
        _rig.Finish(won: true);
        var earned = Controller._earnedMoney.Value;
        var rewarded = Controller._rewardedEarnedMoney.Value;
        var firstIsRewarded = steps[0] == "rewarded";

        foreach (var step in steps)
        {
            switch (step)
            {
                case "continue":
                    Controller.ContinueLevel();
                    break;
                case "rewarded":
                    Controller.ContinueLevelRewarded();
                    break;
                default:
                    _rig.Ads.FinishRewarded(watched: true);
                    break;
            }
        }

        Assert.Equal(1, _rig.Save.Level);
        // The rewarded amount is credited only when the advert reports before any plain continue;
        // asking for the advert is not enough.
        Assert.Equal(firstIsRewarded && steps[1] == "advert reports" ? rewarded : earned, _rig.Save.Money);
        Assert.Equal(1, _rig.Lines("Continuing level"));
        Assert.Contains(_rig.Messages, m => m.StartsWith("Ignored a request to", System.StringComparison.Ordinal));
    }

    private List<ObstacleController> Obstacles()
    {
        // A list of its own, so destroying obstacles in a loop does not disturb what is being
        // walked.
        var obstacles = new List<ObstacleController>();
        _rig.Scene.FindAll(obstacles);
        return obstacles;
    }
}
