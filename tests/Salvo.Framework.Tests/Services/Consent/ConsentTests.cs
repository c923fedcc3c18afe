/*
 * Checks the consent step of the game's start: when the screen shows, what accepting stores, and
 * how the answers reach the consent variables and the ad network. StartGame builds a new scene
 * with its systems and variables on a shared StoredScene, so preferences are the one route by
 * which answers pass to a later start. Initialize either opens the consent state and waits for
 * GiveConsent, or finds an earlier acceptance and completes at once. The last tests cover the
 * panel logic and the built screen through clicks.
 */
using System;
using System.Collections.Generic;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Analytics;
using Ostrel.Systems.Consent;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.UI;
using Ostrel.Tools;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Framework.Tests.Services.Support;

namespace Salvo.Framework.Tests.Services.Consent;

public sealed class ConsentTests : IDisposable
{
    private readonly StoredScene _store = new();
    private readonly RecordedAnalytics _analytics = new();
    private Scene _scene = null!;
    private ConsentSystem _consent = null!;
    private UISystem _ui = null!;
    private UIState _consentState = null!;
    private UIState _loadingState = null!;
    private BooleanVariable _ads = null!;
    private BooleanVariable _analyticsConsent = null!;

    public ConsentTests() => StartGame();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_first_start_waits_on_the_consent_screen_until_the_player_accepts()
    {
        _consent.Initialize();
        // Half a second of frames shows that time alone doesn't move the start past the screen.
        Step(30);
        Assert.Same(_consentState, _ui.CurrentState);
        Assert.False(_consent.IsInitialized());

        // The two answers differ on purpose, so storing them under each other's keys would be
        // noticed below.
        _ads.Value = false;
        _analyticsConsent.Value = true;
        _consent.GiveConsent();

        Assert.True(_consent.IsInitialized());
        Assert.Same(_loadingState, _ui.CurrentState);
        Assert.Equal([AnalyticsEvents.ActivationEvent], _analytics.Events);
        Assert.Equal(1, _scene.Preferences.GetInt(ConsentSystem.ConsentGivenKey));
        // The fallback of -1 tells a stored refusal, which is 0, from a key that was never
        // written.
        Assert.Equal(0, _scene.Preferences.GetInt(ConsentSystem.ConsentGivenAdsKey, -1));
        Assert.Equal(1, _scene.Preferences.GetInt(ConsentSystem.ConsentGivenAnalyticsKey));
    }

    [Fact]
    public void A_later_start_skips_the_screen_and_hands_the_stored_ads_answer_to_the_ad_network()
    {
        _consent.Initialize();
        _ads.Value = false;
        _analyticsConsent.Value = true;
        _consent.GiveConsent();

        StartGame();
        // Set to the opposite of the stored answer, so the false read below can have come only
        // from the preferences.
        _ads.Value = true;
        var network = new SimulatedAdNetwork(_scene, new SimulatedAdSettings());
        var adSystem = _scene.Assets.Add(new AdMediationSystem(network) { Name = "AdMediationSystem", AdsConsent = _ads });
        // Consent is initialized ahead of the ad system, so the variable already holds the stored
        // refusal by the time the ad system passes it to the network.
        _consent.Initialize();
        adSystem.Initialize();

        Assert.True(_consent.IsInitialized());
        Assert.Null(_ui.CurrentState);
        Assert.False(_ads.Value);
        Assert.True(_analyticsConsent.Value);
        Assert.False(network.Consent);
        // StartGame cleared the list, so this shows that a later start doesn't log the activation
        // event again.
        Assert.Empty(_analytics.Events);
    }

    /// <summary>
    /// The acceptance key and the answers follow different rules. In the first row an acceptance of
    /// 2 lets the start go on, but an ads answer of 2 is read as no, because an answer must be
    /// exactly 1. In the last row -1 also counts as accepted.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, false, true)]
    [InlineData(1, 1, 0, true, false)]
    [InlineData(-1, 1, 1, true, true)]
    public void Any_non_zero_acceptance_counts_and_only_a_stored_one_is_a_yes(int given, int ads, int analytics, bool expectedAds, bool expectedAnalytics)
    {
        _scene.Preferences.SetInt(ConsentSystem.ConsentGivenKey, given);
        _scene.Preferences.SetInt(ConsentSystem.ConsentGivenAdsKey, ads);
        _scene.Preferences.SetInt(ConsentSystem.ConsentGivenAnalyticsKey, analytics);

        _consent.Initialize();

        Assert.True(_consent.IsInitialized());
        Assert.Equal(expectedAds, _ads.Value);
        Assert.Equal(expectedAnalytics, _analyticsConsent.Value);
    }

    [Fact]
    public void The_accept_button_is_pressable_exactly_while_analytics_consent_is_on()
    {
        var panel = _scene.CreateObject("ConsentPanel");
        var accept = panel.AddChild("Accept").AddComponent<UiButton>();
        var logic = panel.AddComponent<ConsentPanelLogic>();
        // The panel is switched off while its references are filled in, so that the logic has both
        // when it is enabled.
        panel.SetActive(false);
        logic.AcceptButton = accept;
        logic.ConsentAnalytics = _analyticsConsent;
        // Starts out pressable, so the false after activation must have been set by the panel
        // logic and isn't just a leftover.
        accept.Interactable = true;

        panel.SetActive(true);
        Assert.False(accept.Interactable);
        _analyticsConsent.Value = true;
        Assert.True(accept.Interactable);
        _analyticsConsent.Value = false;
        Assert.False(accept.Interactable);

        panel.SetActive(false);
        // Once the panel is inactive, changes of the variable must no longer reach the button,
        // which keeps its last state.
        _analyticsConsent.Value = true;
        Assert.False(accept.Interactable);
    }

    [Fact]
    public void The_built_consent_screen_opens_on_a_first_start_and_accepting_with_analytics_on_lets_the_start_go_on()
    {
        var canvas = _scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Set before the screen is built, so the ads switch has to show the variable's value when
        // the screen opens.
        _ads.Value = true;
        var parts = ConsentScreen.Build(canvas, _consent);
        Assert.False(parts.Screen.Content!.ActiveSelf);

        _consent.Initialize();
        Assert.True(parts.Screen.Content.ActiveSelf);
        Assert.True(parts.AdsSwitch.IsOn);
        Assert.False(parts.AcceptButton.Interactable);
        // Analytics consent is still off, so this click must do nothing and the start keeps
        // waiting.
        Clicks.Click(parts.AcceptButton);
        Assert.False(_consent.IsInitialized());

        // Each click flips its switch: ads goes from on to off and analytics from off to on, hence
        // the stored 0 and 1.
        Clicks.Click(parts.AdsSwitch);
        Clicks.Click(parts.AnalyticsSwitch);
        Assert.True(parts.AcceptButton.Interactable);
        Clicks.Click(parts.AcceptButton);

        Assert.True(_consent.IsInitialized());
        Assert.False(parts.Screen.Content.ActiveSelf);
        Assert.Equal(0, _scene.Preferences.GetInt(ConsentSystem.ConsentGivenAdsKey, -1));
        Assert.Equal(1, _scene.Preferences.GetInt(ConsentSystem.ConsentGivenAnalyticsKey));
    }

    /// <summary>
    /// Stands for one launch of the game. The variables are new objects each time, so an answer
    /// survives only if the consent system stored it. The analytics recorder is shared between
    /// launches and is emptied here, so tests see the events of the current one.
    /// </summary>
    private void StartGame()
    {
        _scene = _store.Start();
        _scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        _ui = _scene.Assets.Add(new UISystem { Name = "UISystem" });
        _consentState = _scene.Assets.Add(new UIState { Name = "Consent" });
        _loadingState = _scene.Assets.Add(new UIState { Name = "Loading" });
        _ads = _scene.Assets.Add(new BooleanVariable { Name = "ConsentAds" });
        _analyticsConsent = _scene.Assets.Add(new BooleanVariable { Name = "ConsentAnalytics" });
        _consent = _scene.Assets.Add(new ConsentSystem
        {
            Name = "ConsentSystem",
            UISystem = _ui,
            ConsentUIState = _consentState,
            LoadingUIState = _loadingState,
            ConsentAds = _ads,
            ConsentAnalytics = _analyticsConsent,
            Analytics = _analytics,
        });
        _analytics.Events.Clear();
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Keeps events as plain strings. One with a parameter becomes, for example,
    /// level_won:level_number=3, so a parameter added to an event expected without one would fail
    /// the comparison.
    /// </summary>
    private sealed class RecordedAnalytics : IAnalyticsService
    {
        public List<string> Events { get; } = new();

        public void LogEvent(string name) => Events.Add(name);

        public void LogEvent(string name, string parameterName, int parameterValue) => Events.Add(name + ":" + parameterName + "=" + parameterValue);
    }
}
