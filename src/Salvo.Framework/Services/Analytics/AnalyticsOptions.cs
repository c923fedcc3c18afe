using System;

namespace Ostrel.Systems.Analytics;

/// <summary>Where an <see cref="AnalyticsJournal"/> keeps and sends its events.</summary>
public sealed class AnalyticsOptions
{
    /// <summary>The folder of <see cref="AnalyticsJournal.FileName"/> and its outbox; null: nothing is written to disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where events are posted as JSON lines; empty: they are only written to the folder.</summary>
    public string Endpoint { get; init; } = string.Empty;

    /// <summary>Names the run in every line; a new random id when null.</summary>
    public string? RunId { get; init; }

    /// <summary>The wait after a failed post; it doubles with each failure in a row, up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest wait between two posts of the same events.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The time limit of one post.</summary>
    public TimeSpan PostTimeLimit { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The clock stamped on events (UTC); the system clock when null.</summary>
    public Func<DateTime>? UtcNow { get; init; }
}
