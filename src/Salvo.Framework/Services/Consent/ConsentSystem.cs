using Ostrel.Systems.Analytics;
using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.UI;

namespace Ostrel.Systems.Consent;

/// <summary>
/// The player's consent to personalised adverts and to analytics. On a first start (no stored
/// <see cref="ConsentGivenKey"/>, or 0) it opens the consent screen and reports itself initialized only when the
/// player accepts (<see cref="GiveConsent"/>), so the whole start waits on that screen; on later starts it restores
/// the stored answers into <see cref="ConsentAds"/> and <see cref="ConsentAnalytics"/> and reports ready at once.
/// Any stored value other than 0 counts as given; an answer counts as yes only when stored as exactly 1. The systems
/// sequence lists it before the ad system, which passes the ads answer to its network. Main thread only.
/// </summary>
public sealed class ConsentSystem : OstrelSystem
{
    /// <summary>1 once the player has accepted.</summary>
    public const string ConsentGivenKey = "ConsentGiven";

    /// <summary>1 when the player accepted personalised adverts, else 0.</summary>
    public const string ConsentGivenAdsKey = "ConsentGivenAds";

    /// <summary>1 when the player accepted analytics, else 0.</summary>
    public const string ConsentGivenAnalyticsKey = "ConsentGivenAnalytics";

    /// <summary>The consent screen's state.</summary>
    public UIState? ConsentUIState { get; set; }

    /// <summary>The loading screen's state, shown once the player accepted.</summary>
    public UIState? LoadingUIState { get; set; }

    /// <summary>The UI state machine.</summary>
    public UISystem? UISystem { get; set; }

    /// <summary>The player's consent to personalised adverts; the ad system's <c>AdsConsent</c> is this same variable.</summary>
    public BooleanVariable? ConsentAds { get; set; }

    /// <summary>The player's consent to analytics; the consent screen watches it.</summary>
    public BooleanVariable? ConsentAnalytics { get; set; }

    /// <summary>Where the activation event goes when the player accepts.</summary>
    public IAnalyticsService? Analytics { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        var preferences = Scene!.Preferences;
        if (preferences.GetInt(ConsentGivenKey, 0) == 0)
        {
            if (UISystem is null || ConsentUIState is null)
            {
                Log.Error($"'{Name}' has no {(UISystem is null ? "UI system" : "consent state")} to ask the player with; the start waits for consent that cannot be given.");
                return;
            }

            UISystem.ChangeState(ConsentUIState);
            return;
        }

        Set(ConsentAds, preferences.GetInt(ConsentGivenAdsKey, 0) == 1);
        Set(ConsentAnalytics, preferences.GetInt(ConsentGivenAnalyticsKey, 0) == 1);
        onSystemInitialized?.Invoke();
    }

    /// <summary>
    /// The accept action of the consent screen: stores both answers and the acceptance (written at once, so a crash
    /// right after cannot ask again), lets the start go on, shows the loading screen and sends the activation event.
    /// Called again, it stores the current answers again and repeats the rest.
    /// </summary>
    public void GiveConsent()
    {
        var preferences = Scene!.Preferences;
        preferences.SetInt(ConsentGivenAdsKey, ConsentAds?.Value == true ? 1 : 0);
        preferences.SetInt(ConsentGivenAnalyticsKey, ConsentAnalytics?.Value == true ? 1 : 0);
        preferences.SetInt(ConsentGivenKey, 1);
        preferences.Save();
        onSystemInitialized?.Invoke();
        if (LoadingUIState is not null)
        {
            UISystem?.ChangeState(LoadingUIState);
        }

        Analytics?.LogEvent(AnalyticsEvents.ActivationEvent);
    }

    private static void Set(BooleanVariable? variable, bool value)
    {
        if (variable is not null)
        {
            variable.Value = value;
        }
    }
}
