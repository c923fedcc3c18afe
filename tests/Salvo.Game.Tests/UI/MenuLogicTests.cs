/*
 * Compares what the menus show with the state behind them: the save record, the advert's
 * availability, the losses in a row and the score and rocket callbacks. A test sets that state
 * through the fixture, shows a screen and reads its texts or whether a button is active. Some
 * values are followed while a screen is open and others are settled when it opens, so whether a
 * change comes before or after Show is part of what is tested.
 */
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.UI;

public sealed class MenuLogicTests
{
    private readonly ScreensFixture _fixture = new();

    [Fact]
    public void The_start_menu_shows_the_coins_on_opening_and_again_after_every_save_while_open()
    {
        _fixture.Save.Save.Money = 40;
        _fixture.Show(_fixture.Assets.StartMenu);
        var coins = _fixture.Screens.StartMenu.Logic.CoinsText!;
        Assert.Equal("40", coins.Text);

        _fixture.Save.Save.Money = 15;
        // The text is read right after this call with no step between, so the menu has to refresh
        // on the save itself and not on a later frame.
        _fixture.Save.SaveGame();

        Assert.Equal("15", coins.Text);
    }

    [Fact]
    public void A_closed_start_menu_no_longer_follows_the_save_record()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        // Showing another state closes the start menu, which must then stop listening to the save
        // record.
        _fixture.Show(_fixture.Assets.InGame);
        var coins = _fixture.Screens.StartMenu.Logic.CoinsText!;

        _fixture.Save.Save.Money = 999;
        _fixture.Save.SaveGame();

        Assert.NotEqual("999", coins.Text);
    }

    [Fact]
    public void The_rewarded_button_follows_the_advert_availability_while_the_won_screen_is_open()
    {
        var availability = _fixture.Assets.RewardedAdAvailability;
        var rewarded = _fixture.Screens.Won.Advert.SceneObject;
        availability.Value = false;
        _fixture.Show(_fixture.Assets.Won);
        Assert.False(rewarded.ActiveSelf);

        // Changed while the screen is open and checked without a step, so the button has to react
        // to the variable itself.
        availability.Value = true;
        Assert.True(rewarded.ActiveSelf);

        availability.Value = false;
        Assert.False(rewarded.ActiveSelf);
    }

    [Fact]
    public void The_won_screen_opens_with_the_button_already_matching_an_advert_that_became_available_while_it_was_closed()
    {
        // The change happens before the screen first opens, so reacting to changes is not enough:
        // the screen must also read the current value on opening.
        _fixture.Assets.RewardedAdAvailability.Value = true;

        _fixture.Show(_fixture.Assets.Won);

        Assert.True(_fixture.Screens.Won.Advert.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Null leaves the remote value at its default, where a single loss is enough. With 3 set, 2
    /// losses hide the button while 3 and 4 show it, so the limit itself counts as reached.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 0, false)]
    public void The_skip_button_shows_once_the_losses_in_a_row_reach_the_remote_value(int? retriesBeforeSkip, int losses, bool shown)
    {
        var fixture = retriesBeforeSkip is { } retries ? new ScreensFixture(tuning: ("retry_before_skip_level", retries)) : _fixture;
        fixture.Controller.ContinuousLosses = losses;

        fixture.Show(fixture.Assets.Lost);

        Assert.Equal(shown, fixture.Screens.Lost.Advert.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_skip_decision_holds_while_the_lost_screen_stays_open()
    {
        var fixture = new ScreensFixture(tuning: ("retry_before_skip_level", 3));
        fixture.Controller.ContinuousLosses = 2;
        fixture.Show(fixture.Assets.Lost);

        // The limit is reached only after the screen has opened, and the button must not appear
        // under the player's finger.
        fixture.Controller.ContinuousLosses = 3;
        fixture.Step();

        Assert.False(fixture.Screens.Lost.Advert.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_end_screens_show_the_coins_the_controller_worked_out()
    {
        // The amounts are set separately, as the controller would leave them, so the screen only
        // has to show them: 20 earned, times 3, claimed as 60.
        _fixture.Assets.EarnedMoney.Value = 20;
        _fixture.Assets.RewardedMoneyMultiplier.Value = 3;
        _fixture.Assets.RewardedEarnedMoney.Value = 60;
        _fixture.Assets.RewardedAdAvailability.Value = true;
        _fixture.Show(_fixture.Assets.Won);

        Assert.Equal("+20", Text(_fixture.Screens.Won.EarnedCoins));
        Assert.Contains("Claim 60", Captions(_fixture.Screens.Won.Advert));
        Assert.Contains("×3", Captions(_fixture.Screens.Won.Advert));
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(6, "Level 7")]
    public void The_in_game_screen_shows_the_stored_level_counted_from_one(int stored, string shown)
    {
        // The stored level counts from zero, so a stored 6 is shown as "Level 7".
        _fixture.Save.Save.Level = stored;

        _fixture.Show(_fixture.Assets.InGame);

        Assert.Equal(shown, _fixture.Screens.InGame.Logic.LevelNumber!.Text);
    }

    [Fact]
    public void The_in_game_screen_follows_the_score_and_the_rockets_left_while_open_and_keeps_the_last_count_on_reopening()
    {
        _fixture.Show(_fixture.Assets.InGame);
        var logic = _fixture.Screens.InGame.Logic;
        Assert.Equal("0", logic.GainedCoins!.Text);

        // The test calls the callbacks in place of the scoring and the player. With no listener
        // attached they would be null and the call would throw, so this also proves that the open
        // screen subscribed.
        _fixture.Scoring.OnScoreUpdate!(12);
        _fixture.Player.OnAIRocketsUpdated!(4);
        Assert.Equal("12", logic.GainedCoins.Text);
        Assert.Equal("4", logic.RemainingRockets!.Text);

        _fixture.Show(_fixture.Assets.Won);
        // Null means that the closing screen removed the last listener.
        Assert.Null(_fixture.Player.OnAIRocketsUpdated);
        _fixture.Show(_fixture.Assets.InGame);
        // Reopening treats the two counts differently: the rockets keep the last value received,
        // while the coins start again from 0.
        Assert.Equal("4", logic.RemainingRockets.Text);
        Assert.Equal("0", logic.GainedCoins.Text);
    }

    private static string Text(UIText_IntVariableDisplay display) => display.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Gathers the texts below the button into one string with bars between them, so a single
    /// search covers all its captions.
    /// </summary>
    private static string Captions(UiButton button)
    {
        var texts = new System.Collections.Generic.List<UiText>();
        button.GetComponentsInChildren(texts);
        return string.Join("|", texts.ConvertAll(t => t.Text));
    }
}
