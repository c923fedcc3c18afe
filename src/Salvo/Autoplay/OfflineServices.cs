using System;
using System.Collections.Generic;

namespace Salvo.Autoplay;

/// <summary>
/// Keeps an autoplay run on this machine and out of real time, so a seed repeats it whatever the network does and
/// however fast the machine steps: the clock and connectivity probes are off, and the simulated ad network is run
/// without its probe (<see cref="Launcher.Prepare"/>), so it counts as reachable and its adverts load as on a connected
/// phone, each after its drawn delay of game time. Other settings stay the player's.
/// </summary>
internal static class OfflineServices
{
    /// <summary><paramref name="environment"/> with the probe settings that keep the run here.</summary>
    public static Dictionary<string, string> Environment(IReadOnlyDictionary<string, string> environment)
    {
        var variables = new Dictionary<string, string>(environment, StringComparer.Ordinal)
        {
            ["SALVO_TIME_PROBE_URL"] = string.Empty,
            ["SALVO_CONNECTIVITY_PROBE_URL"] = string.Empty,
        };
        return variables;
    }
}
