namespace Ostrel.Systems.RemoteConfig;

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    None,

    /// <summary>The service refused the request as invalid (a 4xx answer other than 429).</summary>
    Invalid,

    /// <summary>The service asked to wait (HTTP 429); fetches fail at once until the throttle ends.</summary>
    Throttled,

    /// <summary>Anything else: no address, no connection, a time-out, a server error, an answer that is not a JSON object.</summary>
    Error,
}
