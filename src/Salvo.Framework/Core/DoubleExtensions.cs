using System;

namespace Ostrel.Systems.Core;

/// <summary>Double helpers; conversions round halves to the even neighbour.</summary>
public static class DoubleExtensions
{
    /// <summary>The runtime's conversion to a 32-bit integer: nearest, halves to even.</summary>
    /// <exception cref="OverflowException">The value is outside the range of an int or not a number.</exception>
    public static int ToInt(this double value) => Convert.ToInt32(value);

    /// <summary>Rounds to <paramref name="digits"/> decimals, halves to even.</summary>
    public static double RoundToDigit(this double value, int digits) => Math.Round(value, digits, MidpointRounding.ToEven);
}
