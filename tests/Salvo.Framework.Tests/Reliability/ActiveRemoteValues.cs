using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Ostrel.Systems.RemoteConfig;

namespace Salvo.Framework.Tests.Reliability;

/// <summary>A remote-configuration service whose active texts a test sets; a key it lacks reads as empty text.</summary>
internal sealed class ActiveRemoteValues : IRemoteConfigService
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public ConfigFetchInfo Info => default;

    public void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults)
    {
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public Task ContinueOnMainThread(Task task, Action<Task> continuation) => task;

    public bool ActivateFetched() => false;

    public ConfigValue GetValue(string key) => new(Texts.TryGetValue(key, out var text) ? text : string.Empty);
}
