using System;
using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Variables;

namespace Ostrel.Systems.Ads;

/// <summary>
/// Adverts through an ad-mediation network (<see cref="Mediation"/>; the simulated network of the scene when none is
/// given). Initializing starts the network with <see cref="AppKey"/> and the player's <see cref="AdsConsent"/>, asks
/// for an interstitial and reports ready at once, without waiting for any advert. The network's events become the
/// shared values: <see cref="RewardedAdAvailability"/> follows its availability reports,
/// <see cref="InterstitialAdAvailability"/> turns true when an interstitial loads and false when one was asked for
/// but not ready, and <see cref="RewardedAdDone"/> is raised with true when a rewarded video earned its reward and
/// with false when one failed to show. A new interstitial is asked for after each one closes, so one is always
/// loading or ready. The fifteen handlers are registered while the asset is enabled. Main thread only.
/// </summary>
public sealed class AdMediationSystem : OstrelSystem
{
    private readonly Action _rewardedOpened;
    private readonly Action _rewardedClosed;
    private readonly Action<bool> _rewardedAvailability;
    private readonly Action _rewardedStarted;
    private readonly Action _rewardedEnded;
    private readonly Action<AdPlacement> _rewardedRewarded;
    private readonly Action<AdError> _rewardedShowFailed;
    private readonly Action<AdPlacement> _rewardedClicked;
    private readonly Action _interstitialReady;
    private readonly Action<AdError> _interstitialLoadFailed;
    private readonly Action _interstitialShowSucceeded;
    private readonly Action<AdError> _interstitialShowFailed;
    private readonly Action _interstitialClicked;
    private readonly Action _interstitialOpened;
    private readonly Action _interstitialClosed;
    private IAdMediation? _mediation;

    /// <summary>A system over <paramref name="mediation"/>; over a <see cref="SimulatedAdNetwork"/> of its scene when null.</summary>
    public AdMediationSystem(IAdMediation? mediation = null)
    {
        _mediation = mediation;
        _rewardedOpened = RewardedVideoAdOpenedEvent;
        _rewardedClosed = RewardedVideoAdClosedEvent;
        _rewardedAvailability = RewardedVideoAvailabilityChangedEvent;
        _rewardedStarted = RewardedVideoAdStartedEvent;
        _rewardedEnded = RewardedVideoAdEndedEvent;
        _rewardedRewarded = RewardedVideoAdRewardedEvent;
        _rewardedShowFailed = RewardedVideoAdShowFailedEvent;
        _rewardedClicked = RewardedVideoAdClickedEvent;
        _interstitialReady = InterstitialAdReadyEvent;
        _interstitialLoadFailed = InterstitialAdLoadFailedEvent;
        _interstitialShowSucceeded = InterstitialAdShowSucceededEvent;
        _interstitialShowFailed = InterstitialAdShowFailedEvent;
        _interstitialClicked = InterstitialAdClickedEvent;
        _interstitialOpened = InterstitialAdOpenedEvent;
        _interstitialClosed = InterstitialAdClosedEvent;
    }

    /// <summary>The app's key at the ad network.</summary>
    public string AppKey { get; set; } = "1d5a7c3e";

    /// <summary>Raised with true when a rewarded video earned its reward, with false when one failed to show.</summary>
    public BoolEvent? RewardedAdDone { get; set; }

    /// <summary>Whether a rewarded video can be shown now; written only from the network's availability reports.</summary>
    public BooleanVariable? RewardedAdAvailability { get; set; }

    /// <summary>True once an interstitial has loaded; false after one was asked for while none was ready.</summary>
    public BooleanVariable? InterstitialAdAvailability { get; set; }

    /// <summary>The player's consent to personalised adverts, read once at initialization.</summary>
    public BooleanVariable? AdsConsent { get; set; }

    /// <summary>The network; null until the asset is first enabled when none was given.</summary>
    public IAdMediation? Mediation => _mediation;

    public override void Initialize()
    {
        base.Initialize();
        var mediation = _mediation ?? throw new InvalidOperationException($"The ad system '{Name}' is not loaded into a scene.");
        Log.Message("Ads: validating the integration");
        mediation.ValidateIntegration();
        mediation.SetConsent(AdsConsent?.Value ?? false);
        Log.Message("Ads: network version " + mediation.Version);
        mediation.Init(AppKey);
        mediation.LoadInterstitial();
        onSystemInitialized?.Invoke();
    }

    /// <summary>Shows a rewarded video if one is available; otherwise logs that none is and raises nothing.</summary>
    public void ShowRewardedAd()
    {
        Log.Message("Ads: rewarded video requested");
        if (_mediation is { } mediation && mediation.IsRewardedVideoAvailable())
        {
            mediation.ShowRewardedVideo();
        }
        else
        {
            Log.Message("Ads: no rewarded video is available");
        }
    }

    /// <summary>Shows the loaded interstitial if ready; otherwise marks it unavailable and asks for one.</summary>
    public void ShowInterstitial()
    {
        Log.Message("Ads: interstitial requested");
        if (_mediation is not { } mediation)
        {
            return;
        }

        if (mediation.IsInterstitialReady())
        {
            mediation.ShowInterstitial();
            return;
        }

        Log.Message("Ads: no interstitial is ready");
        if (InterstitialAdAvailability is { } availability)
        {
            availability.Value = false;
        }

        mediation.LoadInterstitial();
    }

    /// <summary>Passes the app's pause flag on to the network.</summary>
    public void OnApplicationPause(bool isPaused) => _mediation?.OnApplicationPause(isPaused);

    protected override void OnEnable()
    {
        base.OnEnable();
        _mediation ??= new SimulatedAdNetwork(Scene!, new SimulatedAdSettings());
        var m = _mediation;
        m.RewardedVideoAdOpened += _rewardedOpened;
        m.RewardedVideoAdClosed += _rewardedClosed;
        m.RewardedVideoAvailabilityChanged += _rewardedAvailability;
        m.RewardedVideoAdStarted += _rewardedStarted;
        m.RewardedVideoAdEnded += _rewardedEnded;
        m.RewardedVideoAdRewarded += _rewardedRewarded;
        m.RewardedVideoAdShowFailed += _rewardedShowFailed;
        m.RewardedVideoAdClicked += _rewardedClicked;
        m.InterstitialAdReady += _interstitialReady;
        m.InterstitialAdLoadFailed += _interstitialLoadFailed;
        m.InterstitialAdShowSucceeded += _interstitialShowSucceeded;
        m.InterstitialAdShowFailed += _interstitialShowFailed;
        m.InterstitialAdClicked += _interstitialClicked;
        m.InterstitialAdOpened += _interstitialOpened;
        m.InterstitialAdClosed += _interstitialClosed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_mediation is not { } m)
        {
            return;
        }

        m.RewardedVideoAdOpened -= _rewardedOpened;
        m.RewardedVideoAdClosed -= _rewardedClosed;
        m.RewardedVideoAvailabilityChanged -= _rewardedAvailability;
        m.RewardedVideoAdStarted -= _rewardedStarted;
        m.RewardedVideoAdEnded -= _rewardedEnded;
        m.RewardedVideoAdRewarded -= _rewardedRewarded;
        m.RewardedVideoAdShowFailed -= _rewardedShowFailed;
        m.RewardedVideoAdClicked -= _rewardedClicked;
        m.InterstitialAdReady -= _interstitialReady;
        m.InterstitialAdLoadFailed -= _interstitialLoadFailed;
        m.InterstitialAdShowSucceeded -= _interstitialShowSucceeded;
        m.InterstitialAdShowFailed -= _interstitialShowFailed;
        m.InterstitialAdClicked -= _interstitialClicked;
        m.InterstitialAdOpened -= _interstitialOpened;
        m.InterstitialAdClosed -= _interstitialClosed;
    }

    // The lines of events without details are constants, composed by the compiler, so writing them allocates nothing.
    private const string Ads = "Ads: ";

    private static void Note(string eventName, AdError error)
        => Log.Message(Ads + eventName + " code " + error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + error.Description);

    private void RewardedVideoAdOpenedEvent() => Log.Message(Ads + nameof(RewardedVideoAdOpenedEvent));

    private void RewardedVideoAdClosedEvent() => Log.Message(Ads + nameof(RewardedVideoAdClosedEvent));

    private void RewardedVideoAvailabilityChangedEvent(bool canShowAd)
    {
        Log.Message(canShowAd
            ? Ads + nameof(RewardedVideoAvailabilityChangedEvent) + " value = True"
            : Ads + nameof(RewardedVideoAvailabilityChangedEvent) + " value = False");
        if (RewardedAdAvailability is { } availability)
        {
            availability.Value = canShowAd;
        }
    }

    private void RewardedVideoAdStartedEvent() => Log.Message(Ads + nameof(RewardedVideoAdStartedEvent));

    private void RewardedVideoAdEndedEvent() => Log.Message(Ads + nameof(RewardedVideoAdEndedEvent));

    private void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        Log.Message(Ads + nameof(RewardedVideoAdRewardedEvent) + " amount = " + placement.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " name = " + placement.RewardName);
        RewardedAdDone?.Invoke(true);
    }

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Note(nameof(RewardedVideoAdShowFailedEvent), error);
        RewardedAdDone?.Invoke(false);
    }

    private void RewardedVideoAdClickedEvent(AdPlacement placement) => Log.Message(Ads + nameof(RewardedVideoAdClickedEvent) + " name = " + placement.RewardName);

    private void InterstitialAdReadyEvent()
    {
        Log.Message(Ads + nameof(InterstitialAdReadyEvent));
        if (InterstitialAdAvailability is { } availability)
        {
            availability.Value = true;
        }
    }

    private void InterstitialAdLoadFailedEvent(AdError error) => Note(nameof(InterstitialAdLoadFailedEvent), error);

    private void InterstitialAdShowSucceededEvent() => Log.Message(Ads + nameof(InterstitialAdShowSucceededEvent));

    private void InterstitialAdShowFailedEvent(AdError error) => Note(nameof(InterstitialAdShowFailedEvent), error);

    private void InterstitialAdClickedEvent() => Log.Message(Ads + nameof(InterstitialAdClickedEvent));

    private void InterstitialAdOpenedEvent() => Log.Message(Ads + nameof(InterstitialAdOpenedEvent));

    private void InterstitialAdClosedEvent()
    {
        Log.Message(Ads + nameof(InterstitialAdClosedEvent));
        _mediation?.LoadInterstitial();
    }
}
