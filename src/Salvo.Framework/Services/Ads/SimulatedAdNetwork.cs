using System;
using System.Collections.Generic;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Net;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Ads;

/// <summary>
/// The game's own ad network: it behaves like a mediation network, with the same events, availability and
/// failures, and shows its adverts as full-window overlays (<see cref="AdOverlay"/>) clearly marked as adverts.
/// Loads take a random time between <see cref="SimulatedAdSettings.MinLoadSeconds"/> and
/// <see cref="SimulatedAdSettings.MaxLoadSeconds"/> and succeed with the fill rate; a rewarded video keeps itself
/// loaded, retrying a failed load after <see cref="SimulatedAdSettings.RewardedRetrySeconds"/>. A rewarded video
/// earns its reward when its countdown ends; closing it before gives none. An interstitial closes by itself when its
/// countdown ends. Everything runs on unscaled time through the scene's scheduler and draws from the network's own
/// generator, so a seeded run plays the same adverts at the same moments. Main thread only.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    /// <summary>The placement every rewarded video is shown for.</summary>
    public static readonly AdPlacement RewardedPlacement = new("DefaultRewardedVideo", 1);

    private readonly Scene _scene;
    private readonly SimulatedAdSettings _settings;
    private readonly GameRandom _random;
    private WebRequest? _probe;
    private bool _started;
    private bool _consent;
    private bool _rewardedLoading;
    private bool _rewardedAvailable;
    private bool _interstitialLoading;
    private bool _interstitialReady;
    private bool _paused;

    public SimulatedAdNetwork(Scene scene, SimulatedAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.FillRate >= 0d && settings.FillRate <= 1d))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.FillRate, "The fill rate is a share from 0 to 1.");
        }

        _scene = scene;
        _settings = settings;
        _random = settings.Seed is { } seed ? new GameRandom(seed) : new GameRandom();
    }

    public event Action? RewardedVideoAdOpened;

    public event Action? RewardedVideoAdClosed;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoAdStarted;

    public event Action? RewardedVideoAdEnded;

    public event Action<AdPlacement>? RewardedVideoAdRewarded;

    public event Action<AdError>? RewardedVideoAdShowFailed;

    public event Action<AdPlacement>? RewardedVideoAdClicked;

    public event Action? InterstitialAdReady;

    public event Action<AdError>? InterstitialAdLoadFailed;

    public event Action? InterstitialAdShowSucceeded;

    public event Action<AdError>? InterstitialAdShowFailed;

    public event Action? InterstitialAdClicked;

    public event Action? InterstitialAdOpened;

    public event Action? InterstitialAdClosed;

    public string Version => "Salvo simulated ads 1.0";

    /// <summary>The player's consent as last set (the simulated adverts are never personalised either way).</summary>
    public bool Consent => _consent;

    /// <summary>The advert on screen, or null.</summary>
    public AdOverlay? Showing { get; private set; }

    public void ValidateIntegration()
        => Log.Message("Ads: simulated network; fill rate " + _settings.FillRate.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)
            + (_settings.ProbeUrl is { } probe ? ", probe " + (probe.Length > 0 ? probe : "(off: never reachable)") : ", no probe"));

    public void SetConsent(bool consent) => _consent = consent;

    public void Init(string appKey)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Log.Message("Ads: simulated network started with app key " + appKey);
        if (_settings.ProbeUrl is { Length: > 0 } url)
        {
            _probe = WebRequest.Get(url, _settings.ProbeTimeLimit);
        }

        LoadRewarded();
    }

    public void LoadInterstitial()
    {
        if (!_started || _interstitialLoading || _interstitialReady)
        {
            return;
        }

        _interstitialLoading = true;
        _scene.Scheduler.Run(Load(AdKind.Interstitial), unscaled: true);
    }

    public bool IsInterstitialReady() => _interstitialReady;

    public void ShowInterstitial()
    {
        if (!_interstitialReady || Showing is not null)
        {
            InterstitialAdShowFailed?.Invoke(new AdError(AdError.NoFill, "No interstitial is ready to show"));
            return;
        }

        _interstitialReady = false;
        Open(AdKind.Interstitial, _settings.InterstitialSeconds);
        InterstitialAdOpened?.Invoke();
        InterstitialAdShowSucceeded?.Invoke();
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable && Showing is null;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            RewardedVideoAdShowFailed?.Invoke(new AdError(AdError.NoFill, "No rewarded video is available to show"));
            return;
        }

        SetRewardedAvailable(false);
        Open(AdKind.Rewarded, _settings.RewardedSeconds);
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAdStarted?.Invoke();
    }

    public void OnApplicationPause(bool isPaused)
    {
        _paused = isPaused;
        if (Showing is { } overlay)
        {
            overlay.IsPaused = isPaused;
        }
    }

    private void LoadRewarded()
    {
        if (_rewardedLoading || _rewardedAvailable)
        {
            return;
        }

        _rewardedLoading = true;
        _scene.Scheduler.Run(Load(AdKind.Rewarded), unscaled: true);
    }

    private IEnumerator<float> Load(AdKind kind)
    {
        // The delay and the fill roll are drawn at fixed points, so a slow probe shifts a load in time but never
        // changes which loads fill.
        yield return _random.Range(_settings.MinLoadSeconds, _settings.MaxLoadSeconds);
        while (_probe is { IsDone: false })
        {
            yield return 0f;
        }

        var filled = _random.Value < _settings.FillRate || _settings.FillRate >= 1d;
        AdError? error = !Reachable
            ? new AdError(AdError.NoInternet, "The ad network cannot be reached")
            : filled ? null : new AdError(AdError.NoFill, "No advert to show for this request");
        if (!Reachable && _settings.ProbeUrl is { Length: > 0 } url)
        {
            // The network may be back by the next load.
            _probe = WebRequest.Get(url, _settings.ProbeTimeLimit);
        }

        if (kind == AdKind.Interstitial)
        {
            _interstitialLoading = false;
            _interstitialReady = error is null;
            if (error is null)
            {
                InterstitialAdReady?.Invoke();
            }
            else
            {
                InterstitialAdLoadFailed?.Invoke(error);
            }

            yield break;
        }

        _rewardedLoading = false;
        if (error is null)
        {
            SetRewardedAvailable(true);
            yield break;
        }

        yield return _settings.RewardedRetrySeconds;
        LoadRewarded();
    }

    private bool Reachable => _settings.ProbeUrl is null || (_probe is { } probe && probe.Succeeded);

    private void SetRewardedAvailable(bool available)
    {
        if (_rewardedAvailable == available)
        {
            return;
        }

        _rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private void Open(AdKind kind, float seconds)
    {
        var overlay = AdOverlay.Create(_scene, kind, seconds);
        overlay.IsPaused = _paused;
        overlay.CountdownEnded += OnCountdownEnded;
        overlay.CloseRequested += Close;
        overlay.Clicked += OnClicked;
        Showing = overlay;
    }

    private void OnCountdownEnded()
    {
        if (Showing is not { } overlay)
        {
            return;
        }

        if (overlay.Kind == AdKind.Interstitial)
        {
            Close();
            return;
        }

        RewardedVideoAdEnded?.Invoke();
        RewardedVideoAdRewarded?.Invoke(RewardedPlacement);
    }

    private void OnClicked()
    {
        if (Showing?.Kind == AdKind.Rewarded)
        {
            RewardedVideoAdClicked?.Invoke(RewardedPlacement);
        }
        else
        {
            InterstitialAdClicked?.Invoke();
        }
    }

    /// <summary>Closes the advert on screen; a rewarded video closed before its countdown ended earns nothing.</summary>
    public void Close()
    {
        if (Showing is not { } overlay)
        {
            return;
        }

        Showing = null;
        overlay.SceneObject.Destroy();
        if (overlay.Kind == AdKind.Rewarded)
        {
            RewardedVideoAdClosed?.Invoke();
            LoadRewarded();
        }
        else
        {
            InterstitialAdClosed?.Invoke();
        }
    }
}
