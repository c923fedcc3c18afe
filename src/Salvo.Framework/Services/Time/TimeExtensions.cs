using System;
using System.Globalization;

namespace Ostrel.Systems.Time;

/// <summary>Text forms of durations.</summary>
public static class TimeExtensions
{
    /// <summary>
    /// A short countdown text of the two largest units present: "2D 3H", "2D", "1H 5m", "4m 10s", "45s"; a lower unit
    /// is left out when it is zero, smaller units are dropped (not rounded), and a span under a second is "0s".
    /// </summary>
    public static string FormatTimeSpan(this TimeSpan timeSpan)
    {
        var culture = CultureInfo.InvariantCulture;
        if (timeSpan.Days > 0)
        {
            return timeSpan.Hours > 0
                ? string.Format(culture, "{0}D {1}H", timeSpan.Days, timeSpan.Hours)
                : string.Format(culture, "{0}D", timeSpan.Days);
        }

        if (timeSpan.Hours > 0)
        {
            return timeSpan.Minutes > 0
                ? string.Format(culture, "{0}H {1}m", timeSpan.Hours, timeSpan.Minutes)
                : string.Format(culture, "{0}H", timeSpan.Hours);
        }

        if (timeSpan.Minutes > 0)
        {
            return timeSpan.Seconds > 0
                ? string.Format(culture, "{0}m {1}s", timeSpan.Minutes, timeSpan.Seconds)
                : string.Format(culture, "{0}m", timeSpan.Minutes);
        }

        return string.Format(culture, "{0}s", timeSpan.Seconds);
    }
}
