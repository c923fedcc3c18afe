using System;

namespace Ostrel.Systems.Ads;

/// <summary>
/// An ad-mediation network: rewarded videos, which it loads by itself and whose availability it reports, and
/// interstitials, which load on request. Every event is raised on the main thread.
/// </summary>
public interface IAdMediation
{
    event Action? RewardedVideoAdOpened;

    event Action? RewardedVideoAdClosed;

    /// <summary>Raised when a rewarded video becomes available (true) or stops being available (false).</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoAdStarted;

    event Action? RewardedVideoAdEnded;

    /// <summary>Raised when a rewarded video has been watched to its end: the reward is earned.</summary>
    event Action<AdPlacement>? RewardedVideoAdRewarded;

    event Action<AdError>? RewardedVideoAdShowFailed;

    event Action<AdPlacement>? RewardedVideoAdClicked;

    event Action? InterstitialAdReady;

    event Action<AdError>? InterstitialAdLoadFailed;

    event Action? InterstitialAdShowSucceeded;

    event Action<AdError>? InterstitialAdShowFailed;

    event Action? InterstitialAdClicked;

    event Action? InterstitialAdOpened;

    event Action? InterstitialAdClosed;

    /// <summary>The network's version, for the log.</summary>
    string Version { get; }

    /// <summary>Writes the network's integration diagnostics to the log.</summary>
    void ValidateIntegration();

    /// <summary>The player's consent to personalised adverts; set before <see cref="Init"/>.</summary>
    void SetConsent(bool consent);

    /// <summary>Starts the network with the app's key; rewarded videos begin loading.</summary>
    void Init(string appKey);

    /// <summary>Starts loading an interstitial unless one is loading or ready.</summary>
    void LoadInterstitial();

    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial; raises <see cref="InterstitialAdShowFailed"/> when none is ready.</summary>
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; raises <see cref="RewardedVideoAdShowFailed"/> when none is available.</summary>
    void ShowRewardedVideo();

    /// <summary>Tells the network the app was paused (true) or resumed (false); a showing advert pauses with it.</summary>
    void OnApplicationPause(bool isPaused);
}
