/*
 * Checks the set of services that PlatformServices builds from loaded settings: remote
 * configuration, analytics and the ad network. Each test passes these into the systems that use
 * them, initializes those and steps the scene. The two tests share their settings and differ in
 * whether the ad network is probed, so that choice explains the opposite ad results. Analytics
 * files go to a temporary folder that is removed after each test.
 */
using System;
using System.IO;
using Ostrel.Systems;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Analytics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Configuration;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-services-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Without_addresses_the_start_runs_on_built_in_values_keeps_analytics_locally_and_an_empty_ad_probe_fails_every_load()
    {
        var fixture = new SceneFixture(seed: 3);
        fixture.AddDispatcher();
        // No settings file, an empty dictionary and one override keep the result independent of
        // the machine running the test.
        var settings = SettingsLoader.Load(null, new System.Collections.Generic.Dictionary<string, string>(), [new SettingOverride("adProbeUrl", string.Empty, "test")]);
        using var services = PlatformServices.FromSettings(fixture.Scene, settings, _folder, seed: 3);
        var remote = fixture.Load(new RemoteConfigSystem(services.RemoteConfig), "RemoteConfigSystem");
        var ads = fixture.Load(new AdMediationSystem(services.AdNetwork), "AdMediationSystem");
        var failures = 0;
        // Counts no-internet failures and ignores other codes, so a failure from lack of fill
        // would not satisfy the check. It is attached before the ad system starts its first load.
        services.AdNetwork.InterstitialAdLoadFailed += error => failures += error.Code == AdError.NoInternet ? 1 : 0;

        remote.Initialize();
        ads.Initialize();
        fixture.StepUntil(remote.IsInitialized);
        // 200 frames are more than three seconds of scene time, which leaves room for the load to
        // end.
        fixture.Step(200);
        services.Analytics.LogEvent(AnalyticsEvents.ActivationEvent);

        // The remote fetch had no address, so 10 is the built-in price, the same value that a
        // failed fetch leaves in place.
        Assert.Equal(10, remote.GetInt(RemoteKeys.BaseUpgradePrice));
        Assert.Equal(1, failures);
        Assert.Single(File.ReadAllLines(Path.Combine(_folder, AnalyticsJournal.FileName)));
    }

    [Fact]
    public void Without_its_probe_the_ad_network_counts_as_reachable_whatever_the_probe_setting()
    {
        var fixture = new SceneFixture(seed: 3);
        fixture.AddDispatcher();
        var settings = SettingsLoader.Load(null, new System.Collections.Generic.Dictionary<string, string>(), [new SettingOverride("adProbeUrl", string.Empty, "test")]);
        // Turning the probe off makes the network count as reachable under the same setting that
        // fails the load in the test above.
        using var services = PlatformServices.FromSettings(fixture.Scene, settings, _folder, seed: 3, probeAdNetwork: false);
        var ads = fixture.Load(new AdMediationSystem(services.AdNetwork), "AdMediationSystem");

        ads.Initialize();
        fixture.Step(200);

        Assert.True(services.AdNetwork.IsInterstitialReady());
    }
}
