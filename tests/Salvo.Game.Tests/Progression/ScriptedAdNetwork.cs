/*
 * Replaces the ad service with one that shows nothing and answers at once. A show call only raises
 * a counter, and the outcome reaches the game through RewardedVideoAdRewarded or
 * RewardedVideoAdShowFailed. These two are the events that keep their handlers; the rest accept a
 * handler and drop it.
 */
using System;
using System.Collections.Generic;
using Ostrel.Systems.Ads;

namespace Salvo.Game.Tests.Progression;

/// <summary>
/// An ad network the test drives: it counts what it is asked to show, and a rewarded video reports back only when the
/// test says how it went (<see cref="FinishRewarded"/>).
/// </summary>
internal sealed class ScriptedAdNetwork : IAdMediation
{
    /// <summary>
    /// The empty accessors satisfy the interface without storing the handler, so code that waits
    /// for such an event gets no call from this network.
    /// </summary>
    public event Action? RewardedVideoAdOpened { add { } remove { } }

    public event Action? RewardedVideoAdClosed { add { } remove { } }

    public event Action<bool>? RewardedVideoAvailabilityChanged { add { } remove { } }

    public event Action? RewardedVideoAdStarted { add { } remove { } }

    public event Action? RewardedVideoAdEnded { add { } remove { } }

    public event Action<AdPlacement>? RewardedVideoAdRewarded;

    public event Action<AdError>? RewardedVideoAdShowFailed;

    public event Action<AdPlacement>? RewardedVideoAdClicked { add { } remove { } }

    public event Action? InterstitialAdReady { add { } remove { } }

    public event Action<AdError>? InterstitialAdLoadFailed { add { } remove { } }

    public event Action? InterstitialAdShowSucceeded { add { } remove { } }

    public event Action<AdError>? InterstitialAdShowFailed { add { } remove { } }

    public event Action? InterstitialAdClicked { add { } remove { } }

    public event Action? InterstitialAdOpened { add { } remove { } }

    public event Action? InterstitialAdClosed { add { } remove { } }

    public string Version => "scripted";

    /// <summary>
    /// Tests set this to false to play a network that has no video to offer.
    /// </summary>
    public bool RewardedAvailable { get; set; } = true;

    public int RewardedShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    /// <summary>
    /// Holds the pause flags in the order they arrived, true for a pause and false for a resume.
    /// </summary>
    public List<bool> Pauses { get; } = new();

    public void ValidateIntegration()
    {
    }

    public void SetConsent(bool consent)
    {
    }

    public void Init(string appKey)
    {
    }

    public void LoadInterstitial()
    {
    }

    public bool IsInterstitialReady() => true;

    public void ShowInterstitial() => InterstitialsShown++;

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    /// <summary>
    /// Counts the request even while RewardedAvailable is false, so a caller that skips the
    /// availability check shows up in the number.
    /// </summary>
    public void ShowRewardedVideo() => RewardedShown++;

    public void OnApplicationPause(bool isPaused) => Pauses.Add(isPaused);

    /// <summary>The rewarded video shown last reports back: watched to its end, or failed to show.</summary>
    public void FinishRewarded(bool watched)
    {
        // Handlers run inside this call, so their effects can be checked as soon as it returns.
        // Without a subscriber nothing happens, and no earlier ShowRewardedVideo is required.
        if (watched)
        {
            RewardedVideoAdRewarded?.Invoke(new AdPlacement("Coins", 1));
        }
        else
        {
            RewardedVideoAdShowFailed?.Invoke(new AdError(AdError.NoFill, "no fill"));
        }
    }
}
