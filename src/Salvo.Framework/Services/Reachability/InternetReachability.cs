using System;
using System.Collections;
using Ostrel.Tools;
using Salvo.Engine.Net;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using DeviceReachability = Salvo.Engine.Net.Reachability;

namespace Ostrel.Reachability;

/// <summary>
/// Learns in the background whether the internet can really be reached, not only whether the device has a network.
/// Every <see cref="CheckInterval"/> seconds of unscaled time (a paused game keeps checking): with a network, a check
/// of up to <see cref="RetryAttempts"/> requests of <see cref="Link"/>, <see cref="RecheckWait"/> seconds apart,
/// that stops at the first that succeeds; <see cref="OnInternetConnectionChanged"/> is raised only when its answer
/// differs from <see cref="hasInternet"/>. Without a network, no request: the answer is false and the callback is
/// raised on every pass. A check is not waited for, so a slow one can overlap the next. The routines are hosted by
/// the scene's <see cref="Dispatcher"/> and end with it. Main thread only.
/// </summary>
public sealed class InternetReachability : DataAsset
{
    /// <summary>Raised with the new answer when it changes, and with false on every pass without a network.</summary>
    public Action<bool>? OnInternetConnectionChanged;

    /// <summary>The last known answer.</summary>
    public bool hasInternet;

    /// <summary>True once a first answer exists.</summary>
    public bool initialized;

    private readonly Action<bool> _onCheckResult;

    public InternetReachability()
    {
        _onCheckResult = OnCheckResult;
    }

    /// <summary>Seconds between two passes.</summary>
    public float CheckInterval { get; set; } = 3f;

    /// <summary>Seconds to wait after a failed attempt before the next.</summary>
    public float RecheckWait { get; set; } = 0.01f;

    /// <summary>Attempts per check.</summary>
    public int RetryAttempts { get; set; } = 3;

    /// <summary>The probe address; empty: every attempt fails at once, without a request.</summary>
    public string Link { get; set; } = string.Empty;

    /// <summary>The device's network query.</summary>
    public DeviceReachability Device { get; set; } = DeviceReachability.Device();

    /// <summary>Forgets the answer and starts the check loop on the dispatcher; a second call starts a second loop.</summary>
    public void Initialize()
    {
        initialized = false;
        Host().StartRoutine(CheckInternetConnection());
    }

    private IEnumerator CheckInternetConnection()
    {
        while (true)
        {
            if (Device.Status != NetworkReachability.NotReachable)
            {
                Host().StartRoutine(CheckInternetConnection(_onCheckResult));
            }
            else
            {
                initialized = true;
                hasInternet = false;
                OnInternetConnectionChanged?.Invoke(false);
            }

            yield return Wait.SecondsUnscaled(CheckInterval);
        }
    }

    private IEnumerator CheckInternetConnection(Action<bool> callback)
    {
        var succeeded = false;
        for (var attempt = 1; attempt <= RetryAttempts; attempt++)
        {
            yield return AttemptCheck(result => succeeded = result);
            if (succeeded)
            {
                callback(true);
                yield break;
            }

            if (RecheckWait > 0f)
            {
                yield return Wait.SecondsUnscaled(RecheckWait);
            }
        }

        callback(false);
    }

    private IEnumerator AttemptCheck(Action<bool> success)
    {
        using var request = WebRequest.Get(Link);
        while (!request.IsDone)
        {
            yield return null;
        }

        success(request.Error is null);
        initialized = true;
    }

    private void OnCheckResult(bool result)
    {
        if (result == hasInternet)
        {
            return;
        }

        hasInternet = result;
        OnInternetConnectionChanged?.Invoke(result);
    }

    private Dispatcher Host()
        => Dispatcher.Instance ?? throw new InvalidOperationException($"'{Name}' needs a dispatcher in the scene to host its checks.");
}
