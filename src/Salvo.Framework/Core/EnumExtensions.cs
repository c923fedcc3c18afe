using System;

namespace Ostrel.Systems.Core;

/// <summary>Enumeration helpers.</summary>
public static class EnumExtensions
{
    /// <summary>The integer of a defined member of <typeparamref name="T"/>; nothing for a value that names no member.</summary>
    public static int? EnumToInt<T>(this T value)
        where T : struct, Enum
        => Enum.IsDefined(value) ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) : null;
}
