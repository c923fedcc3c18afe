namespace Ostrel.Systems.Analytics;

/// <summary>An analytics service: events by name, with at most one named integer parameter. Never blocks the caller.</summary>
public interface IAnalyticsService
{
    /// <summary>Records event <paramref name="name"/> without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Records event <paramref name="name"/> with one integer parameter.</summary>
    void LogEvent(string name, string parameterName, int parameterValue);
}
