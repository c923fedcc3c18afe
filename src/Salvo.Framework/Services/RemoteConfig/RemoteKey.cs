namespace Ostrel.Systems.RemoteConfig;

/// <summary>One tuning key: its name, how it is read, its built-in value and the values it may take (both ends included).</summary>
/// <param name="Name">The key at the service.</param>
/// <param name="Kind">How readers read it.</param>
/// <param name="DefaultValue">The built-in value, boxed as the service holds it (an int, or a double).</param>
/// <param name="Minimum">The smallest value a read accepts.</param>
/// <param name="Maximum">The largest value a read accepts.</param>
public sealed record RemoteKey(string Name, RemoteValueKind Kind, object DefaultValue, double Minimum, double Maximum)
{
    /// <summary>The built-in value as a number.</summary>
    public double DefaultNumber => DefaultValue is int whole ? whole : (double)DefaultValue;
}
