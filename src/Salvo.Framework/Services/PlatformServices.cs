using System;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Analytics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Configuration;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems;

/// <summary>
/// The outside services of one run, made from its settings: remote configuration from
/// <see cref="Settings.RemoteConfigUrl"/> (built-in values when empty), analytics in the data directory and posted
/// to <see cref="Settings.AnalyticsEndpoint"/> when one is set, and the simulated ad network with the settings' fill
/// rate and probe, seeded with the run's seed. With default settings and no network the game starts on built-in
/// values and never waits for a service. Dispose it when the run ends, so analytics stops posting.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly AnalyticsJournal _analytics;

    private PlatformServices(IRemoteConfigService remoteConfig, AnalyticsJournal analytics, SimulatedAdNetwork adNetwork, Settings settings)
    {
        RemoteConfig = remoteConfig;
        _analytics = analytics;
        AdNetwork = adNetwork;
        ConnectivityProbeUrl = settings.ConnectivityProbeUrl;
        TimeProbeUrl = settings.TimeProbeUrl;
    }

    /// <summary>For the <see cref="RemoteConfigSystem"/>.</summary>
    public IRemoteConfigService RemoteConfig { get; }

    /// <summary>For the game controller and the consent system.</summary>
    public IAnalyticsService Analytics => _analytics;

    /// <summary>For the <see cref="AdMediationSystem"/>.</summary>
    public SimulatedAdNetwork AdNetwork { get; }

    /// <summary>For the connectivity check's link.</summary>
    public string ConnectivityProbeUrl { get; }

    /// <summary>For the synchronised clock's probe.</summary>
    public string TimeProbeUrl { get; }

    /// <summary>The services of a run of <paramref name="scene"/>.</summary>
    /// <param name="scene">The scene the adverts show in.</param>
    /// <param name="settings">The run's settings.</param>
    /// <param name="dataDirectory">Where analytics are kept; null keeps none on disk.</param>
    /// <param name="seed">The run's seed, for the ad network's generator; null leaves it unseeded.</param>
    /// <param name="probeAdNetwork">False: the ad network sends no probe and counts as reachable.</param>
    public static PlatformServices FromSettings(Scene scene, Settings settings, string? dataDirectory, int? seed, bool probeAdNetwork = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        return new PlatformServices(
            new HttpRemoteConfigService(settings.RemoteConfigUrl),
            new AnalyticsJournal(new AnalyticsOptions { DataDirectory = dataDirectory, Endpoint = settings.AnalyticsEndpoint }),
            new SimulatedAdNetwork(scene, SimulatedAdSettings.From(settings, seed, probeAdNetwork)),
            settings);
    }

    public void Dispose() => _analytics.Dispose();
}
