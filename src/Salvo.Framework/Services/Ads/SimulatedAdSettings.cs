using System;
using Salvo.Engine.Configuration;

namespace Ostrel.Systems.Ads;

/// <summary>How the <see cref="SimulatedAdNetwork"/> behaves. Every span is unscaled time.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>The share of loads that succeed, 0..1.</summary>
    public double FillRate { get; init; } = 1d;

    /// <summary>Seed of the network's own generator; unseeded when null.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// What the network requests once at start to learn whether adverts can load: null, no request (the network is
    /// assumed reachable); empty, never reachable (every load fails).
    /// </summary>
    public string? ProbeUrl { get; init; }

    /// <summary>The time limit of the probe request.</summary>
    public TimeSpan ProbeTimeLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The shortest a load takes.</summary>
    public float MinLoadSeconds { get; init; } = 0.8f;

    /// <summary>The longest a load takes.</summary>
    public float MaxLoadSeconds { get; init; } = 2.5f;

    /// <summary>The wait before a failed rewarded load is tried again (the network keeps rewarded videos loaded itself).</summary>
    public float RewardedRetrySeconds { get; init; } = 10f;

    /// <summary>How long a rewarded video plays before its reward is earned.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>How long an interstitial shows before it closes by itself.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>
    /// The network of a run: fill rate and probe from <paramref name="settings"/>, seeded with the run's seed; without
    /// <paramref name="probe"/>, no probe is sent and the network counts as reachable.
    /// </summary>
    public static SimulatedAdSettings From(Settings settings, int? seed, bool probe = true)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new SimulatedAdSettings { FillRate = settings.AdsFillRate, ProbeUrl = probe ? settings.AdProbeUrl : null, Seed = seed };
    }
}
