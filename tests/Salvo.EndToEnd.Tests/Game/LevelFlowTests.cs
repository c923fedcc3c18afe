/*
 * Plays levels from start menu to end screen and checks what is stored afterwards: level, coins
 * and upgrades. GameRun's chained calls do the playing, with Win and Lose stopping on the end
 * screen so that a test can read the earned coins before it taps on. Most expectations rest on the
 * saved level counting from zero while the screens count from one.
 */
using System.Linq;
using Salvo.EndToEnd.Tests.Game.Support;
using static PlayerStatisticsSystem;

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
        // Sixty frames are one second of play, by which time all three rockets of the opening
        // salvo must have been launched.
        Assert.Equal(3, run.Game.Rig.Spawner.RocketsLaunched);
    }

    [Fact]
    public void A_won_level_credits_its_coins_on_continue_and_loads_the_second_level()
    {
        using var run = new GameRun().Start().ToStartMenu().Win();
        // Read on the won screen, before continue, as the amount is needed to check the credit;
        // the saved money is still zero here.
        var coins = run.Game.Assets.EarnedMoney.Value;
        Assert.True(coins > 0);
        Assert.Equal(0, run.Save.Money);

        run.ContinueFromWin();

        Assert.Equal(coins, run.Save.Money);
        Assert.Equal(1, run.Save.Level);
        // One creation for the first level and one for the second. The log is new with each Start,
        // so the count covers this start only.
        Assert.Equal(2, run.Messages.Count(m => m == "Creating Level"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_lost_level_credits_its_coins_on_retry_and_is_played_again()
    {
        using var run = new GameRun().Start().ToStartMenu().Lose();
        var coins = run.Game.Assets.EarnedMoney.Value;
        Assert.True(coins > 0);

        run.Tap(run.Game.Screens.Lost.Primary);
        run.AwaitState(run.Game.Assets.StartMenu);

        Assert.Equal(coins, run.Save.Money);
        // A loss leaves the level at 0, so the first level is played again although its coins are
        // kept.
        Assert.Equal(0, run.Save.Level);
        Assert.True(run.Logged("Restarting Level"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Skipping_a_lost_level_through_a_rewarded_advert_advances_without_coins()
    {
        using var run = new GameRun().Start().ToStartMenu().Lose();
        var skip = run.Game.Screens.Lost.Advert;
        // The button can be tapped only when it is active in the scene and an advert is available,
        // so both are awaited.
        run.StepUntil(() => skip.SceneObject.ActiveInHierarchy && run.Game.Assets.RewardedAdAvailability.Value, "the skip offer");

        run.Tap(skip);
        var network = run.Game.Services.AdNetwork;
        // The pattern is false while no advert is showing, so the wait covers both its appearance
        // and its countdown.
        run.StepUntil(() => network.Showing is { CountdownFinished: true }, "the advert to play to its end");
        run.Tap(network.Showing!.CloseButton);
        run.AwaitState(run.Game.Assets.StartMenu);

        Assert.Equal(1, run.Save.Level);
        Assert.Equal(0, run.Save.Money);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_save_at_the_ninth_level_loads_the_tenth_which_plays_to_its_end_screen()
    {
        using var run = new GameRun().Start().ToStartMenu();
        // Stored level 9 is shown as "Level 10". SaveGame has to come before the next Start, which
        // builds the level from the stored record.
        run.Save.Level = 9;
        run.Game.Controller.SaveSystem.SaveGame();

        run.Start().ToStartMenu();
        Assert.Equal("Level 10", run.Game.Controller.LevelGenerator.CurrentLevel!.Name);
        run.StartLevel();
        Assert.Equal("Level 10", run.Game.Screens.InGame.Logic.LevelNumber!.Text);
        run.PlayToEnd(() => run.Pilot.Hunt(run));

        // Either ending will do: the test asks that the level can be played to its end without
        // errors, not that the pilot wins.
        Assert.Contains(run.StateName, new[] { "WinScreen", "LoseScreen" });
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_rockets_upgrade_bought_with_coins_replaces_the_launcher_model()
    {
        using var run = new GameRun().Start().ToStartMenu().Win().ContinueFromWin();
        Assert.Equal(["Launcher3(Clone)"], Launchers(run));
        var money = run.Save.Money;
        // The price is taken before the purchase, because afterwards the same call asks for the
        // cost of the following upgrade.
        var price = run.Game.Controller.GetNextPowerupCost(PowerupEnum.Rockets);
        Assert.True(money >= price, $"{money} coins for a price of {price}");

        run.Tap(run.Game.Screens.StartMenu.Upgrades.Single(u => u.Powerup == PowerupEnum.Rockets).UpgradeButton!);
        run.Step(30);

        Assert.Equal(1, run.Save.PowerupLevels[PowerupEnum.Rockets]);
        Assert.Equal(money - price, run.Save.Money);
        Assert.Equal(["Launcher4(Clone)"], Launchers(run));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Returns each live root whose name begins with "Launcher". Comparing the whole array with a
    /// single name thus also proves that the former model is gone.
    /// </summary>
    private static string[] Launchers(GameRun run)
        => run.Scene.Roots.Where(r => r.IsAlive && r.Name.StartsWith("Launcher", System.StringComparison.Ordinal)).Select(r => r.Name).ToArray();
}
