using System;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>The fault of a fetch task whose fetch failed; the message says what went wrong, in one line.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Why the fetch failed.</summary>
    public FetchFailureReason Reason { get; init; } = FetchFailureReason.Error;

    /// <summary>
    /// True when no address is configured: the game runs on its built-in values by design, so the failure is worth
    /// an information line, not a warning on every start.
    /// </summary>
    public bool NoAddress { get; init; }
}
