/*
 * Stands in for the analytics service by appending both kinds of event to one list, so tests can
 * compare them in the order of the calls.
 */
using System.Collections.Generic;
using Ostrel.Systems.Analytics;

namespace Salvo.Game.Tests.Progression;

/// <summary>Analytics that keep each event as "name" or "name:parameter=value".</summary>
internal sealed class RecordedAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();

    public void LogEvent(string name) => Events.Add(name);

    public void LogEvent(string name, string parameterName, int parameterValue) => Events.Add($"{name}:{parameterName}={parameterValue}");
}
