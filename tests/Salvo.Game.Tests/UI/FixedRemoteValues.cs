/*
 * Serves configuration values from a dictionary that a test fills, with the defaults declared in
 * RemoteKeys behind it.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Ostrel.Systems.RemoteConfig;

namespace Salvo.Game.Tests.UI;

/// <summary>Remote values a test sets directly; every other key answers its built-in value. Fetches never finish.</summary>
internal sealed class FixedRemoteValues : IRemoteConfigService
{
    public Dictionary<string, string> Active { get; } = new();

    public ConfigFetchInfo Info => default;

    public void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults)
    {
    }

    /// <summary>
    /// The task's source is dropped without being completed, so awaiting this would wait for ever.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => new TaskCompletionSource().Task;

    /// <summary>
    /// The continuation is dropped and never runs.
    /// </summary>
    public Task ContinueOnMainThread(Task task, Action<Task> continuation) => task;

    public bool ActivateFetched() => false;

    /// <summary>
    /// The invariant culture writes a default of 0.5 as "0.5" even where the system uses a decimal
    /// comma.
    /// </summary>
    public ConfigValue GetValue(string key) => new(Active.TryGetValue(key, out var text)
        ? text
        : Convert.ToString(RemoteKeys.Find(key).DefaultValue, CultureInfo.InvariantCulture) ?? string.Empty);
}
