using System;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Salvo.Engine.Net;

/// <summary>
/// The device's reachability query: whether any network is up. It says nothing about the internet itself (a
/// connectivity check requests a probe address for that). The probe is configurable so tests and offline runs can
/// fix the answer; the device probe looks for a network interface that is up, other than loopback and tunnels,
/// and its answer is kept for <see cref="CacheTime"/> so that polling it each frame costs nothing.
/// </summary>
public sealed class Reachability
{
    /// <summary>How long the device probe's answer is reused.</summary>
    public static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(1);

    private readonly Func<bool> _probe;
    private readonly bool _cached;
    private long _checkedAt;
    private bool _lastAnswer;
    private bool _hasAnswer;

    /// <summary>A query answered by <paramref name="probe"/> (true: a network is up) each time it is asked.</summary>
    public Reachability(Func<bool> probe)
        : this(probe, cached: false)
    {
    }

    private Reachability(Func<bool> probe, bool cached)
    {
        ArgumentNullException.ThrowIfNull(probe);
        _probe = probe;
        _cached = cached;
    }

    /// <summary>The device's own answer.</summary>
    public static Reachability Device() => new(NetworkInterface.GetIsNetworkAvailable, cached: true);

    /// <summary>Always no network (flight mode; runs that must stay offline).</summary>
    public static Reachability Offline() => new(static () => false);

    /// <summary>Always a network.</summary>
    public static Reachability Online() => new(static () => true);

    /// <summary>The current answer.</summary>
    public NetworkReachability Status => Ask() ? NetworkReachability.Reachable : NetworkReachability.NotReachable;

    private bool Ask()
    {
        if (!_cached)
        {
            return _probe();
        }

        var now = Stopwatch.GetTimestamp();
        if (!_hasAnswer || Stopwatch.GetElapsedTime(_checkedAt, now) >= CacheTime)
        {
            _lastAnswer = _probe();
            _checkedAt = now;
            _hasAnswer = true;
        }

        return _lastAnswer;
    }
}
