/*
 * Checks when ObjectiveSystem regards a level as won. An accepted objective or update raises
 * ObjectiveUpdated, and until the level is won it also logs a verdict. The tests therefore watch
 * two records: _updates, filled by the handler attached in the constructor, and the verdicts that
 * Verdicts() draws from the log. xUnit creates a new instance for each test, so neither record
 * carries over.
 */
using System.Collections.Generic;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;

namespace Salvo.Game.Tests.Progression;

public sealed class ObjectiveSystemTests
{
    private const string NotYet = "Objectives not yet completed";
    private const string Won = "You won";

    private readonly SceneFixture _fixture = new();
    private readonly ObjectiveSystem _objectives;
    private readonly List<ObjectiveIdEnum> _updates = new();

    public ObjectiveSystemTests()
    {
        _objectives = _fixture.Add<ObjectiveSystem>();
        _objectives.ObjectiveUpdated += _updates.Add;
    }

    /// <summary>
    /// Returns the verdicts logged since the last clearing, in order. Clearing drops the whole log,
    /// other messages included, so levels such as warnings must be checked before this is called.
    /// </summary>
    private List<string> Verdicts()
    {
        var verdicts = new List<string>();
        foreach (var message in _fixture.Log.Messages)
        {
            if (message is NotYet or Won)
            {
                verdicts.Add(message);
            }
        }

        _fixture.Log.Clear();
        return verdicts;
    }

    /// <summary>Registers the level's objectives the way a generated level does: tanks first, then the boss.</summary>
    private void RegisterLevel(int obstacles, float percentage)
    {
        _objectives.AddObjective(ObjectiveIdEnum.Tanks, ObjectiveData.ForTanks(obstacles, percentage));
        _objectives.AddObjective(ObjectiveIdEnum.Boss, ObjectiveData.ForBoss());
    }

    /// <summary>A level of two obstacles at 50 %, won by one tank and the boss.</summary>
    private void CompleteLevel()
    {
        RegisterLevel(obstacles: 2, percentage: 50f);
        _objectives.UpdateObjective(ObjectiveIdEnum.Tanks, 1);
        _objectives.UpdateObjective(ObjectiveIdEnum.Boss, 1);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 7 at 50 % is 3.5 and gives 4, 5 at 50 % is 2.5 and
    /// gives 2. Other shares go to the nearest number, as 9 at 25 % is 2.25 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(7, 50f, 4)]
    [InlineData(5, 50f, 2)]
    [InlineData(6, 25f, 2)]
    [InlineData(9, 25f, 2)]
    [InlineData(10, 30f, 3)]
    [InlineData(3, 100f, 3)]
    [InlineData(4, 0f, 0)]
    [InlineData(0, 50f, 0)]
    public void The_tanks_target_is_the_share_of_obstacles_rounded_half_to_even(int obstacles, float percentage, int target)
    {
        Assert.Equal(target, ObjectiveData.TanksTarget(obstacles, percentage));
        Assert.Equal(target, ObjectiveData.ForTanks(obstacles, percentage).TargetNumber);
    }

    [Fact]
    public void The_level_is_won_only_once_both_the_tanks_and_the_boss_are_met_whichever_falls_first()
    {
        RegisterLevel(obstacles: 4, percentage: 50f);
        Assert.Equal([NotYet, NotYet], Verdicts());

        // The target is 2 tanks (4 at 50 %), so the boss and one tank together still leave the
        // level open.
        _objectives.UpdateObjective(ObjectiveIdEnum.Boss, 1);
        _objectives.UpdateObjective(ObjectiveIdEnum.Tanks, 1);
        Assert.Equal([NotYet, NotYet], Verdicts());
        Assert.False(_objectives.CheckObjectives());

        _objectives.UpdateObjective(ObjectiveIdEnum.Tanks, 1);

        // The first verdict comes from the CheckObjectives call above, which logs as well as
        // answers; the second comes from the last tank.
        Assert.Equal([NotYet, Won], Verdicts());
        Assert.True(_objectives.CheckObjectives());
        // The first two entries stem from the registration and the other three from the updates.
        // CheckObjectives itself notifies nobody.
        Assert.Equal(
            [ObjectiveIdEnum.Tanks, ObjectiveIdEnum.Boss, ObjectiveIdEnum.Boss, ObjectiveIdEnum.Tanks, ObjectiveIdEnum.Tanks],
            _updates);
    }

    [Fact]
    public void A_tanks_target_of_0_wins_the_level_before_the_boss_objective_exists_and_stays_won()
    {
        // 20 % of one obstacle is 0.2, which rounds to 0. An objective at 0 of 0 is met as soon as
        // it is added, and nothing else is registered yet to hold the win back.
        _objectives.AddObjective(ObjectiveIdEnum.Tanks, ObjectiveData.ForTanks(obstacleCount: 1, percentageToDestroy: 20f));
        Assert.Equal([Won], Verdicts());
        Assert.Equal("Tanks 0/0", _objectives.Objectives[ObjectiveIdEnum.Tanks].GetFormatedText());

        _objectives.AddObjective(ObjectiveIdEnum.Boss, ObjectiveData.ForBoss());

        // The boss stands at 0 of 1, yet the answer is still yes: once won, the objectives are not
        // evaluated again, and so nothing is logged either.
        Assert.True(_objectives.CheckObjectives());
        Assert.Empty(Verdicts());
    }

    [Fact]
    public void Updates_after_completion_still_count_and_notify_but_the_answer_stays_yes_without_logging()
    {
        CompleteLevel();
        // Called only to empty the log, so that the last check sees just what the later updates
        // write.
        Verdicts();
        _updates.Clear();

        _objectives.UpdateObjective(ObjectiveIdEnum.Tanks, 1);
        _objectives.UpdateObjective(ObjectiveIdEnum.Tanks, -5);

        // 1 + 1 - 5 = -3: the count has no lower bound, and falling below the target of 1 does not
        // take the win back.
        Assert.Equal(-3, _objectives.Objectives[ObjectiveIdEnum.Tanks].CurrentNumber);
        Assert.Equal([ObjectiveIdEnum.Tanks, ObjectiveIdEnum.Tanks], _updates);
        Assert.True(_objectives.CheckObjectives());
        Assert.Empty(Verdicts());
    }

    [Fact]
    public void Clearing_removes_the_objectives_and_the_latch()
    {
        CompleteLevel();

        _objectives.ClearObjectives();
        Assert.Empty(_objectives.Objectives);
        RegisterLevel(obstacles: 2, percentage: 50f);

        // The new objectives start at 0, so a yes here could only come from a win left over from
        // the first level.
        Assert.False(_objectives.CheckObjectives());
    }

    [Fact]
    public void With_no_objectives_the_check_finds_all_met_and_latches()
    {
        // With nothing registered there is nothing unmet, so a check made before the objectives
        // are added counts as a win.
        Assert.True(_objectives.CheckObjectives());
        Assert.Equal([Won], Verdicts());
    }

    [Fact]
    public void A_second_objective_of_a_kind_and_an_update_of_an_absent_kind_are_ignored_with_a_warning()
    {
        var first = ObjectiveData.ForTanks(obstacleCount: 10, percentageToDestroy: 50f);
        _objectives.AddObjective(ObjectiveIdEnum.Tanks, first);
        _updates.Clear();
        _fixture.Log.Clear();

        _objectives.AddObjective(ObjectiveIdEnum.Tanks, ObjectiveData.ForTanks(obstacleCount: 2, percentageToDestroy: 50f));
        _objectives.UpdateObjective(ObjectiveIdEnum.Boss, 1);

        // The first objective stays with its target of 5; the rejected one would have lowered it
        // to 1.
        Assert.Same(first, _objectives.Objectives[ObjectiveIdEnum.Tanks]);
        Assert.Single(_objectives.Objectives);
        Assert.Empty(_updates);
        Assert.Equal(2, _fixture.MessagesAt(LogLevel.Warning).Count);
        // The two warnings are the whole log, so a rejected call does not run the check either,
        // which would have added a verdict.
        Assert.Equal(2, _fixture.Log.Messages.Count);
    }

    /// <summary>
    /// The tanks text neither caps the count at the target (12/10) nor groups digits (1234), while
    /// the boss text leaves out both numbers.
    /// </summary>
    [Theory]
    [InlineData(ObjectiveData.TanksText, 3, 10, "Tanks 3/10")]
    [InlineData(ObjectiveData.TanksText, 12, 10, "Tanks 12/10")]
    [InlineData(ObjectiveData.TanksText, 1234, 5000, "Tanks 1234/5000")]
    [InlineData(ObjectiveData.BossText, 0, 1, "Boss")]
    [InlineData(ObjectiveData.BossText, 7, 1, "Boss")]
    public void The_text_shows_progress_and_target_as_plain_numbers(string text, int current, int target, string shown)
    {
        var objective = new ObjectiveData { ObjectiveText = text, CurrentNumber = current, TargetNumber = target };

        Assert.Equal(shown, objective.GetFormatedText());
    }
}
