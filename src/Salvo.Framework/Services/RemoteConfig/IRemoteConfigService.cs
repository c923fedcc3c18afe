using System;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>
/// A remote-configuration service: built-in defaults, fetched values, and the switch from one to the other.
/// Reads return the active values (fetched values once activated, the defaults before), falling back to the
/// defaults for keys the fetched values lack. Every member is safe to call from any thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>What the service knows about its last fetch.</summary>
    ConfigFetchInfo Info { get; }

    /// <summary>Sets the built-in values (boxed int or double, or text), replacing any set before.</summary>
    void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults);

    /// <summary>
    /// Fetches the current values. With a <paramref name="cacheExpiration"/> above zero, values fetched successfully
    /// within that span are kept and nothing is requested. The task faults with a
    /// <see cref="RemoteConfigFetchException"/> when the fetch fails; it never runs longer than the service's time limit.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>
    /// Runs <paramref name="continuation"/> with the finished <paramref name="task"/> on the main thread of the
    /// calling scene (through its dispatcher); the returned task ends when the continuation has run.
    /// </summary>
    Task ContinueOnMainThread(Task task, Action<Task> continuation);

    /// <summary>Makes the last fetched values the ones reads return; false when there were none new to activate.</summary>
    bool ActivateFetched();

    /// <summary>The active value of <paramref name="key"/>.</summary>
    ConfigValue GetValue(string key);
}
