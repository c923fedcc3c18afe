using System;
using System.Globalization;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static PlayerStatisticsSystem;

/// <summary>
/// One upgrade button: the price of the next level, "Level N" for the level a purchase leads to, and which way it is
/// paid. With coins short and a rewarded advert ready the advert section shows and a press plays the advert, after
/// which the upgrade is granted without taking coins; otherwise the coin section shows and a press buys with coins
/// (refused, with a log line, when they are short). A coin price the player cannot pay must not look payable: the
/// coin section then takes the short look (a pale fill, a red price, a dimmed coin) and keeps it until the coins
/// suffice; the button stays pressable, a press only logs the refusal. At the kind's top level the price reads "MAX"
/// (shown centred by <see cref="MaxedSection"/> where one is wired), both sections hide and the button takes no press,
/// so nobody watches an advert that buys nothing. Refreshes on enabling, after every save and on every change of the
/// advert's availability.
/// </summary>
public sealed class UpgradeButtonWidget : SaveRecordListener
{
    /// <summary>What the price reads once nothing is left to buy.</summary>
    public const string TopPriceText = "MAX";

    private readonly VariableListener<bool> _availability;
    private Action? _pressed;
    private Action? _buyAfterAdvert;
    private UiButton? _listenedButton;

    public UpgradeButtonWidget()
    {
        _availability = new VariableListener<bool>(RewardedAdAvailabilityChanged);
    }

    /// <summary>Which upgrade this button sells.</summary>
    public PowerupEnum Powerup { get; set; }

    public UiButton? UpgradeButton { get; set; }

    public UiText? LevelText { get; set; }

    public UiText? PriceText { get; set; }

    /// <summary>Shown when the upgrade is bought with coins.</summary>
    public SceneObject? BuySection { get; set; }

    /// <summary>Shown when a rewarded advert can pay for the upgrade.</summary>
    public SceneObject? AdSection { get; set; }

    /// <summary>
    /// Shown in place of the price and both sections once nothing is left to buy (its own centred "MAX"); without it
    /// the price text itself reads "MAX".
    /// </summary>
    public SceneObject? MaxedSection { get; set; }

    /// <summary>The coin section's background: green while the coins pay for the upgrade, pale while they do not.</summary>
    public UiImage? BuyFill { get; set; }

    /// <summary>The coin section's coin, dimmed while the coins do not pay for the upgrade.</summary>
    public UiImage? BuyIcon { get; set; }

    /// <summary>True while the coin section shows a price the saved coins do not cover.</summary>
    public bool ShowsUnaffordablePrice { get; private set; }

    /// <summary>Whether a rewarded advert can be shown (written by the ad system).</summary>
    public BooleanVariable? RewardedAdAvailability { get; set; }

    protected override void OnEnable()
    {
        _pressed ??= PressedButton;
        _listenedButton = UpgradeButton;
        _listenedButton?.OnClick.AddListener(_pressed);
        base.OnEnable();
        _availability.Follow(RewardedAdAvailability);
        CheckButtonState();
    }

    protected override void OnDisable()
    {
        if (_listenedButton is not null)
        {
            _listenedButton.OnClick.RemoveListener(_pressed!);
            _listenedButton = null;
        }

        _availability.Release();
        base.OnDisable();
    }

    protected override void SaveGameModified(SaveStructure save)
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        if (PriceText is { } price)
        {
            price.Text = controller.IsPowerupAtHighestLevel(Powerup)
                ? TopPriceText
                : controller.GetNextPowerupCost(Powerup).ToString(CultureInfo.InvariantCulture);
        }

        if (LevelText is { } level)
        {
            level.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", save.PowerupLevels[Powerup] + 1);
        }

        CheckButtonState();
    }

    private void CheckButtonState()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        var atTop = controller.IsPowerupAtHighestLevel(Powerup);
        var shortOfCoins = !atTop && controller.SaveSystem.Save.Money < controller.GetNextPowerupCost(Powerup);
        var byAdvert = shortOfCoins && RewardedAdAvailability is { Value: true };
        AdSection?.SetActive(byAdvert);
        BuySection?.SetActive(!atTop && !byAdvert);
        MaxedSection?.SetActive(atTop);
        if (PriceText is { } price)
        {
            price.SceneObject.SetActive(!atTop || MaxedSection is null);
        }

        if (UpgradeButton is { } button)
        {
            button.Interactable = !atTop;
        }

        ShowLook(unaffordable: shortOfCoins && !byAdvert);
    }

    /// <summary>Colours the coin section as payable or as short of coins; the advert section keeps its own colours.</summary>
    private void ShowLook(bool unaffordable)
    {
        ShowsUnaffordablePrice = unaffordable;
        if (BuyFill is { } fill)
        {
            fill.Color = unaffordable ? UiPalette.ShortFill : UiPalette.Go;
        }

        if (BuyIcon is { } icon)
        {
            icon.Color = unaffordable ? UiPalette.ShortIcon : ColorRgba.White;
        }

        if (PriceText is { } price)
        {
            price.Color = unaffordable ? UiPalette.ShortPrice : UiPalette.OnColor;
        }
    }

    private void RewardedAdAvailabilityChanged() => CheckButtonState();

    private void PressedButton()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        if (AdSection is { ActiveSelf: true })
        {
            _buyAfterAdvert ??= BuyAfterAdvert;
            controller.ShowRewardedAdWithAction(_buyAfterAdvert);
        }
        else
        {
            controller.BuyPowerup(Powerup, false);
        }
    }

    private void BuyAfterAdvert() => GameController.Instance?.BuyPowerup(Powerup, true);
}
