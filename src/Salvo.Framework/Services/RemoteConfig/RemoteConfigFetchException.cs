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
}
