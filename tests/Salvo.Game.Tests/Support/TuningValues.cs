/*
 * Builds a RemoteConfigSystem whose service gets its defaults from one dictionary, filled first
 * from RemoteKeys.All and then from the overrides.
 */
using System.Collections.Generic;
using Ostrel.Systems.RemoteConfig;

namespace Salvo.Game.Tests.Support;

internal static class TuningValues
{
    /// <summary>A tuning-value system reading the built-in values, with <paramref name="overrides"/> in their place.</summary>
    public static RemoteConfigSystem With(params (string Key, object Value)[] overrides)
    {
        var values = new Dictionary<string, object>();
        foreach (var key in RemoteKeys.All)
        {
            values[key.Name] = key.DefaultValue;
        }

        // Written after the built-in values so that an override wins, the last one if a key
        // repeats. A key outside RemoteKeys.All is simply added.
        foreach (var (key, value) in overrides)
        {
            values[key] = value;
        }

        var service = new HttpRemoteConfigService(string.Empty);
        service.SetDefaults(values);
        return new RemoteConfigSystem(service);
    }
}
