using System.Collections.Generic;
using Salvo.Engine.Configuration;

namespace Salvo.Engine.Tests.Reliability;

/// <summary>
/// The addresses of the outside services (remote configuration, analytics, the probes): encrypted, or plain HTTP
/// to this machine only, so no value or event travels readable over a network; credentials never sit in one,
/// since the settings are logged at start-up.
/// </summary>
public sealed class ServiceAddressTests
{
    private static readonly string[] AddressSettings = ["remoteConfigUrl", "analyticsEndpoint", "adProbeUrl", "timeProbeUrl", "connectivityProbeUrl"];

    private static readonly Dictionary<string, string> VariableOf = new()
    {
        ["remoteConfigUrl"] = "SALVO_REMOTE_CONFIG_URL",
        ["analyticsEndpoint"] = "SALVO_ANALYTICS_ENDPOINT",
        ["adProbeUrl"] = "SALVO_AD_PROBE_URL",
        ["timeProbeUrl"] = "SALVO_TIME_PROBE_URL",
        ["connectivityProbeUrl"] = "SALVO_CONNECTIVITY_PROBE_URL",
    };

    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://config.example.com/salvo.json", true },
        { "HTTPS://CONFIG.EXAMPLE.COM/", true },
        { "https://203.0.113.7:8443/events", true },
        { "http://127.0.0.1:8080/config", true },
        { "http://127.45.0.3/", true },
        { "http://localhost:9000/", true },
        { "http://LocalHost/", true },
        { "http://[::1]:9000/", true },
        { "", true },
        { "http://config.example.com/", false },
        { "http://10.0.0.2/", false },
        { "http://0.0.0.0:8080/", false },
        { "http://localhost.example.com/", false },
        { "http://127.0.0.1.example.com/", false },
        { "http://127.0.0.1@attacker.example/", false },
        { "https://player:hunter2@config.example.com/", false },
        { "ftp://127.0.0.1/", false },
        { "file:///etc/passwd", false },
        { "ws://127.0.0.1/", false },
        { "config.example.com", false },
        { "https://", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_service_address_is_https_or_http_to_this_machine(string address, bool accepted)
    {
        foreach (var setting in AddressSettings)
        {
            var environment = new Dictionary<string, string> { [VariableOf[setting]] = address };

            var failure = Record.Exception(() => SettingsLoader.Load(null, environment));

            if (accepted)
            {
                Assert.Null(failure);
                continue;
            }

            var error = Assert.IsType<SettingsException>(failure);
            Assert.StartsWith($"Bad setting \"{setting}\" in environment variable {VariableOf[setting]}: expected an https:// address", error.Message, System.StringComparison.Ordinal);
            Assert.DoesNotContain("hunter2", error.Message, System.StringComparison.Ordinal);
        }
    }
}
