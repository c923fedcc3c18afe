using System;
using System.Globalization;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static PlayerStatisticsSystem;

/// <summary>
/// One upgrade button: the price of the next level, "Level N" for the level a purchase leads to, and which way it is
/// paid. With coins short and a rewarded advert ready the advert section shows and a press plays the advert, after
/// which the upgrade is granted without taking coins; otherwise the coin section shows and a press buys with coins
/// (refused, with a log line, when they are short). At the kind's top level the price reads "MAX", both sections hide
/// and the button takes no press, so nobody watches an advert that buys nothing. Refreshes on enabling, after every
/// save and on every change of the advert's availability.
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
        var byAdvert = !atTop
            && controller.SaveSystem.Save.Money < controller.GetNextPowerupCost(Powerup)
            && RewardedAdAvailability is { Value: true };
        AdSection?.SetActive(byAdvert);
        BuySection?.SetActive(!atTop && !byAdvert);
        if (UpgradeButton is { } button)
        {
            button.Interactable = !atTop;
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
