/*
 * Checks how the upgrade buttons choose between a coin price, an advert and the maxed label, and
 * what a press then does. Each test sets coins, levels and advert availability on the fixture,
 * opens the start menu so that the buttons read them, then taps or changes a value while the menu
 * is up. Level 0 costs 100 coins and level 1 costs 200, and the label reads one more than the
 * saved level. Results are read from both the widgets and the save, so a button that looks right
 * but stores nothing still fails.
 */
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.UI;

/// <summary>The upgrade buttons on the open start menu, over upgrade tables of levels 0 to 4 and the built-in base price of 100.</summary>
public sealed class UpgradeButtonTests
{
    private readonly ScreensFixture _fixture = new();

    private StartMenuParts Menu => _fixture.Screens.StartMenu;

    /// <summary>
    /// The position in the list matters: the tests pair this button with the Explosion level in the
    /// save, so reordering the upgrades would break them.
    /// </summary>
    private UpgradeButtonWidget Blast => Menu.Upgrades[1];

    private UpgradeButtonWidget Coins => Menu.Upgrades[2];

    [Fact]
    public void A_purchase_while_the_menu_is_open_refreshes_the_coins_and_every_button()
    {
        _fixture.Save.Save.Money = 150;
        _fixture.Assets.RewardedAdAvailability.Value = true;
        _fixture.Show(_fixture.Assets.StartMenu);
        Assert.True(Coins.BuySection!.ActiveSelf);

        // The purchase takes 100 of the 150 coins. The 50 left no longer cover the other button's
        // price of 100, and as an advert is ready that button must swap its coin section for the
        // advert one, though it was not pressed itself.
        _fixture.Tap(Blast.UpgradeButton!.GetComponent<UiRect>()!);

        Assert.Equal(1, _fixture.Save.Save.PowerupLevels[PowerupEnum.Explosion]);
        Assert.Equal("50", Menu.Logic.CoinsText!.Text);
        Assert.Equal("200", Blast.PriceText!.Text);
        Assert.Equal("Level 2", Blast.LevelText!.Text);
        Assert.Equal("100", Coins.PriceText!.Text);
        Assert.True(Coins.AdSection!.ActiveSelf);
        Assert.False(Coins.BuySection.ActiveSelf);
    }

    [Fact]
    public void Short_of_coins_with_no_advert_the_coin_section_shows_and_a_press_only_logs_the_refusal()
    {
        // One coin below the price of 100, the nearest amount that must be refused.
        _fixture.Save.Save.Money = 99;
        _fixture.Show(_fixture.Assets.StartMenu);
        Assert.True(Blast.BuySection!.ActiveSelf);
        Assert.False(Blast.AdSection!.ActiveSelf);

        _fixture.Tap(Blast.UpgradeButton!.GetComponent<UiRect>()!);

        Assert.Contains("Not enough coins", _fixture.Log.Messages);
        Assert.Equal(0, _fixture.Save.Save.PowerupLevels[PowerupEnum.Explosion]);
        Assert.Equal(99, _fixture.Save.Save.Money);
        Assert.Equal(0, _fixture.Ads.RewardedShown);
        Assert.True(Blast.ShowsUnaffordablePrice);

        // Exactly the price is enough. No frame is stepped after SaveGame, so the button has to
        // refresh during the save call itself.
        _fixture.Save.Save.Money = 100;
        _fixture.Save.SaveGame();

        Assert.False(Blast.ShowsUnaffordablePrice);
        Assert.Equal(UiPalette.Go, Blast.BuyFill!.Color);
    }

    /// <summary>
    /// 99 coins fall one short and 100 just cover the price. With 0 coins and an advert ready
    /// nothing looks short, because the advert pays instead.
    /// </summary>
    [Theory]
    [InlineData(99, false, true)]
    [InlineData(100, false, false)]
    [InlineData(0, true, false)]
    public void A_coin_price_looks_payable_only_while_the_coins_cover_it(int money, bool advertReady, bool unaffordable)
    {
        _fixture.Save.Save.Money = money;
        _fixture.Assets.RewardedAdAvailability.Value = advertReady;
        _fixture.Show(_fixture.Assets.StartMenu);

        Assert.Equal(unaffordable, Blast.ShowsUnaffordablePrice);
        Assert.Equal(unaffordable ? UiPalette.ShortPrice : UiPalette.OnColor, Blast.PriceText!.Color);
        Assert.Equal(unaffordable ? UiPalette.ShortFill : UiPalette.Go, Blast.BuyFill!.Color);
        Assert.Equal(unaffordable ? UiPalette.ShortIcon : ColorRgba.White, Blast.BuyIcon!.Color);
        // Even a price that can't be met leaves the button pressable; the refusal happens on the
        // press.
        Assert.True(Blast.UpgradeButton!.Interactable);
    }

    [Fact]
    public void An_advert_that_becomes_available_while_coins_are_short_pays_for_the_upgrade_without_coins()
    {
        _fixture.Save.Save.Money = 30;
        _fixture.Show(_fixture.Assets.StartMenu);

        // Set after the menu opened and checked without a step, so the button must react to the
        // variable's change and not wait for a frame.
        _fixture.Assets.RewardedAdAvailability.Value = true;
        Assert.True(Blast.AdSection!.ActiveSelf);
        Assert.False(Blast.BuySection!.ActiveSelf);
        _fixture.Tap(Blast.UpgradeButton!.GetComponent<UiRect>()!);
        // The tap only shows the advert. The level must stay at 0 until the advert is reported as
        // watched, and the 30 coins are not touched.
        Assert.Equal(1, _fixture.Ads.RewardedShown);
        Assert.Equal(0, _fixture.Save.Save.PowerupLevels[PowerupEnum.Explosion]);

        _fixture.Ads.FinishRewarded(watched: true);

        Assert.Equal(1, _fixture.Save.Save.PowerupLevels[PowerupEnum.Explosion]);
        Assert.Equal(30, _fixture.Save.Save.Money);
        Assert.Equal("Level 2", Blast.LevelText!.Text);
    }

    [Fact]
    public void At_its_top_level_a_button_reads_max_hides_both_sections_and_takes_no_press()
    {
        // Level 4 is the last one in the fixture's tables, so there is nothing left to buy.
        _fixture.Save.Save.PowerupLevels[PowerupEnum.Explosion] = 4;
        _fixture.Save.Save.Money = 0;
        _fixture.Assets.RewardedAdAvailability.Value = true;
        _fixture.Show(_fixture.Assets.StartMenu);

        Assert.Equal(UpgradeButtonWidget.TopPriceText, Blast.PriceText!.Text);
        Assert.False(Blast.BuySection!.ActiveSelf);
        Assert.False(Blast.AdSection!.ActiveSelf);
        Assert.False(Blast.UpgradeButton!.Interactable);
        // The price label holds the top text but is hidden; the text the player sees is the one
        // inside the maxed section.
        Assert.False(Blast.PriceText.SceneObject.ActiveSelf);
        var maxed = Blast.MaxedSection!.GetComponentInChildren<UiText>()!;
        Assert.Equal(UpgradeButtonWidget.TopPriceText, maxed.Text);
        var tag = Blast.MaxedSection.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The label must be centred in its tag to within half a pixel.
        Assert.Equal(tag.Center.X, maxed.GetComponent<UiRect>()!.ScreenRect.Center.X, 0.5f);

        _fixture.Tap(Blast.UpgradeButton.GetComponent<UiRect>()!);

        Assert.Equal(0, _fixture.Ads.RewardedShown);
        Assert.Equal(4, _fixture.Save.Save.PowerupLevels[PowerupEnum.Explosion]);
        // The advert is still offered on a button below its top level, which shows that the maxed
        // one hid its section because of its level.
        Assert.True(Coins.AdSection!.ActiveSelf);
    }

    [Fact]
    public void A_closed_menu_no_longer_follows_the_advert_availability()
    {
        _fixture.Save.Save.Money = 0;
        _fixture.Show(_fixture.Assets.StartMenu);
        _fixture.Show(_fixture.Assets.InGame);

        _fixture.Assets.RewardedAdAvailability.Value = true;

        Assert.False(Blast.AdSection!.ActiveSelf);
        // Null means that no handler is left on the variable, so closing the menu has removed the
        // subscriptions made while it was open.
        Assert.Null(_fixture.Assets.RewardedAdAvailability.onValueChanged);
    }
}
