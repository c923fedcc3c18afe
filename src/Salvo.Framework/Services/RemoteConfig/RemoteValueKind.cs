namespace Ostrel.Systems.RemoteConfig;

/// <summary>How a remote key is read.</summary>
public enum RemoteValueKind
{
    /// <summary>Its text, parsed strictly as a decimal 32-bit integer.</summary>
    Integer,

    /// <summary>Its double form.</summary>
    Double,
}
