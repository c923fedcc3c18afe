using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static PlayerStatisticsSystem;

/// <summary>
/// How the bot spends its coins on the start menu: it reads the coins and the three upgrade cards, taps the card with
/// the lowest coin price it can pay (passing over cards at their top, and cards that ask for an advert), and again
/// while it can. A purchase the coins do not answer counts as refused; after a few of those in a row, or enough
/// purchases, it buys nothing more until the menu opens again.
/// </summary>
public sealed class UpgradeShopping
{
    /// <summary>Most purchases in one visit of the start menu.</summary>
    public const int MostPurchasesPerVisit = 30;

    /// <summary>Purchases in a row that left the coins as they were, after which the bot buys nothing more in a visit.</summary>
    public const int MostUnanswered = 3;

    private static readonly PowerupEnum[] Cards = [PowerupEnum.Rockets, PowerupEnum.Explosion, PowerupEnum.Money];

    private int _purchases;
    private int? _coinsAtLastPurchase;
    private int _unanswered;

    /// <summary>True once nothing more is bought in this visit.</summary>
    public bool IsDone { get; private set; }

    /// <summary>A new visit of the start menu.</summary>
    public void Begin()
    {
        _purchases = 0;
        _coinsAtLastPurchase = null;
        _unanswered = 0;
        IsDone = false;
    }

    /// <summary>
    /// Taps the cheapest card of <paramref name="menu"/> the coins on screen pay for; true when a purchase is under way
    /// (tapped, or waiting for its card to take the tap), false when there is nothing to buy.
    /// </summary>
    public bool TryBuy(Scene scene, StartMenuLogic menu, WidgetTaps taps, double now)
    {
        if (IsDone || WidgetTaps.ReadNumber(menu.CoinsText) is not { } coins)
        {
            return false;
        }

        if (_coinsAtLastPurchase is { } before)
        {
            _unanswered = coins >= before ? _unanswered + 1 : 0;
            _coinsAtLastPurchase = null;
        }

        if (_purchases >= MostPurchasesPerVisit || _unanswered >= MostUnanswered)
        {
            IsDone = true;
            return false;
        }

        UiButton? cheapest = null;
        var lowest = int.MaxValue;
        foreach (var kind in Cards)
        {
            if (WidgetTaps.FindDescendant(menu.Transform, CardName(kind)) is not { } card
                || card.SceneObject.GetComponent<UiButton>() is not { Interactable: true } button
                || WidgetTaps.FindDescendant(card, "Advert") is { SceneObject.ActiveInHierarchy: true }
                || WidgetTaps.ReadNumber(WidgetTaps.FindDescendant(card, "Price")?.SceneObject.GetComponent<UiText>()) is not { } price)
            {
                continue;
            }

            if (price <= coins && price < lowest)
            {
                cheapest = button;
                lowest = price;
            }
        }

        if (cheapest is null)
        {
            IsDone = true;
            return false;
        }

        if (taps.TryTap(scene, cheapest, now))
        {
            _purchases++;
            _coinsAtLastPurchase = coins;
        }

        return true;
    }

    private static string CardName(PowerupEnum kind) => kind switch
    {
        PowerupEnum.Rockets => "UpgradeRockets",
        PowerupEnum.Explosion => "UpgradeExplosion",
        _ => "UpgradeMoney",
    };
}
