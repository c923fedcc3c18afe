using System.Linq;
using Salvo.EndToEnd.Tests.Game.Support;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>Levels played through the real screens with a scripted finger, from the start menu to the next level.</summary>
public sealed class LevelFlowTests
{
    [Fact]
    public void Starting_shows_the_first_level_in_the_game_screen()
    {
        using var run = new GameRun().Start().ToStartMenu();

        run.StartLevel();

        Assert.Equal("Level 1", run.Game.Screens.InGame.Logic.LevelNumber!.Text);
        run.Step(60);
        Assert.Equal(3, run.Game.Rig.Spawner.RocketsLaunched);
    }

    [Fact]
    public void A_won_level_credits_its_coins_on_continue_and_loads_the_second_level()
    {
        using var run = new GameRun().Start().ToStartMenu();
        var pilot = new Pilot(run.Input);

        run.StartLevel();
        run.PlayToEnd(() => pilot.Hunt(run));
        pilot.Lift();

        Assert.True("WinScreen" == run.StateName, string.Join("\n", run.Messages.Where(m => !m.Contains("Initialized", System.StringComparison.Ordinal)).TakeLast(80)));
        var coins = run.Game.Assets.EarnedMoney.Value;
        Assert.True(coins > 0);
        Assert.Equal(0, run.Save.Money);

        run.Step(60);
        run.Tap(run.Game.Screens.Won.Primary);
        run.AwaitState(run.Game.Assets.StartMenu);

        Assert.Equal(coins, run.Save.Money);
        Assert.Equal(1, run.Save.Level);
        Assert.Equal(2, run.Messages.Count(m => m == "Creating Level"));
        Assert.Empty(run.Errors);
    }
}
