using System;
using System.Globalization;

namespace Ostrel.Systems.Core;

/// <summary>Type conversion through the runtime's <see cref="Convert"/>, in the culture of the running system.</summary>
public static class IConvertibleExtensions
{
    /// <summary>Converts <paramref name="value"/> to <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidCastException">No conversion exists.</exception>
    /// <exception cref="FormatException">A text does not read as <typeparamref name="T"/>.</exception>
    /// <exception cref="OverflowException">The value does not fit.</exception>
    public static T To<T>(this IConvertible value) => (T)Convert.ChangeType(value, typeof(T), CultureInfo.CurrentCulture);

    /// <summary>Converts, yielding the default value and false when the conversion fails.</summary>
    public static bool ToOrDefault<T>(this IConvertible value, out T result) => value.ToOrOther(out result, default!);

    /// <summary>Converts, yielding nothing and false when the conversion fails.</summary>
    public static bool ToOrNull<T>(this IConvertible value, out T? result)
        where T : struct
    {
        if (value.ToOrOther(out T converted, default))
        {
            result = converted;
            return true;
        }

        result = null;
        return false;
    }

    /// <summary>Converts, yielding <paramref name="other"/> and false when the conversion fails.</summary>
    public static bool ToOrOther<T>(this IConvertible value, out T result, T other)
    {
        try
        {
            result = value.To<T>();
            return true;
        }
        catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
        {
            result = other;
            return false;
        }
    }
}
