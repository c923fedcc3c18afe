using System;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>What the remote-configuration service knows about its fetches.</summary>
/// <param name="LastFetchStatus">How the last fetch ended.</param>
/// <param name="LastFetchFailureReason">Why it failed; <see cref="FetchFailureReason.None"/> unless it did.</param>
/// <param name="ThrottledEndTime">Until when fetching is throttled (local time); <see cref="DateTime.MinValue"/> when it never was.</param>
/// <param name="FetchTime">When the last successful fetch ended (local time); <see cref="DateTime.MinValue"/> before any.</param>
public readonly record struct ConfigFetchInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
