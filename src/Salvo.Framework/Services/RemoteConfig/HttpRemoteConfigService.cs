using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Threading.Tasks;
using Ostrel.Tools;
using Salvo.Engine.Net;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>
/// Remote configuration fetched over HTTP(S): a GET of <see cref="Url"/> answers one JSON object of key → value
/// (numbers, strings or booleans; any other value is kept as its JSON text, which no numeric read accepts). With no
/// address the service is offline: every fetch fails at once with <see cref="FetchFailureReason.Error"/> and reads
/// stay on the defaults. A fetch that takes longer than <see cref="TimeLimit"/> fails, so a start-up never hangs on
/// it. HTTP 429 throttles fetching for the span its Retry-After header gives (seconds or a date;
/// <see cref="DefaultThrottle"/> without one), and fetches within that span fail at once as throttled.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService
{
    /// <summary>The time limit of a fetch when none is given.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>How long a 429 answer without a usable Retry-After throttles fetching.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    // The request runs on the client's own threads; the fetch only looks at it this often.
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(5);

    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private ConfigFetchInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);
    private DateTime _lastSuccessUtc = DateTime.MinValue;
    private DateTime _throttledUntilUtc = DateTime.MinValue;

    /// <summary>A service fetching from <paramref name="url"/>; empty: offline.</summary>
    /// <param name="url">An http:// or https:// address, or empty.</param>
    /// <param name="timeLimit">The time limit of one fetch; <see cref="DefaultTimeLimit"/> when null.</param>
    /// <param name="utcNow">The clock (UTC); the system clock when null.</param>
    public HttpRemoteConfigService(string url, TimeSpan? timeLimit = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        TimeLimit = timeLimit ?? DefaultTimeLimit;
        if (TimeLimit <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(timeLimit), timeLimit, "A time limit is a positive span.");
        }

        _now = utcNow ?? (static () => DateTime.UtcNow);
    }

    /// <summary>Where values are fetched from; empty when the service is offline.</summary>
    public string Url { get; }

    /// <summary>The longest a fetch runs.</summary>
    public TimeSpan TimeLimit { get; }

    public ConfigFetchInfo Info
    {
        get
        {
            lock (_gate)
            {
                return _info;
            }
        }
    }

    public void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in defaults)
        {
            texts[pair.Key] = Convert.ToString(pair.Value, CultureInfo.InvariantCulture) ?? string.Empty;
        }

        lock (_gate)
        {
            _defaults = texts;
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = _now();
        lock (_gate)
        {
            if (cacheExpiration > TimeSpan.Zero && _fetched is not null && now - _lastSuccessUtc < cacheExpiration)
            {
                return Task.CompletedTask;
            }

            if (now < _throttledUntilUtc)
            {
                return Task.FromException(Fail(FetchFailureReason.Throttled, "Fetching is throttled until " + _throttledUntilUtc.ToString("u", CultureInfo.InvariantCulture)));
            }

            if (Url.Length == 0)
            {
                return Task.FromException(Fail(FetchFailureReason.Error, "No remote configuration address is set; the built-in values are used", noAddress: true));
            }

            _info = _info with { LastFetchStatus = LastFetchStatus.Pending, LastFetchFailureReason = FetchFailureReason.None };
        }

        return Task.Run(RequestAsync);
    }

    public Task ContinueOnMainThread(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        // The continuation is registered here, on the caller's flow, so the dispatcher it reaches is the caller's scene's.
        task.ContinueWith(
            finished => Dispatcher.RunOnMain(() =>
            {
                try
                {
                    continuation(finished);
                    done.SetResult();
                }
                catch (Exception exception)
                {
                    done.SetException(exception);
                    throw;
                }
            }),
            TaskScheduler.Default);
        return done.Task;
    }

    public bool ActivateFetched()
    {
        lock (_gate)
        {
            if (_fetched is null)
            {
                return false;
            }

            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _active.TryGetValue(key, out var text) || _defaults.TryGetValue(key, out text)
                ? new ConfigValue(text)
                : new ConfigValue(string.Empty);
        }
    }

    private async Task RequestAsync()
    {
        using var request = WebRequest.Get(Url, TimeLimit);
        while (!request.IsDone)
        {
            await Task.Delay(PollInterval).ConfigureAwait(false);
        }

        if (request.Status == 429)
        {
            var until = _now() + RetryAfter(request.GetResponseHeader("Retry-After"));
            lock (_gate)
            {
                _throttledUntilUtc = until;
                _info = _info with { ThrottledEndTime = until.ToLocalTime() };
            }

            throw Fail(FetchFailureReason.Throttled, "The remote configuration service asked to wait (HTTP 429)");
        }

        if (request.Error is { } error)
        {
            var reason = request.Status is >= 400 and < 500 ? FetchFailureReason.Invalid : FetchFailureReason.Error;
            throw Fail(reason, "Remote configuration from " + Url + " failed: " + error);
        }

        var values = ParseValues(request.Text ?? string.Empty, out var problem);
        if (values is null)
        {
            throw Fail(FetchFailureReason.Error, "Remote configuration from " + Url + " is not usable: " + problem);
        }

        var finishedAt = _now();
        lock (_gate)
        {
            _fetched = values;
            _lastSuccessUtc = finishedAt;
            _info = _info with
            {
                LastFetchStatus = LastFetchStatus.Success,
                LastFetchFailureReason = FetchFailureReason.None,
                FetchTime = finishedAt.ToLocalTime(),
            };
        }
    }

    /// <summary>Records a failed fetch and makes the fault of its task.</summary>
    private RemoteConfigFetchException Fail(FetchFailureReason reason, string message, bool noAddress = false)
    {
        lock (_gate)
        {
            _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        }

        return new RemoteConfigFetchException(message) { Reason = reason, NoAddress = noAddress };
    }

    private TimeSpan RetryAfter(string? header)
    {
        if (header is null)
        {
            return DefaultThrottle;
        }

        if (int.TryParse(header, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            return TimeSpan.FromSeconds(seconds);
        }

        if (DateTimeOffset.TryParseExact(header, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
        {
            var wait = date.UtcDateTime - _now();
            return wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
        }

        return DefaultThrottle;
    }

    private static Dictionary<string, string>? ParseValues(string body, out string problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (JsonException exception)
        {
            problem = "it is not valid JSON (" + exception.Message + ")";
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object of keys and values";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => member.Value.GetRawText(),
                };
            }

            problem = string.Empty;
            return values;
        }
    }
}
