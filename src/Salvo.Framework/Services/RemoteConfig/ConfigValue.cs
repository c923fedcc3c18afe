using System.Globalization;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>
/// One remote value as the service holds it: its text form (a number's JSON text, a string's characters, "true" or
/// "false"), read as a double on request. A key the service does not know has the empty text.
/// </summary>
public readonly record struct ConfigValue(string StringValue)
{
    /// <summary>The value as a finite double in the invariant culture; false when the text is not one.</summary>
    public bool TryGetDouble(out double value)
        => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
